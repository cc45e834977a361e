namespace Inkvale.Game;

/// <summary>The level-3 script's saved state: its season and the characters collected in the level.</summary>
public interface ISeasonState
{
    SeasonType GetCurrentSeason();

    IReadOnlyList<string> GetCollectedStrings();

    /// <summary>Switches the season and its scenery at once, publishing nothing.</summary>
    void SetCurrentSeason(SeasonType season);

    /// <summary>Adds one collected character; blank and repeated ones are ignored.</summary>
    void AddCollectedString(string value);
}
