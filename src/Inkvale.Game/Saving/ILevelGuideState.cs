namespace Inkvale.Game;

/// <summary>
/// A level script whose opening guide is part of its saved state (the scripts of levels 2, 3
/// and 4). The level-state service reads the flag when it captures a level whose scene name
/// holds <see cref="GuideLevelName"/>, and hands it back when it restores one.
/// </summary>
public interface ILevelGuideState
{
    /// <summary>The level the script belongs to: the name of the scene it runs in.</summary>
    string GuideLevelName { get; }

    bool IsGuideCompleted();

    /// <summary>Puts the saved flag back, as the level's own rules want it (level 4 also releases its figures here).</summary>
    void RestoreGuideCompleted(bool completed);
}
