namespace Inkvale.Engine;

/// <summary>Feeds the raw device state of each frame: a window in play, a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's held keys, presses, pointer and touches into <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);
}
