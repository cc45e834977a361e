namespace Inkvale.Game;

/// <summary>
/// A countdown of level 4 that saves itself: it fills its own record, and is given back the
/// record that matches it (by its object's identity, else its object's name).
/// </summary>
public interface ICountdownState
{
    GameProgressData.CountdownTimerState GetStateData();

    void RestoreFromStateData(GameProgressData.CountdownTimerState stateData);
}
