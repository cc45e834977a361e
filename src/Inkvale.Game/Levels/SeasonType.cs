namespace Inkvale.Game;

/// <summary>The two seasons of the zither terrace; the numbers are what a save may hold in place of the names.</summary>
public enum SeasonType
{
    Spring = 0,
    Summer = 1,
}
