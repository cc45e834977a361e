using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// What the end screen shows once a level is won: the level's picture (its verse written out)
/// and the label of the button that leads on; without a label the button keeps the end screen's
/// own ("下一关"). After the last level of the list the credits show instead of the button.
/// </summary>
public sealed record EndScreen(ArtForge.BackgroundId Picture, string? ButtonLabel = null);
