using Inkvale.Engine;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The desk (解字台) on its own, on plain paper: the verse of level 2 with its four blanks at the
/// top, the inventory bar with 拆 and 拼 at the bottom, and level 2's rules and targets. The bar
/// starts with what level 2's walk would have collected, so the verse can be won with the mouse
/// alone. There is no world and no level script: made targets simply fly into their blanks.
/// </summary>
public static class DeskScene
{
    public const string SceneName = "desk";

    public static readonly IReadOnlyList<string> StartingBar = ["王", "门", "日", "日", "粳", "丛"];

    public static readonly LevelDescription Description = Level2Scene.Page with
    {
        Name = SceneName,
        StartingBar = StartingBar,
        Backdrop = Backdrop.Paper,
    };

    public static void Register(GameHost host) => SceneKit.Register(host, Description);
}
