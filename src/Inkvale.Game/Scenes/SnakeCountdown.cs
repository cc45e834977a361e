namespace Inkvale.Game.Scenes;

/// <summary>
/// How long a figure stays a snake after drinking, and how its countdown shows: the number's
/// height above the figure's centre in world units and its size in canvas units. Each figure
/// gets a countdown and its own snake picture.
/// </summary>
public sealed record SnakeCountdown(float Seconds = 10f, float Height = 1.05f, int FontSize = 56);
