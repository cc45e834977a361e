using Inkvale.Engine;

namespace Inkvale.Desktop;

/// <summary>The audio device the window could open, and why it is silent when it is.</summary>
public sealed record AudioStartup(IAudioDevice Device, AudioStartup.Outcome Result)
{
    public enum Outcome
    {
        Audible,
        Muted,
        NoSoundDevice,
    }
}
