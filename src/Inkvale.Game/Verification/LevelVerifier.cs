using System.Diagnostics;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Verification;

/// <summary>
/// Proves a level winnable from every state a player can reach in it, leaving and continuing
/// included. It explores the level breadth first through the real game in headless runs: from
/// each state it tries every step a player can take (<see cref="VerifierGame.Steps"/>); a step
/// that changes the state leads to a state of its own, one that comes to nothing is no step. At
/// every state it explores it also leaves (Esc, 退出), starts the game again over the same data,
/// continues (继续游戏), and checks that the level came back as it was left and that every step
/// does there what it does in the game left running; a difference is a continue fault.
/// <para>
/// The desk and the world never read each other: walking, turning, giving and taking change the
/// world and put characters into the bar, splitting and combining change only the bar and the
/// verse. So the world is explored with the bar as the world filled it, and the desk is explored
/// once for each set of characters the world can put into it, from the first state that holds
/// that set; every state a player can reach is one of those world states with one of the desk's
/// states for its characters, and which of them can still be won follows from the two (see
/// <see cref="VerifierReport"/>). That a desk step leaves the world as it was is checked at
/// every desk step; <see cref="VerifierOptions.DeskApart"/> off explores every pair instead.
/// </para>
/// </summary>
public static class LevelVerifier
{
    /// <summary>Verifies the named level of <paramref name="levels"/>; <paramref name="progress"/> hears how far it has come now and then.</summary>
    public static VerifierReport Verify(LevelList levels, string level, VerifierOptions options, Action<string>? progress = null)
    {
        using var setup = new VerifierSetup(levels, level);
        var run = new Exploration(setup, options, progress);
        return run.Explore();
    }

    /// <summary>One state explored: how it was first reached (breadth first, so by a shortest path) and where its steps lead.</summary>
    internal sealed class Node
    {
        public required int Id { get; init; }
        public required VerifierState State { get; init; }
        public Node? Parent { get; init; }
        public VerifierStep? Step { get; init; }
        public int Depth { get; init; }

        /// <summary>Reached by a step of the desk: only the desk's steps are tried here (the world is its world state's).</summary>
        public bool AtDesk { get; init; }

        /// <summary>For a world state, the world state whose desk stands for its own (itself for the first with its characters).</summary>
        public Node? DeskOf { get; set; }

        public VerifierSave? Save { get; set; }

        /// <summary>The level as leaving saved it: the state itself, unless saving ended something under way.</summary>
        public VerifierState? Saved { get; set; }

        /// <summary>Leaving saves the state as it is, so a run continued from its save is at the state.</summary>
        public bool SavedAsIs => Save != null && Saved != null && Saved.Equals(State);
        public bool Expanded { get; set; }
        public List<Node> Next { get; } = new();

        /// <summary>Some step on the way here was taken while a snake's countdown ran: played from the start, it would come at another moment of it.</summary>
        public bool Timed => Parent != null && (Parent.Timed || Parent.State.CountdownRunning);

        /// <summary>Continued here, the level started again from its beginning (what the game does with a level that can no longer be finished).</summary>
        public VerifierState? StartedAgain { get; set; }

        public List<VerifierStep> Path()
        {
            var steps = new List<VerifierStep>();
            for (var n = this; n.Parent != null; n = n.Parent) steps.Add(n.Step!);
            steps.Reverse();
            return steps;
        }
    }

    private sealed class Exploration(VerifierSetup setup, VerifierOptions options, Action<string>? progress)
    {
        private readonly Dictionary<UInt128, Node> known = new();
        private readonly Dictionary<string, Node> desks = new(StringComparer.Ordinal);
        private readonly List<Node> nodes = new();
        private readonly Queue<Node> queue = new();
        // The desk's states are explored as soon as their world state is, breadth first among
        // themselves: a desk's deep states are checked without waiting for the world to be as deep.
        private readonly Queue<Node> deskQueue = new();
        private readonly List<VerifierReport.Fault> faults = new();
        private readonly HashSet<Node> faulty = new();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private bool keepsSnapshots = true;
        private bool snapshotsChecked;
        private long games;
        private long frames;
        private TimeSpan nextProgress = TimeSpan.FromSeconds(10);

