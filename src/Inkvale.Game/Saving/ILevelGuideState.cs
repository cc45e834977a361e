namespace Inkvale.Game;

/// <summary>
/// A level script whose opening guide is part of its saved state (the scripts of levels 2, 3
/// and 4). The level-state service reads the flag of the script whose <see cref="GuideLevelName"/>
/// is the level it captures, and hands it back when it restores that level.
/// </summary>
public interface ILevelGuideState
{
    /// <summary>The level the script belongs to: the name of the scene it runs in.</summary>
    string GuideLevelName { get; }

    bool IsGuideCompleted();

    /// <summary>Puts the saved flag back, as the level's own rules want it (level 4 also releases its figures here).</summary>
    void RestoreGuideCompleted(bool completed);

    /// <summary>
    /// Whether <see cref="RestoreGuideCompleted"/> also hands the figures their controls (level 4);
    /// otherwise the level-state service does, once no popup holds them.
    /// </summary>
    bool ReleasesFiguresOnRestore => false;
}
