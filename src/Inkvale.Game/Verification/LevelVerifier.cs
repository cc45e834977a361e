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
/// <para>
/// Each state's expansion is a piece of work (<see cref="VerifierWork"/>) that carries what it
/// needs; the runs of the game it takes (<see cref="VerifierExpander"/>) are made here or, with
/// <see cref="VerifierOptions.Workers"/>, in worker processes side by side, a batch from the front
/// of the queue at a time; what they find is taken in in the queue's order, so the exploration
/// stays breadth first.
/// </para>
/// </summary>
public static class LevelVerifier
{
    /// <summary>Verifies the named level of <paramref name="levels"/>; <paramref name="progress"/> hears how far it has come now and then.</summary>
    public static VerifierReport Verify(LevelList levels, string level, VerifierOptions options, Action<string>? progress = null)
    {
        using var setup = new VerifierSetup(levels, level);
        using var workers = options.Workers > 1 && options.WorkerProcess is { } start ? new VerifierWorkers(() => start(level), options.Workers) : null;
        var run = new Exploration(setup, options, progress, workers);
        return run.Explore();
    }

    /// <summary>Serves as one of the verifier's worker processes for the level: pieces of work on <paramref name="input"/>, answers on <paramref name="output"/>, until the input ends.</summary>
    public static void ServeAsWorker(LevelList levels, string level, Stream input, Stream output) => VerifierWorkers.Serve(levels, level, input, output);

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

    private sealed class Exploration
    {
        private readonly VerifierSetup setup;
        private readonly VerifierOptions options;
        private readonly Action<string>? progress;
        private readonly VerifierWorkers? workers;
        private readonly VerifierExpander expander;
        private readonly Dictionary<UInt128, Node> known = new();
        private readonly Dictionary<string, Node> desks = new(StringComparer.Ordinal);
        private readonly List<Node> nodes = new();
        private readonly Queue<Node> queue = new();
        // The desk's states are explored as soon as their world state is, breadth first among
        // themselves: a desk's deep states are checked without waiting for the world to be as deep.
        private readonly Queue<Node> deskQueue = new();
        private readonly List<VerifierReport.Fault> faults = new();
        private readonly HashSet<Node> faulty = new();
        // The states the level is in at its start: its first, and those its opening's pages lead to.
        private readonly HashSet<UInt128> startKeys = new();
        // What the workers have not heard of yet.
        private readonly List<UInt128> newlyKnown = new();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private bool keepsSnapshots = true;
        private bool snapshotsChecked;
        private long games;
        private long frames;
        private TimeSpan nextProgress = TimeSpan.FromSeconds(10);

        public Exploration(VerifierSetup setup, VerifierOptions options, Action<string>? progress, VerifierWorkers? workers)
        {
            this.setup = setup;
            this.options = options;
            this.progress = progress;
            this.workers = workers;
            expander = new VerifierExpander(setup, identity => known.ContainsKey(identity));
        }

        private VerifierOptions.Reaching Reaching => keepsSnapshots ? options.Reach : VerifierOptions.Reaching.Replay;

        private bool ChecksContinue => keepsSnapshots && options.CheckContinue;

        /// <summary>A tutorial watches the desk and the world alike, so its desk is no world apart.</summary>
        private bool DeskApart => options.DeskApart && !setup.Description.Tutorial;

        public VerifierReport Explore()
        {
            var first = Counted(VerifierGame.Start(setup));
            var root = Add(null, null, first.State(), atDesk: false);
            LeaveOrDispose(first, root);
            progress?.Invoke($"{setup.Level}: exploring its states breadth first" + (workers != null ? $" in {workers.Count} workers" : string.Empty) + "; Ctrl+C stops the run and reports what it came to");
            string? cut = null;
            while (queue.Count > 0 || deskQueue.Count > 0)
            {
                if (nodes.Count >= options.MaxStates) { cut = $"the state limit ({options.MaxStates}) was reached"; break; }
                if (clock.Elapsed > options.MaxTime) { cut = $"the time limit ({options.MaxTime.TotalSeconds:0} s) was reached"; break; }
                if (options.Stopped?.Invoke() is { } why) { cut = $"it was stopped ({why})"; break; }
                var batch = TakeBatch();
                var works = batch.Select(Work).ToList();
                var results = workers != null ? workers.Run(works, newlyKnown, setup.Lines) : works.Select(ExpandHere).ToList();
                newlyKnown.Clear();
                for (int i = 0; i < batch.Count; i++) Apply(batch[i], results[i]);
                Report();
            }
            return VerifierReport.Make(setup.Level, nodes, faults, faulty, cut, keepsSnapshots && options.CheckContinue, keepsSnapshots, DeskApart, clock.Elapsed, games, frames);
        }

        /// <summary>
        /// The states expanded next: here one at a time, the desk's first; with workers, as many
        /// as keep them busy, from the front of one queue (so each queue stays breadth first).
        /// </summary>
        private List<Node> TakeBatch()
        {
            var from = deskQueue.Count > 0 ? deskQueue : queue;
            int size = workers == null ? 1 : Math.Min(workers.Count * BatchPerWorker, Math.Max(1, options.MaxStates - nodes.Count));
            var batch = new List<Node>(size);
            while (batch.Count < size && from.Count > 0) batch.Add(from.Dequeue());
            return batch;
        }

