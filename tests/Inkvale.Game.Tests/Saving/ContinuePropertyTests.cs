using CsCheck;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Each level played along its walk and left at random points, between two steps or part-way
/// through one (a flight, a walk, a bird on its way, the countdown running), as the player
/// leaves: Esc and 退出, or the window's close button where the dialog is not offered. Each time
/// the next run comes back with 继续游戏 over the same data folder, every field of the capture
/// must be what was left, and the walk must go on from there to the level's end screen.
/// </summary>
/// <remarks>
/// CsCheck prints the seed of a failing case ("Set seed: …"); run it again with
/// <c>CsCheck_Seed=…</c>. INKVALE_CONTINUE_ITERATIONS sets the plays per level (20 by default).
/// </remarks>
public sealed class ContinuePropertyTests(ITestOutputHelper output)
{
    private static int Plays => int.TryParse(Environment.GetEnvironmentVariable("INKVALE_CONTINUE_ITERATIONS"), out var n) && n > 0 ? n : 20;

    /// <summary>Frames into a step the player may leave at: up to two seconds of its settling.</summary>
    private const int MaxFramesIntoStep = 120;

    public static TheoryData<string> Levels => new(Level2Scene.SceneName, Level3Scene.SceneName, Level4Scene.SceneName);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_left_anywhere_and_continued_comes_back_as_it_was_left_and_can_be_finished(string level)
    {
        var (first, count) = StepsOf(level);
        output.WriteLine($"{level}: {count - first} steps after the opening to leave at, each at up to {MaxFramesIntoStep} frames in");
        var points = Gen.Select(Gen.Int[first, count - 1], Gen.Int[0, MaxFramesIntoStep]).Array[1, 3]
            .Select(a => a.OrderBy(p => p.Item1).ThenBy(p => p.Item2).ToArray());
        int leaves = 0;
        points.Sample(plan =>
        {
            leaves += Play(level, plan);
        }, iter: Plays, threads: 1, print: p => string.Join(", ", p.Select(x => $"step {x.Item1} + {x.Item2} frames")));
        output.WriteLine($"{level}: left and continued {leaves} times over {Plays} plays");
    }

    /// <summary>The steps of the level's walk: the first after its opening has been read, and how many there are.</summary>
    internal static (int first, int count) StepsOf(string level)
    {
        var walk = ContinueTests.Walk(level);
        using var runs = new GameRuns();
        var play = ContinueTests.NewGameInto(runs, level);
        int first = -1;
        play.LeaveWhen = s =>
        {
            // Counted between two steps: part-way through the step that closes it, the opening still shows.
            if (first < 0 && s.FramesIntoStep == 0 && OpeningRead(s)) first = s.Steps;
            return false;
        };
        play.Leave = _ => { };
        walk.PlayThrough(play);
        return (first, play.Steps);
    }

    internal static bool OpeningRead(LevelSession s)
        => s.Host.Do(() => Inkvale.Engine.EngineObject.FindObjectsOfType<ILevelGuideState>().Any(g => g.IsGuideCompleted()) && InfoPopupManager.Instance is not { IsPopupActive: true });

    /// <summary>Plays the level, leaving and continuing at each point of the plan; the number of times it left.</summary>
    private static int Play(string level, (int step, int frames)[] plan)
    {
        var walk = ContinueTests.Walk(level);
        using var runs = new GameRuns();
        var play = ContinueTests.NewGameInto(runs, level);
        int next = 0, left = 0;
        bool won = false;
        play.LeaveWhen = s => next < plan.Length && (s.Steps > plan[next].step || (s.Steps == plan[next].step && s.FramesIntoStep >= plan[next].frames));
        play.Leave = session =>
        {
            next++;
            left++;
            var state = runs.LeaveNow(walk);
            runs.ContinueNow(session, walk, state);
            if (state.State == null)
            {
                won = true;
                throw new WonAsLeft();
            }
            // The next point comes in the continued run, at the earliest one step on.
            while (next < plan.Length && plan[next].step <= session.Steps) next++;
            play.LeaveWhen = s => next < plan.Length && (s.Steps > plan[next].step || (s.Steps == plan[next].step && s.FramesIntoStep >= plan[next].frames));
        };
        try
        {
            walk.PlayThrough(play);
        }
        catch (WonAsLeft)
        {
        }
        Assert.True(won || runs.ReadSave().completedLevels.Contains(level), "the level was not won");
        Assert.DoesNotContain(runs.Run.Lines, l => l.level >= Inkvale.Engine.LogLevel.Error);
        return left;
    }

    private sealed class WonAsLeft : Exception;
}
