namespace Inkvale.Game;

/// <summary>
/// A component whose look or sound follows from the level's history rather than from any saved
/// field (the painting after the rain, the music of the sunny river). It is told once the level
/// has been put back, with the history already in place, so it can match what was left; it must
/// not publish anything.
/// </summary>
public interface IRestoredLevelState
{
    void OnLevelStateRestored(GameProgressData.LevelStateData restored);
}
