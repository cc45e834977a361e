using Inkvale.Engine;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// One level's way from its first frame to its end screen by keys and clicks alone, with what
/// the player should see checked on the way: the one path the level's playthrough, the
/// continue test and the whole journey all walk. <see cref="Play"/> stops at each moment the
/// player may leave the game at and names it; the caller may leave there, come back in a new
/// run of the game (<see cref="LevelSession.MoveTo"/>, then <see cref="Resume"/>) and walk on.
/// A walk therefore keeps nothing of the game between two moments: it finds what it checks
/// again after each.
/// </summary>
public abstract class LevelWalk
{
    public abstract string Level { get; }

    /// <summary>Plays the level from its first frame to its end screen, naming each moment it can be left at as it gets there.</summary>
    public abstract IEnumerable<string> Play(LevelSession game);

    /// <summary>What the player does in the level come back on continue before play goes on: the opening is read again.</summary>
    public abstract void Resume(LevelSession game);

    /// <summary>The level's own state in words, one line per part (guide flag, season, paintings, music …), to compare a level left with the level come back.</summary>
    public abstract IReadOnlyList<string> OwnState(GameHost host);

    /// <summary>The moments <see cref="Play"/> names, in order, for tables of where to leave.</summary>
    public abstract IReadOnlyList<string> Moments { get; }

    public override string ToString() => Level;

    /// <summary>The whole level without stopping, which names every moment of the table on the way.</summary>
    public void PlayThrough(LevelSession game)
    {
        Assert.Equal(Moments, Play(game).ToList());
    }

    /// <summary>Plays up to the named moment; the walk goes on from there with <see cref="PlayOn"/>.</summary>
    public IEnumerator<string> PlayUntil(LevelSession game, string moment)
    {
        Assert.Contains(moment, Moments);
        var steps = Play(game).GetEnumerator();
        while (steps.MoveNext())
            if (steps.Current == moment) return steps;
        throw new InvalidOperationException(Level + " ended before the moment " + moment);
    }

    /// <summary>Walks on from a moment to the end screen.</summary>
    public static void PlayOn(IEnumerator<string> steps)
    {
        while (steps.MoveNext()) { }
        steps.Dispose();
    }
}
