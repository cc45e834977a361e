using Inkvale.Game.Sound;

namespace Inkvale.Game.Tests.Sound;

/// <summary>One forge with every clip made, shared by the tests that listen to clips, so synthesis is paid once.</summary>
public sealed class SynthesisedForge
{
    public SynthesisedForge()
    {
        Forge = new SoundForge();
        Forge.SynthesiseAll();
    }

    public SoundForge Forge { get; }

    public float[] Samples(SoundForge.ClipRole role) => Forge.Get(role).GetSamples();
}
