using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// One level as the continue test plays it: how the first run gets there, what it plays before
/// the player leaves, what the player does on coming back before play resumes, how the level is
/// finished from where it was left, and the level's own state in words (guide flag, season, mud
/// flat, countdowns, paintings, music), compared before leaving and after continuing. Levels 3
/// and 4 join the test as one more row each.
/// </summary>
internal abstract class ContinuedLevel
{
    public abstract string Level { get; }

    /// <summary>From the start screen (privacy already accepted) into the level's first frame: a new game, then the level loaded as the one before it would load it.</summary>
    public virtual void Enter(GameTestHost game)
    {
        Assert.True(game.Host.Click(StartupScene.StartButtonName));
        Assert.True(game.Host.RunUntil(() => game.Host.ActiveSceneName == "level1", 5f));
        Assert.True(game.Host.LoadScene(Level));
        game.Host.RunFrame();
    }

    /// <summary>Plays by keys and clicks from the level's first frame to the point the player leaves at.</summary>
    public abstract void PlayPartWay(GameTestHost game);

    /// <summary>What the player does in the continued level before play goes on (the opening shown again).</summary>
    public virtual void Resume(GameTestHost game) { }

    /// <summary>Plays on from the restored level until its end screen.</summary>
    public abstract void Finish(GameTestHost game);

    /// <summary>The level's own state, one line per part.</summary>
    public abstract IReadOnlyList<string> OwnState(GameHost host);

    public override string ToString() => Level;
}
