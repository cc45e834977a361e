using System.Globalization;
using Node = Inkvale.Game.Verification.LevelVerifier.Node;

namespace Inkvale.Game.Verification;

/// <summary>
/// What the verifier found in a level: how many states a player can reach, the shortest win as
/// steps a player can follow, every dead end and every continue fault with the path into it,
/// and whether the run was cut short. The last line it writes is "LEVEL: N states, shortest win
/// M steps, K dead ends", where K counts the continue faults too.
/// <para>
/// With the desk explored apart, a state a player can reach is a world state W with one of the
/// desk's states D for W's characters; it can still be won when some world state W2 reachable
/// from W, with D and the characters W2 adds, is a desk state of W2's characters from which the
/// verse can be finished. Its shortest path is W's path, then D's desk steps.
/// </para>
/// </summary>
public sealed class VerifierReport
{
    /// <summary>A difference between the game left running and the game continued (or replayed) at a state.</summary>
    internal sealed record Fault(Node Node, string What, VerifierStep? Step, IReadOnlyList<string> Difference);

    /// <summary>A dead end: its shortest path and what the player sees there.</summary>
    public sealed record DeadEnd(IReadOnlyList<VerifierStep> Path, string Summary);

    /// <summary>Difference lines shown per fault; the rest are counted.</summary>
    private const int ShownDifferenceLines = 16;

    private readonly List<Fault> faults;

    private VerifierReport(string level, long states, int explored, int worldStates, List<VerifierStep>? win, List<DeadEnd> deadEnds,
        List<Fault> faults, int faultyStates, string? cut, bool checkedContinue, bool keepsSnapshots, TimeSpan elapsed, long runs, long frames)
    {
        KeepsSnapshots = keepsSnapshots;
        Level = level;
        States = states;
        Explored = explored;
        WorldStates = worldStates;
        ShortestWin = win;
        DeadEnds = deadEnds;
        this.faults = faults;
        ContinueFaults = faultyStates;
        Cut = cut;
        CheckedContinue = checkedContinue;
        Elapsed = elapsed;
        Runs = runs;
        Frames = frames;
    }

    public string Level { get; }

    /// <summary>N of the last line: the states a player can reach (of those the run came to, when it was cut).</summary>
    public long States { get; }

    /// <summary>The states the verifier played and checked itself: world states, and the desk's states where it explored the desk.</summary>
    public int Explored { get; }

    /// <summary>Of <see cref="Explored"/>, the world states.</summary>
    public int WorldStates { get; }

    /// <summary>How many states were played at each number of steps from the level's start: how the level grows.</summary>
    public IReadOnlyList<int> ByDepth { get; private init; } = [];

    /// <summary>A shortest win, step by step; null when no win was found.</summary>
    public IReadOnlyList<VerifierStep>? ShortestWin { get; }

    /// <summary>Every dead end, shortest path first.</summary>
    public IReadOnlyList<DeadEnd> DeadEnds { get; }

    /// <summary>How many states have a continue fault (each is reported with its first difference).</summary>
    public int ContinueFaults { get; }

    /// <summary>Dead ends at which continuing started the level again, as the game does with a level that can no longer be finished (no fault).</summary>
    public int DeadEndsStartedAgain { get; private init; }

    /// <summary>The paths into the states with a continue fault, in the order they were found.</summary>
    public IReadOnlyList<IReadOnlyList<VerifierStep>> ContinueFaultPaths => faults.Select(static f => (IReadOnlyList<VerifierStep>)f.Node.Path()).ToList();

    /// <summary>Each continue fault's first differing lines ("-" the game left running, "+" the game continued).</summary>
    public IReadOnlyList<IReadOnlyList<string>> ContinueFaultDifferences => faults.Select(static f => f.Difference).ToList();

    /// <summary>What each continue fault says happened, and the step that showed it (null: the level as it came back).</summary>
    public IReadOnlyList<(string What, VerifierStep? Step)> ContinueFaultKinds => faults.Select(static f => (f.What, f.Step)).ToList();

    /// <summary>Why the run stopped before every state was explored; null when it explored them all.</summary>
    public string? Cut { get; }

    /// <summary>Whether leaving and continuing was checked.</summary>
    public bool CheckedContinue { get; }

    /// <summary>Whether the game keeps a snapshot of the level when it is left (it keeps none of the tutorial).</summary>
    public bool KeepsSnapshots { get; }

    public TimeSpan Elapsed { get; }

    /// <summary>How many runs of the game the verifier started.</summary>
    public long Runs { get; }