        private VerifierOptions.Reaching Reaching => keepsSnapshots ? options.Reach : VerifierOptions.Reaching.Replay;

        private bool ChecksContinue => keepsSnapshots && options.CheckContinue;

        /// <summary>A tutorial watches the desk and the world alike, so its desk is no world apart.</summary>
        private bool DeskApart => options.DeskApart && !setup.Description.Tutorial;

        public VerifierReport Explore()
        {
            var first = Counted(VerifierGame.Start(setup));
            var root = Add(null, null, first.State(), atDesk: false);
            LeaveOrDispose(first, root);
            progress?.Invoke($"{setup.Level}: exploring its states breadth first; Ctrl+C stops the run and reports what it came to");
            string? cut = null;
            while (queue.Count > 0 || deskQueue.Count > 0)
            {
                if (nodes.Count >= options.MaxStates) { cut = $"the state limit ({options.MaxStates}) was reached"; break; }
                if (clock.Elapsed > options.MaxTime) { cut = $"the time limit ({options.MaxTime.TotalSeconds:0} s) was reached"; break; }
                if (options.Stopped?.Invoke() is { } why) { cut = $"it was stopped ({why})"; break; }
                Expand(deskQueue.Count > 0 ? deskQueue.Dequeue() : queue.Dequeue());
                Report();
            }
            return VerifierReport.Make(setup.Level, nodes, faults, faulty, cut, keepsSnapshots && options.CheckContinue, keepsSnapshots, DeskApart, clock.Elapsed, games, frames);
        }

        private void Report()
        {
            if (progress == null || clock.Elapsed < nextProgress) return;
            nextProgress = clock.Elapsed + TimeSpan.FromSeconds(10);
            progress($"{setup.Level}: {nodes.Count} states explored ({nodes.Count(static n => !n.AtDesk)} of the world), {queue.Count + deskQueue.Count} waiting, {games} runs, {clock.Elapsed.TotalSeconds:0} s");
        }

        // ---- the runs of the game ------------------------------------------------------

        private VerifierGame Counted(VerifierGame game)
        {
            games++;
            return game;
        }

        private void Done(VerifierGame? game)
        {
            if (game == null) return;
            frames += game.Frames;
            game.Dispose();
        }

        /// <summary>A run at the state, by the way <see cref="VerifierOptions.Reach"/> says.</summary>
        private VerifierGame Reach(Node node)
        {
            VerifierGame game;
            // At or past a state found faulty on continuing, a continued run is not the game: play from the start.
            bool replayed = Reaching == VerifierOptions.Reaching.Replay || node.Parent is not { SavedAsIs: true, StartedAgain: null } || faulty.Contains(node.Parent) || faulty.Contains(node);
            if (replayed) game = Replay(node);
            else
            {
                game = Counted(VerifierGame.Continue(setup, node.Parent!.Save!));
                if (!game.Do(node.Step!) && !faulty.Contains(node))
                    AddFault(node, "continued at the state before, the step that led here cannot be taken again: " + node.Step, null, []);
            }
            var state = game.State();
            // (Played from the start where it was found by continuing, a path through a countdown comes to it at other moments.)
            bool sameWay = !replayed || !node.Timed;
            if (!state.Equals(node.State) && !faulty.Contains(node) && sameWay)
                AddFault(node, "the state is not reached again the way it was first reached", null, node.State.Difference(state));
            return game;
        }

        /// <summary>
        /// The level from its start in a fresh run, the path to the state played step by step. A
        /// step that cannot be taken (the game found by continuing let the player do what real play
        /// does not) is a fault of the state, and the run goes on from where it stands.
        /// </summary>
        private VerifierGame Replay(Node node)
        {
            var game = Counted(VerifierGame.Start(setup));
            var path = node.Path();
            for (int i = 0; i < path.Count; i++)
            {
                if (game.Do(path[i]) || faulty.Contains(node)) continue;
                AddFault(node, $"played from the level's start, step {i + 1} of the path cannot be taken: {path[i]}", null, []);
            }
            return game;
        }

