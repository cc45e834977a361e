/*
 * Turns a level and a seed into one playthrough with a damaged save, and judges what the game
 * makes of it. The test gathers an outcome per seed, and Play draws both the leaving step and the
 * damage from one Random. Control then runs through the session's Leave callback: it reads the
 * intact save as the yardstick, damages the file, and has ComeBack start a new run, measure it and
 * hand the session back to the walk under way. When the game has restarted the level, ComeBack
 * throws instead, and Play begins a fresh walk. Both fill in the same Outcome, which the test
 * tallies at the end.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Real level captures damaged at random: each level is played along its walk to a random step,
/// left through the exit dialog, its capture in the save damaged one way (a record dropped or
/// doubled, a value of the wrong kind or out of range, nesting too deep, the file's version
/// label, now and then the backup damaged the same way), and continued with 继续游戏 in a new
/// run. Whatever the damage, the progress is kept, the bar and the figures stand, and the level
/// can be finished: along the walk from where it was left, or, when the game says it cannot be
/// finished and starts it again, along the walk from its beginning.
/// </summary>
/// <remarks>
/// Set INKVALE_MUTATED_CAPTURES to the number of damaged captures per level (20 by default) and
/// run with <c>--logger "console;verbosity=detailed"</c> to see the tally.
/// </remarks>
public sealed class MutatedCaptureTests(ITestOutputHelper output)
{
    private static readonly string[] Levels = [Level2Scene.SceneName, Level3Scene.SceneName, Level4Scene.SceneName];

    /// <summary>
    /// An unset, unreadable, zero or negative setting falls back to 20, so a mistyped variable
    /// cannot turn the test into one that plays nothing.
    /// </summary>
    private static int PerLevel => int.TryParse(Environment.GetEnvironmentVariable("INKVALE_MUTATED_CAPTURES"), out var n) && n > 0 ? n : 20;

    /// <summary>The log line the game writes when it starts a level again because what came back cannot be finished.</summary>
    public const string StartedAgainLine = "从头开始";

    /// <summary>
    /// Matched as a part of a log line. ComeBack counts a restarted level as having said this too,
    /// whether or not the line itself is there.
    /// </summary>
    public const string UnfinishableLine = "无法完成";

    /// <summary>
    /// One case and its verdict. The constructor values name the case; the flags start false and
    /// are filled in as the playthrough goes on, so a case cut short by an exception keeps what was
    /// measured before it.
    /// </summary>
    private sealed record Outcome(string Level, int Seed, string Damage)
    {
        public bool ProgressLost { get; set; }
        public bool BarGone { get; set; }
        public bool FigureGone { get; set; }
        public bool CanvasGone { get; set; }
        public bool StartedAgain { get; set; }
        public bool SaidUnfinishable { get; set; }
        public bool Won { get; set; }
        /// <summary>
        /// First line of the exception that stopped the walk, or null when none did; Trace holds
        /// the whole exception followed by the log of the run it happened in.
        /// </summary>
        public string? WalkFailure { get; set; }
        public string? Trace { get; set; }

        public bool LeftUnwinnable => !ProgressLost && !Won && !StartedAgain;
    }

    /// <summary>
    /// Carries control out of the walk under way, from ComeBack inside the Leave callback up to
    /// Play. The old walk stands at a middle step and cannot go on in a level that is back at its
    /// beginning.
    /// </summary>
    private sealed class StartedAgain : Exception;

    /// <summary>Damage the random runs once found the game could not take, played again every time beside the new ones.</summary>
    private static readonly (string Level, int Seed)[] OnceFailed =
    [
        // A flown character's delay of 3.4e38: the restore waited between the flights coming back, and the desk stood open between them.
        (Level2Scene.SceneName, 19333786),
    ];

    [Fact]
    public void A_damaged_level_capture_never_costs_the_progress_the_bar_or_a_figure_and_never_leaves_the_level_unwinnable()
    {
        var outcomes = new List<Outcome>();
        // One case again: INKVALE_MUTATED_CASE=level2:-102 (as the tally names it).
        if (Environment.GetEnvironmentVariable("INKVALE_MUTATED_CASE") is { } again && again.Split(':') is [var caseLevel, var caseSeed])
        {
            // The setting must split into exactly two pieces at the colon: level2:-102 gives
            // level2 and seed -102. Any other shape falls through to the full run below.
            var caseSteps = ContinuePropertyTests.StepsOf(caseLevel);
            var one = Play(caseLevel, int.Parse(caseSeed, CultureInfo.InvariantCulture), caseSteps);
            output.WriteLine(Describe(one) + (one.WalkFailure ?? string.Empty));
            Assert.True(!one.ProgressLost && !one.BarGone && !one.FigureGone && !one.CanvasGone && !one.LeftUnwinnable, Describe(one) + "\n" + one.Trace);
            return;
        }
        foreach (var level in Levels)
        {
            // Worked out once per level and shared by its cases, since the steps belong to the
            // level and not to the seed.
            var steps = ContinuePropertyTests.StepsOf(level);
            foreach (var (_, seed) in OnceFailed.Where(c => c.Level == level)) outcomes.Add(Play(level, seed, steps));
            // One thread, because the cases append to a plain list that is not made for concurrent
            // writers. The lambda only collects and does not assert, so one bad outcome does not
            // end the sampling and the tally covers the whole batch.
            Gen.Int.Sample(seed => outcomes.Add(Play(level, seed, steps)), iter: PerLevel, threads: 1);
        }
        output.WriteLine(Tally(outcomes));
        var bad = outcomes.Where(o => o.ProgressLost || o.BarGone || o.FigureGone || o.CanvasGone || o.LeftUnwinnable).ToList();
        // The message names at most twelve bad cases, after a tally that counts them all.
        Assert.True(bad.Count == 0, Tally(outcomes) + "\n" + string.Join("\n", bad.Take(12).Select(Describe)));
    }

    private static string Describe(Outcome o)
        => $"{o.Level} seed {o.Seed} ({o.Damage}): " + string.Join(", ", new[]
        {
            o.ProgressLost ? "progress lost" : null, o.BarGone ? "bar gone" : null, o.FigureGone ? "figure gone" : null,
            o.CanvasGone ? "canvas gone" : null, o.LeftUnwinnable ? "not finished: " + o.WalkFailure : null,
        }.Where(x => x != null));

    private static string Tally(List<Outcome> outcomes)
    {
        var text = new StringBuilder();
        foreach (var group in outcomes.GroupBy(o => o.Level))
        {
            var list = group.ToList();
            text.AppendLine(string.Format(CultureInfo.InvariantCulture,
                "{0}: {1} damaged captures; progress lost {2}; bar gone {3}; a figure gone {4}; canvas gone {5}; started again {6}; left unwinnable {7} ({8} of them said so)",
                group.Key, list.Count, list.Count(o => o.ProgressLost), list.Count(o => o.BarGone), list.Count(o => o.FigureGone), list.Count(o => o.CanvasGone),
                list.Count(o => o.StartedAgain), list.Count(o => o.LeftUnwinnable), list.Count(o => o.LeftUnwinnable && o.SaidUnfinishable)));
        }
        return text.ToString();
    }

    /// <summary>
    /// The order of draws is part of what a seed means: first the step, then what Damage draws. An
    /// extra draw in between would make seeds noted earlier, such as those in OnceFailed, stand for
    /// other cases.
    /// </summary>
    private Outcome Play(string level, int seed, (int first, int count) steps)
    {
        var random = new Random(seed);
        var walk = ContinueTests.Walk(level);
        // The upper bound is exclusive: with first 2 and count 10 the step is 2 to 7, so the last
        // steps of the walk are not chosen.
        int at = random.Next(steps.first, steps.count - 2);
        using var runs = new GameRuns();
        var play = ContinueTests.NewGameInto(runs, level);
        Outcome? outcome = null;
        // Leaves at the first moment at or after the chosen step that lies on a step's first frame
        // with no character in flight. If a flight is on at that step, the leaving moves to a
        // later one. A missing ButtonController counts as no flight.
        play.LeaveWhen = s => s.Steps >= at && s.FramesIntoStep == 0 && s.Host.Do(() => ButtonController.Instance is not { isFlyingAnimationActive: true });
        play.Leave = session =>
        {
            var left = runs.LeaveNow(walk);
            // With no state left behind there is no capture to damage; outcome then stays null,
            // and the case is reported below as won and undamaged.
            if (left.State == null) return;
            // Read before Damage rewrites the file, because ComeBack compares the new run's
            // progress with it.
            var expected = runs.ReadSave();
            outcome = new Outcome(level, seed, Damage(runs.DataFolder, level, random));
            ComeBack(runs, session, walk, left, expected, outcome);
        };
        // StartedAgain has to be caught ahead of the general handler, which would otherwise record
        // it as a failed walk. The filter on that handler lets an exception from before the damage
        // pass, so a fault of the setup is not booked as the game's answer to a damaged save.
        try
        {
            walk.PlayThrough(play);
        }
        catch (StartedAgain)
        {
            // Uses the run that ComeBack started, not a further one, so the second walk meets the
            // level just as the game restarted it.
            var again = new LevelSession(runs.Run, level);
            try { walk.PlayThrough(again); }
            catch (Exception e)
            {
                outcome!.WalkFailure = "from its beginning: " + FirstLine(e);
                outcome.Trace = e.ToString() + "\n" + string.Join("\n", runs.Run.Lines.Select(l => l.text));
            }
        }
        catch (Exception e) when (outcome != null)
        {
            outcome.WalkFailure = FirstLine(e);
            outcome.Trace = e.ToString() + "\n" + string.Join("\n", runs.Run.Lines.Select(l => l.text));
        }
        if (outcome == null) return new Outcome(level, seed, "left as won, not damaged") { Won = true };
        // Winning is read from the game's own progress, not from the walk ending without an
        // exception. No manager counts as not won.
        outcome.Won = runs.Host.Do(() => LevelProgressManager.Instance?.IsLevelCompleted(level) ?? false);
        return outcome;
    }

    private static string FirstLine(Exception e) => e.Message.Split('\n')[0];

    /// <summary>
    /// Continues the damaged save in a new run and measures it. The measurements come before the
    /// session is handed back, so they show what the restore left and not what later play changed.
    /// </summary>
    private static void ComeBack(GameRuns runs, LevelSession play, LevelWalk walk, GameRuns.LeftNow left, GameProgressData expected, Outcome outcome)
    {
        runs.Start();
        var progress = runs.Host.Do(() => LevelProgressManager.Instance!.progressData!);
        // The completed levels must match in order as well as content.
        outcome.ProgressLost = progress.currentLevel != expected.currentLevel || !progress.completedLevels.SequenceEqual(expected.completedLevels);
        if (!runs.Run.ClickOn(StartupScene.ContinueButtonName) || !runs.Host.RunUntil(() => runs.Host.ActiveSceneName == walk.Level, 5f))
        {
            // Not reaching the level counts as lost progress even if the lists matched; the
            // exception then ends the walk and becomes the case's WalkFailure.
            outcome.ProgressLost = true;
            throw new InvalidOperationException("继续游戏 did not lead back to the level");
        }
        // The results of these waits are ignored on purpose of measuring: a restore that does not
        // settle within the limits is still examined below as it stands.
        runs.Host.RunUntil(() => runs.Host.Do(() => ReferenceEquals(GameStateManager.Instance?.RestoredScene, SceneManager.GetActiveScene())), 2f);
        runs.Host.RunSeconds(0.5f);
        runs.Host.RunUntil(() => runs.Host.Do(() => ButtonController.Instance is not { isFlyingAnimationActive: true }), 8f);
        runs.Host.Do(() =>
        {
            outcome.BarGone = EngineObject.FindObjectOfType<StringSelector>() is not { isActiveAndEnabled: true };
            outcome.FigureGone = EngineObject.FindObjectsOfType<Player>().Count < 2;
            outcome.CanvasGone = EngineObject.FindObjectOfType<Canvas>() == null;
        });
        var lines = runs.Run.Lines.Select(l => l.text).ToList();
        outcome.StartedAgain = lines.Any(l => l.Contains(StartedAgainLine, StringComparison.Ordinal));
        outcome.SaidUnfinishable = outcome.StartedAgain || lines.Any(l => l.Contains(UnfinishableLine, StringComparison.Ordinal));
        play.MoveTo(runs.Run);
        play.CameBackDamaged = true;
        // Thrown only after the flags are set and the session has moved, so a restarted level is
        // still checked for its bar, figures and canvas.
        if (outcome.StartedAgain) throw new StartedAgain();
        while (runs.Host.Do(() => InfoPopupManager.Instance is { IsPopupActive: true })) play.Page();
        // Comes after the popups are paged away and before the walk resumes, and goes by the
        // figure that was controlled on leaving.
        GameRuns.TakeBackTheFigure(play, left.Controlled);
        play.CameBack();
    }

    // ---- damage ---------------------------------------------------------------------

    /// <summary>Damages the level's capture in the main file (and, one time in two, the backup the same way); names the damage.</summary>
    private static string Damage(string dataFolder, string level, Random random)
    {
        var main = Path.Combine(dataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.PROGRESS_FILE_NAME);
        var backup = Path.Combine(dataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.BACKUP_FILE_NAME);
        var root = JsonNode.Parse(File.ReadAllBytes(main))!;
        // The capture is a node inside root, not a copy, so what Mutate changes in it appears when
        // root is written out.
        var capture = root["levelStates"]!.AsArray().First(e => (string?)e!["levelName"] == level)!["stateData"]!.AsObject();
        var (damage, text) = Mutate(root, capture, random);
        var bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(main, bytes);
        if (random.Next(2) == 0)
        {
            File.WriteAllBytes(backup, bytes);
            damage += ", the backup the same";
        }
        return damage;
    }

    /// <summary>
    /// Returns text and not a node because nesting too deep is put in as a marker string and
    /// expanded only in the finished text.
    /// </summary>
    private static (string damage, string text) Mutate(JsonNode root, JsonObject capture, Random random)
    {
        // Not evenly weighted: a strange value has three of the twelve draws. The oversized
        // capture needs a second draw, 1/12 × 1/8 = 1/96, and when that fails the case falls to
        // default, which so gets 1/12 + 7/96 = 15/96.
        switch (random.Next(12))
        {
            case 0:
            {
                var objects = capture["objectStates"]!.AsArray();
                int i = random.Next(objects.Count);
                // Read before the removal, after which index i would name the next record or none.
                var path = (string?)objects[i]!["objectPath"];
                objects.RemoveAt(i);
                return ("object record dropped: " + path, root.ToJsonString());
            }
            case 1:
            {
                var objects = capture["objectStates"]!.AsArray();
                var record = objects[random.Next(objects.Count)]!.AsObject();
                var flags = record.Where(p => p.Value is JsonValue v && v.TryGetValue<bool>(out _)).Select(p => p.Key).ToList();
                var flag = flags[random.Next(flags.Count)];
                record[flag] = !record[flag]!.GetValue<bool>();
                return ($"{record["objectPath"]}.{flag} flipped", root.ToJsonString());
            }
            case 2:
            {
                var lists = capture.Where(p => p.Value is JsonArray { Count: > 0 }).Select(p => p.Key).ToList();
                var name = lists[random.Next(lists.Count)];
                var list = capture[name]!.AsArray();
                int i = random.Next(list.Count);
                if (random.Next(2) == 0)
                {
                    list.RemoveAt(i);
                    return (name + $"[{i}] dropped", root.ToJsonString());
                }
                // Cloned because a JSON node can have only one parent; adding the same node again
                // would throw.
                list.Add(list[i]!.DeepClone());
                return (name + $"[{i}] doubled", root.ToJsonString());
            }
            case 3:
            case 4:
            case 5:
            {
                var nodes = new List<JsonNode>();
                JsonEdits.Collect(capture, nodes);
                // Starts at 1, so the first node collected is not a target.
                var target = nodes[random.Next(1, nodes.Count)];
                // Taken while the node still sits in the tree; once replaced, it no longer has its
                // place there.
                var where = target.GetPath();
                var value = Strange(random, out var what);
                JsonEdits.Replace(target, value);
                return (where + " := " + what, JsonEdits.ExpandDeep(root.ToJsonString()));
            }
            case 6:
            {
                var nodes = new List<JsonNode>();
                JsonEdits.Collect(capture, nodes);
                var numbers = nodes.Where(n => n is JsonValue v && v.TryGetValue<double>(out _)).ToList();
                var target = numbers[random.Next(numbers.Count)];
                var where = target.GetPath();
                var huge = Huge(random);
                JsonEdits.Replace(target, JsonNode.Parse(huge));
                return (where + " := " + huge, root.ToJsonString());
            }
            case 7:
            {
                // The depth is 65 to 199, just past the 64 levels that System.Text.Json reads by
                // default.
                capture["broadcastHistory"]!.AsArray().Add(JsonEdits.DeepMarker + random.Next(65, 200).ToString(CultureInfo.InvariantCulture));
                return ("nesting deeper than 64 in the history", JsonEdits.ExpandDeep(root.ToJsonString()));
            }
            case 8:
            {
                var members = capture.Select(p => p.Key).ToList();
                var name = members[random.Next(members.Count)];
                capture[name] = random.Next(3) switch { 0 => JsonValue.Create("x"), 1 => JsonValue.Create(7), _ => new JsonObject() };
                return (name + " of the wrong kind", root.ToJsonString());
            }
            case 9:
            {
                var version = random.Next(3) switch { 0 => "0.0", 1 => "0.5", _ => "0.9" };
                root["saveVersion"] = version;
                return ("the file's version label " + version, root.ToJsonString());
            }
            case 10 when random.Next(8) == 0:
            {
                // 65 × 1024 × 1024 is 68,157,440 letters of one byte each, above the 67,108,864
                // bytes of 64 MB before the rest of the file is counted.
                capture["broadcastHistory"]!.AsArray().Add(new string('a', 65 * 1024 * 1024 + random.Next(1000)));
                return ("the capture over 64 MB", root.ToJsonString());
            }
            default:
            {
                var objects = capture["objectStates"]!.AsArray();
                var record = objects[random.Next(objects.Count)]!.AsObject();
                // Identity and path are both changed, so neither leads to an object of the level;
                // objectName keeps its old value.
                record["uniqueId"] = Guid.NewGuid().ToString("D");
                record["objectPath"] = "Gone/" + record["objectPath"];
                return ($"{record["objectName"]} under a name and identity the level lacks", root.ToJsonString());
            }
        }
    }

    /// <summary>
    /// A null result is a real choice and not a failure: JsonNode stands for JSON null as a C#
    /// null.
    /// </summary>
    private static JsonNode? Strange(Random random, out string what)
    {
        switch (random.Next(8))
        {
            case 0: what = "a text"; return JsonValue.Create("龘" + random.Next(100));
            case 1: what = "a flag"; return JsonValue.Create(random.Next(2) == 0);
            case 2: what = "null"; return null;
            case 3: what = "a number"; return JsonValue.Create(random.Next(-1000, 1000) / 7.0);
            case 4: what = "an array"; return new JsonArray(JsonValue.Create(1), JsonValue.Create("x"));
            case 5: what = "an object"; return new JsonObject { ["x"] = 1.5 };
            case 6: what = "nesting deeper than 64"; return JsonValue.Create(JsonEdits.DeepMarker + random.Next(65, 120).ToString(CultureInfo.InvariantCulture));
            // The length is 0 to 3999, so the text can also be empty.
            default: what = "a long text"; return JsonValue.Create(new string('字', random.Next(0, 4000)));
        }
    }

    /// <summary>
    /// Numbers at the edges of the usual types: 1e39 and -1e40 lie beyond a float, 3.4e38 just
    /// inside its largest value of about 3.4028e38, and the thirty digits are too many for a long.
    /// The last choice is zero or a negative whole number within int. They are given as text so
    /// that the digits reach the file as written.
    /// </summary>
    private static string Huge(Random random) => random.Next(5) switch
    {
        0 => "1e39",
        1 => "-1e40",
        2 => "3.4e38",
        3 => "123456789012345678901234567890",
        _ => "-" + random.Next().ToString(CultureInfo.InvariantCulture),
    };
}