    /// <summary>How many frames those runs played.</summary>
    public long Frames { get; }

    /// <summary>K of the last line: the dead ends and the states with a continue fault.</summary>
    public int Problems => DeadEnds.Count + ContinueFaults;

    /// <summary>0 when the level can be won and nothing is wrong, 1 otherwise (including a run cut short).</summary>
    public int ExitCode => ShortestWin != null && Problems == 0 && Cut == null ? 0 : 1;

    public string LastLine => string.Format(CultureInfo.InvariantCulture, "{0}: {1} states, shortest win {2}, {3} dead ends",
        Level, States, ShortestWin == null ? "none" : ShortestWin.Count + " steps", Problems);

    // ---- from the states explored to the states a player can reach ---------------------------

    internal static VerifierReport Make(string level, List<Node> nodes, List<Fault> faults, HashSet<Node> faulty, string? cut,
        bool checkedContinue, bool keepsSnapshots, bool deskApart, TimeSpan elapsed, long runs, long frames)
    {
        // The first won state of the fewest steps: the desk is explored breadth first within itself, after its world state.
        var win = nodes.Where(static n => n.State.IsWon).MinBy(static n => n.Depth);
        var deadHere = new HashSet<Node>();
        var (states, deadEnds) = deskApart ? Pairs(nodes, deadHere) : Whole(nodes, deadHere);
        deadEnds.Sort(static (a, b) => a.Path.Count.CompareTo(b.Path.Count));
        // Continued where it could no longer be finished, a level starting again is the game's way
        // out; where it could still be finished, starting again throws the player's progress away.
        var restarts = nodes.Where(static n => n.StartedAgain != null).ToList();
        var allFaults = new List<Fault>(faults);
        foreach (var n in restarts.Where(n => !deadHere.Contains(n)))
            allFaults.Add(new Fault(n, "continued here, the level starts again from its beginning though it could still be won", null, n.Saved!.Difference(n.StartedAgain!)));
        var faultyStates = new HashSet<Node>(faulty);
        faultyStates.UnionWith(restarts.Where(n => !deadHere.Contains(n)));
        return new VerifierReport(level, states, nodes.Count, nodes.Count(static n => !n.AtDesk), win?.Path(), deadEnds, allFaults, faultyStates.Count,
            cut, checkedContinue, keepsSnapshots, elapsed, runs, frames)
        {
            DeadEndsStartedAgain = restarts.Count(deadHere.Contains),
            ByDepth = nodes.Count == 0 ? [] : Enumerable.Range(0, nodes.Max(static n => n.Depth) + 1).Select(d => nodes.Count(n => n.Depth == d)).ToList(),
        };
    }

    /// <summary>Every state explored on its own: dead ends are the states from which no win is reached (nor a state left unexplored).</summary>
    private static (long, List<DeadEnd>) Whole(List<Node> nodes, HashSet<Node> deadHere)
    {
        var winnable = Back(nodes, nodes.Where(static n => n.State.IsWon), static _ => true);
        var undecided = Back(nodes, nodes.Where(static n => !n.State.IsWon && !n.Expanded), static _ => true);
        var dead = nodes.Where(n => !winnable.Contains(n) && !undecided.Contains(n)).ToList();
        deadHere.UnionWith(dead);
        return (nodes.Count, dead.Select(static n => new DeadEnd(n.Path(), Summary(n.State))).ToList());
    }

