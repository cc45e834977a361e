using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>Level 2 started the way the game starts it, played by keys and clicks only.</summary>
internal sealed class Level2Session : LevelSession
{
    public Level2Session(Action<GameHost>? beforeLoad = null) : base(Level2Scene.SceneName, beforeLoad) { }

    /// <summary>Plays the level 2 a host is already in (reached from the start menu, say); the host stays the caller's.</summary>
    public Level2Session(GameTestHost host) : base(host, Level2Scene.SceneName) { }

    /// <summary>Level 2 with its opening popups read (paged on with E), the left figure in control.</summary>
    public static Level2Session Playing()
    {
        var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        return game;
    }
}