        private const int BatchPerWorker = 3;

        /// <summary>Expanded in this process, through the same writing and reading a worker's work and answer go through.</summary>
        private VerifierResult ExpandHere(VerifierWork work)
        {
            var result = expander.Expand(Carried(work.Write, r => VerifierWork.Read(r, setup.Lines)));
            return Carried(result.Write, r => VerifierResult.Read(r, setup.Lines));
        }

        private static T Carried<T>(Action<BinaryWriter> write, Func<BinaryReader, T> read)
        {
            using var r = new BinaryReader(new MemoryStream(VerifierWire.Bytes(write)));
            return read(r);
        }

        private void Report()
        {
            if (progress == null || clock.Elapsed < nextProgress) return;
            nextProgress = clock.Elapsed + TimeSpan.FromSeconds(10);
            progress($"{setup.Level}: {nodes.Count} states explored ({nodes.Count(static n => !n.AtDesk)} of the world), {queue.Count + deskQueue.Count} waiting, {games} runs, {clock.Elapsed.TotalSeconds:0} s");
        }

        // ---- the first state, here ---------------------------------------------------------

        private VerifierGame Counted(VerifierGame game)
        {
            games++;
            return game;
        }

        /// <summary>The first state's save is what leaving its run writes; it tells whether the game keeps a snapshot of the level at all.</summary>
        private void LeaveOrDispose(VerifierGame game, Node node)
        {
            try
            {
                if (node.State.IsWon || !game.CanLeave) return;
                (node.Save, node.Saved) = game.Leave();
                if (node.Saved.Equals(node.State)) node.Saved = node.State;
                if (!snapshotsChecked)
                {
                    snapshotsChecked = true;
                    keepsSnapshots = node.Save != null && HoldsSnapshot(node.Save);
                }
            }
            finally
            {
                frames += game.Frames;
                game.Dispose();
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

        // ---- the states ---------------------------------------------------------------------

        private Node Add(Node? parent, VerifierStep? step, VerifierState state, bool atDesk)
        {
            var node = new Node { Id = nodes.Count, State = state, Parent = parent, Step = step, Depth = parent == null ? 0 : parent.Depth + 1, AtDesk = atDesk };
            nodes.Add(node);
            known.Add(state.Identity, node);
            newlyKnown.Add(state.Identity);
            if (parent == null || (startKeys.Contains(parent.State.Key) && step!.Does == VerifierStep.Kind.Page)) startKeys.Add(state.Key);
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

        /// <summary>The state as a piece of work: how it is come to (by the way <see cref="VerifierOptions.Reach"/> says), and what is tried and checked there.</summary>
        private VerifierWork Work(Node node)
        {
            // At or past a state found faulty on continuing, a continued run is not the game: play from the start.
            bool continues = Reaching == VerifierOptions.Reaching.Restore && node.Parent is { SavedAsIs: true, StartedAgain: null } && !faulty.Contains(node.Parent) && !faulty.Contains(node);
            return new VerifierWork
            {
                Path = node.Path(),
                ContinueFrom = continues ? node.Parent!.Save : null,
                State = node.State,
                Save = ChecksContinue ? node.Save : null,
                Saved = node.Saved,
                Faulty = faulty.Contains(node),
                Timed = node.Timed,
                StepTimed = node.Parent is { State.CountdownRunning: true },
                // Which steps are tried: the world's at a world state, the desk's where the desk is explored.
                Tries = !DeskApart ? VerifierWork.Trying.Everything
                    : node.AtDesk ? VerifierWork.Trying.DeskOnly
                    : node.DeskOf == node ? VerifierWork.Trying.Everything : VerifierWork.Trying.WorldOnly,
                CheckReplay = Reaching == VerifierOptions.Reaching.Restore && options.CheckReplay,
                CheckContinue = ChecksContinue,
                StartKeys = startKeys,
            };
        }

        /// <summary>What expanding the state found, taken in: its faults, and where its steps led (a state already known, or a new one with the save its run made).</summary>
        private void Apply(Node node, VerifierResult result)
        {
            node.Expanded = true;
            games += result.Games;
            frames += result.Frames;
            foreach (var fault in result.Faults) AddFault(node, fault.What, fault.Step, fault.Difference);
            node.StartedAgain = result.StartedAgain;
            foreach (var led in result.Steps)
            {
                bool atDesk = DeskApart && led.Step.AtDesk;
                // (While a countdown runs, time passes during a desk step too, and the countdown may end in it.)
                if (atDesk && !led.After.IsWon && led.After.World != node.State.World && !node.State.CountdownRunning)
                    AddFault(node, "a step of the desk changed the world, which the desk is explored apart from", led.Step, node.State.Difference(led.After));
                if (known.TryGetValue(led.After.Identity, out var seen))
                {
                    if (!node.Next.Contains(seen)) node.Next.Add(seen);
                    continue;
                }
                var next = Add(node, led.Step, led.After, atDesk);
                node.Next.Add(next);
                (next.Save, next.Saved) = (led.Save, led.Saved);
            }
        }

        private void AddFault(Node node, string what, VerifierStep? step, IReadOnlyList<string> difference)
        {
            faulty.Add(node);
            faults.Add(new VerifierReport.Fault(node, what, step, difference));
        }
    }
}