    /// <summary>
    /// Every world state with every desk state of its characters. From a pair, a world step leads
    /// to the next world state with the same desk, the characters the step put into the bar added;
    /// desk steps lead within the desk. A pair can be won when its desk can finish the verse, or a
    /// world step leads to a pair that can; it is undecided when a world state or a desk state on
    /// the way was not explored, or its desk with the added characters is not among those
    /// explored. A decided pair that cannot be won is a dead end. Both are found backwards from
    /// the pairs that are so, in time that grows with the pairs and their steps.
    /// </summary>
    private static (long, List<DeadEnd>) Pairs(List<Node> nodes, HashSet<Node> deadHere)
    {
        var world = nodes.Where(static n => !n.AtDesk).ToList();
        var desks = world.Where(static w => w.DeskOf == w).ToDictionary(static h => h, static h => DeskStates(h).OrderBy(static n => n.Id).ToList());
        // A desk's states by what the desk holds (should a desk step have changed the world, which
        // is a fault of its own, the first state with that desk stands for it), and where each stands in its desk.
        var byKey = desks.ToDictionary(static d => d.Key, static d => d.Value.DistinctBy(static n => n.State.Desk).ToDictionary(static n => n.State.Desk, StringComparer.Ordinal));
        var place = new Dictionary<Node, int>();
        var finishes = new HashSet<Node>();
        var open = new HashSet<Node>();
        foreach (var (_, states) in desks)
        {
            var within = states.ToHashSet();
            for (int i = 0; i < states.Count; i++) place[states[i]] = i;
            finishes.UnionWith(Back(states, states.Where(static n => n.State.IsWon), within.Contains));
            open.UnionWith(Back(states, states.Where(static n => !n.State.IsWon && !n.Expanded), within.Contains));
        }
        // The pairs: each world state's first pair, then one for each state of its desk.
        var firstPair = new Dictionary<Node, int>(world.Count);
        var pairs = new List<(Node World, Node Desk)>();
        foreach (var w in world)
        {
            firstPair[w] = pairs.Count;
            foreach (var d in desks[w.DeskOf!]) pairs.Add((w, d));
        }
        var wins = new bool[pairs.Count];
        var unknown = new bool[pairs.Count];
        var before = new List<(int To, int From)>();
        for (int p = 0; p < pairs.Count; p++)
        {
            var (w, d) = pairs[p];
            wins[p] = finishes.Contains(d);
            unknown[p] = open.Contains(d) || (!w.Expanded && !w.State.IsWon);
            foreach (var later in w.Next)
            {
                if (later.AtDesk) continue;
                var added = Without(later.State.Bar, w.State.Bar);
                if (added == null) continue;
                var key = d.State.DeskWithBar(d.State.Bar.Concat(added));
                if (!byKey[later.DeskOf!].TryGetValue(key, out var there)) unknown[p] = true;
                else before.Add((firstPair[later] + place[there], p));
            }
        }
        Spread(wins, before);
        Spread(unknown, before);
        var ends = new List<DeadEnd>();
        for (int p = 0; p < pairs.Count; p++)
        {
            if (wins[p] || unknown[p]) continue;
            var (w, d) = pairs[p];
            var host = w.DeskOf!;
            ends.Add(new DeadEnd([.. w.Path(), .. d.Path().Skip(host.Depth)], Summary(d.State)));
            // An explored state is itself a pair: a world state with its own bar, or a desk state with its host.
            if (d == host) deadHere.Add(w);
            else if (w == host) deadHere.Add(d);
        }
        return (pairs.Count, ends);
    }

    /// <summary>Marks every pair from which a marked one is reached by the steps <paramref name="steps"/> lists (each as the pair it leads to and the pair it leads from).</summary>
    private static void Spread(bool[] marked, List<(int To, int From)> steps)
    {
        var from = steps.ToLookup(static s => s.To, static s => s.From);
        var work = new Queue<int>(Enumerable.Range(0, marked.Length).Where(p => marked[p]));
        while (work.Count > 0)
            foreach (var p in from[work.Dequeue()])
                if (!marked[p])
                {
                    marked[p] = true;
                    work.Enqueue(p);
                }
    }

    /// <summary>The desk's states explored from a world state: itself and those its desk steps lead to.</summary>
    private static HashSet<Node> DeskStates(Node host)
    {
        var states = new HashSet<Node> { host };
        var work = new Queue<Node>(states);
        while (work.Count > 0)
            foreach (var next in work.Dequeue().Next)
                if (next.AtDesk && states.Add(next)) work.Enqueue(next);
        return states;
    }

    /// <summary>The characters <paramref name="more"/> holds beyond <paramref name="fewer"/>; null when it lacks one of them.</summary>
    private static List<string>? Without(IReadOnlyList<string> more, IReadOnlyList<string> fewer)
    {
        var left = more.ToList();
        foreach (var c in fewer)
            if (!left.Remove(c)) return null;
        return left;
    }

    /// <summary>The states from which one of <paramref name="from"/> is reached (or, <paramref name="forward"/>, which are reached from them), through states <paramref name="within"/> admits.</summary>
    private static HashSet<Node> Back(IEnumerable<Node> all, IEnumerable<Node> from, Func<Node, bool> within, bool forward = false)
    {
        Dictionary<Node, List<Node>>? before = null;
        if (!forward)
        {
            before = new Dictionary<Node, List<Node>>();
            foreach (var n in all)
                foreach (var next in n.Next)
                {
                    if (!before.TryGetValue(next, out var list)) before[next] = list = new List<Node>();
                    list.Add(n);
                }
        }
        var reached = new HashSet<Node>(from);
        var work = new Queue<Node>(reached);
        while (work.Count > 0)
        {
            var n = work.Dequeue();
            IEnumerable<Node> around = forward ? n.Next : before!.TryGetValue(n, out var list) ? list : [];
            foreach (var m in around)
                if (within(m) && reached.Add(m)) work.Enqueue(m);
        }
        return reached;
    }