        /// <summary>A new state's save is what leaving its first run writes; a won level is not left.</summary>
        private void LeaveOrDispose(VerifierGame game, Node node)
        {
            try
            {
                if (node.State.IsWon) return;
                if (!game.CanLeave) return;
                (node.Save, node.Saved) = game.Leave();
                // Most saves hold the state as it is; one state then serves for both.
                if (node.Saved.Equals(node.State)) node.Saved = node.State;
                if (!snapshotsChecked)
                {
                    snapshotsChecked = true;
                    keepsSnapshots = node.Save != null && HoldsSnapshot(node.Save);
                }
            }
            finally
            {
                Done(game);
            }
        }

        /// <summary>Whether leaving kept the level: the game keeps none of some (the tutorial is played again from its start).</summary>
        private bool HoldsSnapshot(VerifierSave save)
        {
            using var check = new VerifierSetup(setup.Levels, setup.Level);
            save.WriteTo(check.DataFolder);
            var data = SaveJson.Deserialize(File.ReadAllBytes(Path.Combine(check.DataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.PROGRESS_FILE_NAME)));
            return data?.GetLevelState(setup.Level) != null;
        }

        private VerifierGame Continue(Node node) => Counted(VerifierGame.Continue(setup, node.Save!));

        // ---- the states ---------------------------------------------------------------------

        private Node Add(Node? parent, VerifierStep? step, VerifierState state, bool atDesk)
        {
            var node = new Node { Id = nodes.Count, State = state, Parent = parent, Step = step, Depth = parent == null ? 0 : parent.Depth + 1, AtDesk = atDesk };
            nodes.Add(node);
            known.Add(state.Identity, node);
            if (!atDesk)
            {
                // The first world state with these characters in the bar explores the desk for all that have them.
                var characters = string.Join(' ', state.Bar);
                if (!desks.TryGetValue(characters, out var desk)) desks.Add(characters, desk = node);
                node.DeskOf = desk;
            }
            if (!state.IsWon) (atDesk ? deskQueue : queue).Enqueue(node);
            return node;
        }

        /// <summary>Which steps are tried at the state: the world's at a world state, the desk's where the desk is explored.</summary>
        private bool Tries(Node node, VerifierStep step)
        {
            if (!DeskApart) return true;
            bool desk = step.AtDesk;
            return node.AtDesk ? desk : !desk || node.DeskOf == node;
        }

        // ---- expanding a state -------------------------------------------------------------

        /// <summary>
        /// Tries the state's steps, first in the game left running (a run at the state), then
        /// (when continuing is checked) in a run that left there and continued, and compares each
        /// step's outcome. A step that changes nothing leaves the run as it is for the next step,
        /// unless a countdown runs (time has passed); any other step needs a fresh run for the
        /// next. Only one run of the game exists at a time: a run is the whole process's game.
        /// </summary>
        private void Expand(Node node)
        {
            node.Expanded = true;
            var outcomes = new List<Outcome>();
            VerifierGame? live = null;
            try
            {
                live = Reach(node);
                var steps = live.Steps().Where(s => Tries(node, s)).ToList();
                for (int i = 0; i < steps.Count; i++)
                {
                    var step = steps[i];
                    live ??= Reach(node);
                    bool done = live.Do(step);
                    var after = live.State();
                    bool nothing = !done || (!after.IsWon && after.Identity == node.State.Identity);
                    // A run goes on to the next step only as it was, or after a walk that was
                    // refused when the next step is the same figure's walk (a walk ends where it
                    // goes, wherever it set off); never while a countdown runs: time has passed.
                    bool kept = nothing && !live.CountdownRunning
                        && (after.Equals(node.State) || (after.SameApartFromPlaces(node.State) && i + 1 < steps.Count && Walks(step) && Walks(steps[i + 1]) && steps[i + 1].FigureName == step.FigureName));
                    outcomes.Add(new Outcome(step, after, kept));
                    if (kept) continue;
                    var game = live;
                    live = null;
                    if (nothing) Done(game);
                    else Follow(node, step, after, game);
                }
            }
            finally
            {
                Done(live);
            }
            // Where a snake's countdown runs, the run continued here comes to each step at another
            // moment of it than the game left running did (the step may find the snake gone in one
            // and not the other): the level is compared as it comes back, not step by step.
            if (ChecksContinue && node.Save != null) CompareContinued(node, node.SavedAsIs && !node.State.CountdownRunning ? outcomes : []);
        }

