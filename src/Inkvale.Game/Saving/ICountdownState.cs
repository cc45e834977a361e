namespace Inkvale.Game;

/// <summary>
/// A countdown of level 4 that saves itself: it fills its own record, and is given back the
/// record that matches it (by its object's identity, else its object's name).
/// </summary>
public interface ICountdownState
{
    /// <summary>Its full length in seconds, as the scene gives it: a saved countdown is held within 0 … this.</summary>
    float CountdownLength { get; }

    GameProgressData.CountdownTimerState GetStateData();

    void RestoreFromStateData(GameProgressData.CountdownTimerState stateData);
}