    /// <summary>What a player sees of a state at a glance: the bar and what each figure carries.</summary>
    private static string Summary(VerifierState state)
    {
        var bar = state.Lines.FirstOrDefault(static l => l.StartsWith("bar ", StringComparison.Ordinal)) ?? "bar";
        var figures = state.Lines.Where(static l => l.StartsWith("figure ", StringComparison.Ordinal)).Select(static l => l[..l.IndexOf(" at ", StringComparison.Ordinal)]);
        return string.Join("; ", [bar, .. figures]);
    }

    // ---- writing ----------------------------------------------------------------------------

    public void Write(TextWriter output)
    {
        if (Cut != null) output.WriteLine($"{Level}: the run was cut short: {Cut}; what follows covers the states it came to.");
        if (!KeepsSnapshots) output.WriteLine($"{Level}: the game keeps no snapshot of this level (leaving it and continuing plays it again from its start), so leaving and continuing was not checked.");
        output.WriteLine($"{Level}: {Explored} states played and checked ({WorldStates} of the world, {Explored - WorldStates} of the desk), standing for {States} states a player can reach.");
        output.WriteLine($"{Level}: states played by steps from the start: {string.Join(' ', ByDepth)}");
        if (ShortestWin != null)
        {
            output.WriteLine($"shortest win ({ShortestWin.Count} steps):");
            WriteSteps(output, ShortestWin, "  ");
        }
        else if (Cut != null) output.WriteLine($"{Level}: no win among the states the run came to.");
        else output.WriteLine($"{Level} cannot be won from its start.");
        if (DeadEndsStartedAgain > 0) output.WriteLine($"{Level}: left at {DeadEndsStartedAgain} of the dead ends and continued, the level starts again from its beginning.");
        for (int i = 0; i < DeadEnds.Count; i++)
        {
            output.WriteLine($"dead end {i + 1} after {DeadEnds[i].Path.Count} steps ({DeadEnds[i].Summary}):");
            WriteSteps(output, DeadEnds[i].Path, "  ");
        }
        for (int i = 0; i < faults.Count; i++)
        {
            var fault = faults[i];
            var path = fault.Node.Path();
            output.WriteLine($"continue fault {i + 1} after {path.Count} steps: {fault.What}{(fault.Step != null ? ": " + fault.Step : string.Empty)}");
            WriteSteps(output, path, "  ");
            output.WriteLine("  differs (- the game left running, + the game continued):");
            foreach (var line in fault.Difference.Take(ShownDifferenceLines)) output.WriteLine("    " + line);
            if (fault.Difference.Count > ShownDifferenceLines) output.WriteLine($"    … {fault.Difference.Count - ShownDifferenceLines} more");
        }
        output.WriteLine(LastLine);
    }

    /// <summary>The steps numbered, each with Space first where the player must take the other figure in hand (figure 0 is in hand at the start and after continuing).</summary>
    public static void WriteSteps(TextWriter output, IReadOnlyList<VerifierStep> steps, string indent)
    {
        if (steps.Count == 0) output.WriteLine(indent + "(at the level's start)");
        string? inHand = Scenes.SceneKit.LeftFigureName;
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            bool take = step.FigureName.Length > 0 && inHand != null && inHand != step.FigureName;
            if (step.FigureName.Length > 0) inHand = step.FigureName;
            else if (step.Does == VerifierStep.Kind.Switch) inHand = null;
            output.WriteLine($"{indent}{i + 1}. {step.Describe(take)}");
        }
    }

    /// <summary>The costs of the run, for the bench: states, runs of the game, frames and time.</summary>
    public string Costs => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1} states played ({2} of the world) in {3:0.0} s, {4:0.0} states/s, standing for {5} states; {6} runs of the game, {7} frames ({8:0} frames/s)",
        Level, Explored, WorldStates, Elapsed.TotalSeconds, Explored / Math.Max(Elapsed.TotalSeconds, 1e-9), States, Runs, Frames, Frames / Math.Max(Elapsed.TotalSeconds, 1e-9));
}
