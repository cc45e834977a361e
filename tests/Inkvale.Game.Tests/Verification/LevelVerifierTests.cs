using Inkvale.Game.Scenes;
using Inkvale.Game.Verification;

namespace Inkvale.Game.Tests.Verification;

/// <summary>
/// The level verifier on small levels that each hold one kind of fault (a missing rule row, a
/// character that can be spent, a switch no capture holds), and on the game's levels as far as
/// a run of a minute goes. Every printed win is played again by the tests' own hands.
/// </summary>
public class LevelVerifierTests
{
    private static readonly VerifierOptions Everything = new();

    private static VerifierReport Verify(LevelDescription level, VerifierOptions? options = null)
        => LevelVerifier.Verify(VerifierFixtures.ListOf(level), level.Name, options ?? Everything);

    // ---- winnable or not --------------------------------------------------------------

    /// <summary>
    /// The rows, whether they make 便 of 丛 and 粳, and how many states a player can reach: every
    /// bar split and combination can make of 丛 and 粳 before 便 is made (16 with the built-in rows,
    /// 7 without 从's split, counted by hand from the rows), and the won level.
    /// </summary>
    public static TheoryData<string, bool, int> Rules => new()
    {
        { "built-in rows", true, 17 },
        { "without 从's split", false, 7 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_level_is_winnable_exactly_when_its_rows_make_its_targets(string rows, bool winnable, int states)
    {
        var level = VerifierFixtures.Convenience(winnable ? LevelRules.BuiltIn : VerifierFixtures.WithoutSplitOfFrom);
        var report = Verify(level);
        var printed = PrintedSteps.Printed(report);
        Assert.Null(report.Cut);
        Assert.True(report.CheckedContinue, printed);
        // Bars that hold the same characters in another order are one state.
        Assert.Equal(states, report.States);
        if (winnable)
        {
            // 丛 → 从 一, 从 → 人 人, 粳 → 米 更, then 人 + 更.
            Assert.Equal(4, report.ShortestWin?.Count);
            Assert.Equal(0, report.Problems);
            Assert.Equal(0, report.ExitCode);
            Assert.EndsWith($"convenience: {report.States} states, shortest win 4 steps, 0 dead ends{Environment.NewLine}", printed);
        }
        else
        {
            // Without 从 → 人 人 no state can reach 便: every one is a dead end, the start too.
            Assert.True(report.ShortestWin == null, rows + ":\n" + printed);
            Assert.True(report.States > 1);
            Assert.Equal(report.States, report.DeadEnds.Count);
            Assert.Contains(report.DeadEnds, static d => d.Path.Count == 0);
            Assert.Equal(1, report.ExitCode);
            Assert.EndsWith($"convenience: {report.States} states, shortest win none, {report.States} dead ends{Environment.NewLine}", printed);
            Assert.Contains("convenience cannot be won from its start.", printed);
        }
    }

    // ---- dead ends --------------------------------------------------------------------

    [Fact]
    public void Spending_a_character_the_verse_needs_is_a_dead_end_found_with_its_path()
    {
        var report = Verify(VerifierFixtures.SpentCharacter(Combination.Handling.Keepsake));
        var printed = PrintedSteps.Printed(report);
        Assert.Null(report.Cut);
        // Still winnable the right way: 日 + 一, then 木 + 目.
        Assert.Equal(2, report.ShortestWin?.Count);
        Assert.NotEmpty(report.DeadEnds);
        // Each dead end is entered by making the keepsake, which takes 一 with it; the shortest
        // are the notification still open (nothing but its 继续 to press), then closed.
        Assert.All(report.DeadEnds, d => Assert.Equal(VerifierStep.Combine("一", "土"), d.Path[0]));
        Assert.Equal([VerifierStep.Combine("一", "土")], report.DeadEnds[0].Path);
        Assert.Equal([VerifierStep.Combine("一", "土"), VerifierStep.CloseNotice], report.DeadEnds[1].Path);
        Assert.Equal("bar 日 木", report.DeadEnds[1].Summary);
        Assert.Contains("dead end 2 after 2 steps (bar 日 木):\n  1. combine 一 and 土 (click both, then 拼)\n  2. click 继续 on the notification\n", printed.Replace("\r\n", "\n"));
        Assert.EndsWith($"spent: {report.States} states, shortest win 2 steps, {report.DeadEnds.Count} dead ends{Environment.NewLine}", printed);
        Assert.Equal(1, report.ExitCode);
    }

    [Fact]
    public void A_character_made_into_another_that_splits_back_is_no_dead_end()
    {
        // The same desk, 王 made as any combination: it stays in the bar and splits into 一 and 土 again.
        var report = Verify(VerifierFixtures.SpentCharacter(Combination.Handling.AsRule));
        var printed = PrintedSteps.Printed(report);
        Assert.Null(report.Cut);
        Assert.True(report.DeadEnds.Count == 0, printed);
        Assert.True(report.States > 3, printed);
        Assert.Equal(0, report.ExitCode);
    }

    // ---- continue faults --------------------------------------------------------------

    [Fact]
    public void A_switch_the_capture_forgets_is_a_continue_fault_at_the_state_where_it_matters()
    {
        var report = Verify(VerifierFixtures.Latched(declared: false));
        var printed = PrintedSteps.Printed(report);
        Assert.Null(report.Cut);
        Assert.Equal(3, report.ShortestWin?.Count);
        var take = VerifierStep.Use("Key", "人", SceneKit.LeftFigureName, "the left figure (人)");
        // Left after the latch opened and before the box was taken: continued, the box is shut
        // again. Where the capture holds the box's own switch, the level comes back with the box
        // not to be taken; where it does not, the box comes back looking the same and does not
        // give its 木, which in the game left running it does.
        int fault = Enumerable.Range(0, report.ContinueFaults).Single(i => report.ContinueFaultPaths[i].SequenceEqual([take]));
        var (_, step) = report.ContinueFaultKinds[fault];
        var difference = report.ContinueFaultDifferences[fault];
        if (step == null) Assert.Contains(difference, static l => l.Contains("Box", StringComparison.Ordinal));
        else
        {
            Assert.Equal("Box", step.ObjectName);
            Assert.Contains("- bar 人 木", difference);
            Assert.Contains("+ bar 人", difference);
        }
        Assert.Contains("continue fault 1 after 1 steps: continued here", printed);
        // Every fault is a state with the latch open and the box still there to take.
        Assert.All(report.ContinueFaultPaths, path => Assert.Contains(take, path));
        Assert.EndsWith($"latched: {report.States} states, shortest win 3 steps, {report.Problems} dead ends{Environment.NewLine}", printed);
        Assert.Equal(1, report.ExitCode);
    }

    [Fact]
    public void A_switch_declared_to_the_capture_comes_back_and_is_no_continue_fault()
    {
        var report = Verify(VerifierFixtures.Latched(declared: true));
        var printed = PrintedSteps.Printed(report);
        Assert.Null(report.Cut);
        Assert.True(report.CheckedContinue, printed);
        Assert.True(report.ContinueFaults == 0, printed);
        Assert.Equal(3, report.ShortestWin?.Count);
        Assert.Equal(0, report.ExitCode);
    }

    /// <summary>
    /// The snake's countdown is no part of a state, only whether it runs: each run comes to a step
    /// at another moment of it, and a level continued with little of it left finds it run out
    /// while it comes back. Neither is a fault of continuing; the snake still wins the level.
    /// </summary>
    [Fact]
    public void A_countdown_running_out_at_another_moment_in_another_run_is_no_continue_fault()
    {
        var report = Verify(VerifierFixtures.Snake(seconds: 6f));
        var printed = PrintedSteps.Printed(report);
        Assert.Null(report.Cut);
        Assert.True(report.CheckedContinue, printed);
        Assert.True(report.ContinueFaults == 0, printed);
        Assert.Contains("walk to WineJar 酒", printed);
        Assert.True(report.ExitCode == 0, printed);
    }

    [Fact]
    public void A_run_cut_short_says_so_and_fails()
    {
        var report = Verify(VerifierFixtures.Convenience(LevelRules.BuiltIn), Everything with { MaxStates = 3 });
        var printed = PrintedSteps.Printed(report);
        Assert.NotNull(report.Cut);
        Assert.StartsWith("convenience: the run was cut short: the state limit (3) was reached", printed);
        Assert.Equal(1, report.ExitCode);
    }

    // ---- printed wins, played -----------------------------------------------------------

    public static TheoryData<string> Winnable => new() { "convenience", "spent", "latched" };

    [Theory]
    [MemberData(nameof(Winnable))]
    public void A_printed_shortest_win_played_by_hand_wins_the_level(string name)
    {
        var level = name switch
        {
            "convenience" => VerifierFixtures.Convenience(LevelRules.BuiltIn),
            "spent" => VerifierFixtures.SpentCharacter(Combination.Handling.Keepsake),
            _ => VerifierFixtures.Latched(declared: false),
        };
        var steps = PrintedSteps.ShortestWin(PrintedSteps.Printed(Verify(level)));
        Assert.NotEmpty(steps);
        PrintedSteps.PlayToTheEnd(VerifierFixtures.ListOf(level), level.Name, steps);
    }
}

/// <summary>
/// The game's own levels, as far as a short run of each goes (the whole of each is the bench's,
/// bench/verify-levels.sh): no state reached has a continue fault or is a dead end; and the
/// shortest win each whole run printed wins its level played by hand.
/// </summary>
public class GameLevelVerifierTests
{
    /// <summary>How many states each level's run explores: some ten seconds of each (the whole of each is the bench's, and its shortest wins are played below).</summary>
    public static TheoryData<string, int> Levels => new()
    {
        // The tutorial's states are dearer: each of its steps waits until its pages have come.
        { "level1", 40 },
        { "level2", 100 },
        { "level3", 100 },
        { "level4", 100 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_state_a_run_reaches_traps_the_player_or_comes_back_otherwise(string level, int states)
    {
        var report = LevelVerifier.Verify(GameSetup.Levels, level, new VerifierOptions { MaxStates = states });
        var printed = PrintedSteps.Printed(report);
        Assert.True(report.ContinueFaults == 0, printed);
        Assert.True(report.DeadEnds.Count == 0, printed);
        if (report.Cut == null)
        {
            Assert.NotNull(report.ShortestWin);
            Assert.Equal(0, report.ExitCode);
            PrintedSteps.PlayToTheEnd(GameSetup.Levels, level, PrintedSteps.ShortestWin(printed));
        }
        else Assert.True(report.Explored >= states, printed);
        Assert.Equal(level != "level1", report.CheckedContinue);
    }

    /// <summary>
    /// The shortest win of each level as a whole run of the verifier printed it (a run of many
    /// minutes, the bench's: bench/verify-levels.sh --reports tests/Inkvale.Game.Tests/Verification/Reports),
    /// played by the tests' own hands: it must win the level as it is now. A level changed since
    /// its report was made may need the report made again.
    /// </summary>
    /// <remarks>
    /// Levels 3 and 4 have no such report yet: an hour's run of each (in five and seven workers)
    /// came to some 50,000 and 87,000 states (every state of up to 16 and 14 steps, and many more), without a win.
    /// </remarks>
    public static TheoryData<string> Reported => new() { "level1", "level2" };

    [Theory]
    [MemberData(nameof(Reported))]
    public void The_shortest_win_a_whole_run_printed_wins_the_level_played_by_hand(string level)
    {
        var report = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Verification", "Reports", level + ".txt")).Replace("\r\n", "\n");
        // (A run cut short by its time after it came to a win prints the shortest among the states it came to.)
        var steps = PrintedSteps.ShortestWin(report);
        Assert.Matches($@"^{level}: \d+ states, shortest win {steps.Count} steps, 0 dead ends$", report.TrimEnd().Split('\n')[^1]);
        PrintedSteps.PlayToTheEnd(GameSetup.Levels, level, steps);
    }
}