        private static bool Walks(VerifierStep step) => step.Does == VerifierStep.Kind.Use;

        /// <summary>What a step did in the game left running, and whether the same run went on to the next step.</summary>
        private readonly record struct Outcome(VerifierStep Step, VerifierState After, bool Kept);

        /// <summary>
        /// The same steps, the same way, in runs that left at the state and continued: the level must
        /// come back as it was saved, and each step must do what it did in the game left running.
        /// The first difference is the state's continue fault. (Where saving ended something
        /// under way, the level comes back past it, a state of its own, and only that is compared.)
        /// </summary>
        private void CompareContinued(Node node, List<Outcome> outcomes)
        {
            VerifierGame? continued = null;
            try
            {
                continued = Continue(node);
                if (!Compare(node, null, node.Saved!, continued.State())) return;
                foreach (var outcome in outcomes)
                {
                    continued ??= Continue(node);
                    continued.Do(outcome.Step);
                    if (!Compare(node, outcome.Step, outcome.After, continued.State())) return;
                    if (!outcome.Kept) Stop(ref continued);
                }
            }
            finally
            {
                Done(continued);
            }
        }

        /// <summary>A step led somewhere: to a state already known, or to a new one, which its run leaves to make its save.</summary>
        private void Follow(Node node, VerifierStep step, VerifierState after, VerifierGame live)
        {
            bool atDesk = DeskApart && step.AtDesk;
            if (atDesk && !after.IsWon && after.World != node.State.World)
                AddFault(node, "a step of the desk changed the world, which the desk is explored apart from", step, node.State.Difference(after));
            if (known.TryGetValue(after.Identity, out var seen))
            {
                if (!node.Next.Contains(seen)) node.Next.Add(seen);
                Done(live);
                return;
            }
            var next = Add(node, step, after, atDesk);
            node.Next.Add(next);
            LeaveOrDispose(live, next);
            // Played from the start, a step taken while a countdown runs comes at another moment of it.
            if (Reaching == VerifierOptions.Reaching.Restore && options.CheckReplay && !after.IsWon && !next.Timed) CheckReplay(next);
        }

        /// <summary>The new state's path played from the level's start must arrive at the same state.</summary>
        private void CheckReplay(Node node)
        {
            var game = Replay(node);
            try
            {
                var state = game.State();
                if (!state.Equals(node.State) && !faulty.Contains(node)) AddFault(node, "played from the level's start, the path does not arrive at the state found by continuing", null, node.State.Difference(state));
            }
            finally
            {
                Done(game);
            }
        }

        private void Stop(ref VerifierGame? game)
        {
            Done(game);
            game = null;
        }

        /// <summary>The game left running and the game continued agree after the step (or, without one, as they stand); false, and a fault, when not.</summary>
        private bool Compare(Node node, VerifierStep? step, VerifierState left, VerifierState continued)
        {
            if (left.Equals(continued)) return true;
            // The level as a player finds it at its start, its opening read: the game's way out of
            // a level left where it can no longer be finished. Whether this one could be is known
            // once every state is; the report decides.
            if (step == null && IsTheStart(continued))
            {
                node.StartedAgain = continued;
                return false;
            }
            AddFault(node, step == null ? "continued here, the level is not as it was left" : "continued here, a step does not do what it does in the game left running", step, left.Difference(continued));
            return false;
        }

        /// <summary>The state is one the level is in at its start: its first, or one reached from it by reading its opening.</summary>
        private bool IsTheStart(VerifierState state)
            => known.TryGetValue(state.Identity, out var n) && n.State.Equals(state) && n.Path().TrueForAll(static s => s.Does == VerifierStep.Kind.Page);

        private void AddFault(Node node, string what, VerifierStep? step, IReadOnlyList<string> difference)
        {
            faulty.Add(node);
            faults.Add(new VerifierReport.Fault(node, what, step, difference));
        }
    }
}
