using System.Globalization;
using System.Text;
using System.Text.Json;
using Inkvale.Engine;

namespace Inkvale.Game.Verification;

/// <summary>
/// A state of a level as the verifier tells states apart: what the level's capture holds, the
/// bar and both figures, made canonical so that equal states are found equal. It is a sorted
/// list of lines, one per fact ("object Rope active=1/1 …", "bar 王 门", "figure Player1 人 at
/// Tree"), so two states are compared line by line and a difference reads as the lines that
/// differ.
/// <para>
/// Made canonical: what no rule reads is left out (the interface's own objects, the lights and
/// name slips that follow a figure, the pictures that follow the verse, identities, the time of the capture, the desk's record of its own splits and
/// combinations in the history, whose results are in the bar); order that nothing depends on is
/// sorted away (the bar, the history, the targets); a figure's place is only which objects it
/// stands at; a snake's countdown is only whether it runs (the time left is the wait step's
/// business). Whatever else the capture holds, now or once it holds more, is kept as it reads.
/// </para>
/// </summary>
public sealed class VerifierState : IEquatable<VerifierState>
{
    private VerifierState(IReadOnlyList<string> lines, bool won, float countdownLeft = float.PositiveInfinity)
    {
        Lines = lines;
        IsWon = won;
        CountdownLeft = countdownLeft;
        Key = Hash(lines);
        var placesOut = PlacesLeftOutLines().ToList();
        placesLeftOut = Hash(placesOut);
        Identity = Hash(placesOut.Where(static l => !l.StartsWith(HistoryPrefix, StringComparison.Ordinal)));
        Desk = string.Join('\n', lines.Where(IsDeskLine));
        World = Hash(placesOut.Where(static l => !IsDeskLine(l)));
        Bar = ParseBar(lines);
    }

    /// <summary>
    /// States are told apart by a 128-bit digest of their lines, so that tens of thousands of them
    /// are held in little room (their lines are shared, <see cref="Lines"/>); two different states
    /// with one digest are a chance of one in 2^128.
    /// </summary>
    private static UInt128 Hash(IEnumerable<string> lines)
    {
        var text = System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines));
        Span<byte> digest = stackalloc byte[32];
        System.Security.Cryptography.SHA256.HashData(text, digest);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt128LittleEndian(digest);
    }

    public IReadOnlyList<string> Lines { get; }

    /// <summary>The level is won: its targets are all made, or it has handed the player on.</summary>
    public bool IsWon { get; }

    /// <summary>Every line: what a continued level is compared by.</summary>
    public UInt128 Key { get; }

    /// <summary>
    /// The state apart from where the figures stand and from the event history: what tells states
    /// apart for exploring. Every walk goes to the middle of its object whatever the start, so a
    /// figure's place changes what no step does; and no step reads the history (the hint button
    /// does, and a continued level puts it back): what the events did is in the world, the
    /// figures and the bar. Both are still compared when a level comes back.
    /// </summary>
    public UInt128 Identity { get; }

    private readonly UInt128 placesLeftOut;

    public bool Equals(VerifierState? other) => other is not null && other.Key == Key;

    public override bool Equals(object? obj) => Equals(obj as VerifierState);

    public override int GetHashCode() => Key.GetHashCode();

    /// <summary>The same state apart from where the figures stand (what a walk that came to nothing leaves).</summary>
    public bool SameApartFromPlaces(VerifierState other) => placesLeftOut == other.placesLeftOut;

    /// <summary>The desk's part: the bar, the targets made and open, the flown characters, the keepsake notification.</summary>
    public string Desk { get; }

    /// <summary>Everything else, places apart: the world, the figures, the history, the level's own state.</summary>
    public UInt128 World { get; }

    /// <summary>The bar's characters, sorted.</summary>
    public IReadOnlyList<string> Bar { get; }

    /// <summary>A snake's countdown runs: what the next step finds depends on how much of it is left, which no state holds.</summary>
    public bool CountdownRunning => Lines.Any(static l => l.StartsWith(CountdownPrefix, StringComparison.Ordinal) && l.EndsWith(" running=1", StringComparison.Ordinal));

    private const string CountdownPrefix = "countdown ";

    /// <summary>
    /// The seconds left of the running countdown nearest its end (infinite: none runs). No part of
    /// the state (two moments of one countdown are one state): it says whether the countdown may
    /// have run out while a continued level came back.
    /// </summary>
    public float CountdownLeft { get; }

    /// <summary>The bar's part of <see cref="Desk"/> for a bar holding <paramref name="bar"/> instead (the rest of the desk as it is).</summary>
    public string DeskWithBar(IEnumerable<string> bar)
        => string.Join('\n', Lines.Where(IsDeskLine).Select(l => l.StartsWith(BarPrefix, StringComparison.Ordinal) ? BarLine(bar) : l).Order(StringComparer.Ordinal));

    private const string BarPrefix = "bar ";

    private static string BarLine(IEnumerable<string> bar) => BarPrefix + string.Join(' ', bar.Order(StringComparer.Ordinal));

    private static IReadOnlyList<string> ParseBar(IReadOnlyList<string> lines)
    {
        var bar = lines.FirstOrDefault(static l => l.StartsWith(BarPrefix, StringComparison.Ordinal));
        return bar == null ? [] : bar[BarPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    private static bool IsDeskLine(string line)
        => line.StartsWith(BarPrefix, StringComparison.Ordinal) || line.StartsWith("completedTargets", StringComparison.Ordinal)
            || line.StartsWith("currentTargetList", StringComparison.Ordinal) || line.StartsWith(FlownPrefix, StringComparison.Ordinal)
            || line.StartsWith(NoticePrefix, StringComparison.Ordinal) || line.StartsWith(SelectedPrefix, StringComparison.Ordinal);

    private const string FlownPrefix = "flown ";
    private const string HistoryPrefix = "history ";
    private const string SelectedPrefix = "selected ";
    private const string NoticePrefix = "notice ";

    private IEnumerable<string> PlacesLeftOutLines() => Lines.Select(static l => l.StartsWith(FigurePrefix, StringComparison.Ordinal) ? l[..l.IndexOf(AtMarker, StringComparison.Ordinal)] : l);

    /// <summary>The lines only one of the two has, this one's marked "-", the other's "+".</summary>
    public IReadOnlyList<string> Difference(VerifierState other)
    {
        var mine = new HashSet<string>(Lines, StringComparer.Ordinal);
        var theirs = new HashSet<string>(other.Lines, StringComparer.Ordinal);
        var lines = new List<string>();
        foreach (var line in Lines)
            if (!theirs.Contains(line)) lines.Add("- " + line);
        foreach (var line in other.Lines)
            if (!mine.Contains(line)) lines.Add("+ " + line);
        return lines;
    }

    public override string ToString() => string.Join('\n', Lines);

    // ---- reading a state off the running game ------------------------------------------

    private const string FigurePrefix = "figure ";
    private const string AtMarker = " at ";

    /// <summary>
    /// History values that only record what the state shows anyway: the desk's own splits and
    /// combinations (what they made is in the bar) and a figure's turning at an object (the
    /// figure carries it, the object is out of use). Nothing reads these back from the history.
    /// </summary>
    private static bool RecordsWhatShows(string value, HashSet<string> turnings)
        => value is ButtonController.SplitSuccessBroadcast or ButtonController.CombineSuccessBroadcast
            || value.StartsWith(ButtonController.SplitPrefix, StringComparison.Ordinal)
            || value.StartsWith(ButtonController.CombinePrefix, StringComparison.Ordinal)
            || turnings.Contains(value);

    /// <summary>What a figure's turning at an object announces: its base, the object's letter and the form made, for every figure and object of the scene.</summary>
    private static HashSet<string> Turnings(SceneObjects scene)
    {
        var turnings = new HashSet<string>(StringComparer.Ordinal);
        foreach (var h in scene.Highlights)
        {
            if (!h.canControlMisquare) continue;
            foreach (var figure in scene.Figures)
                if (PublicData.FindOriginalString(h.letter, figure.BaseCharacter) is { } made) turnings.Add(figure.initialCarryCharacter + h.letter + made);
        }
        return turnings;
    }

    /// <summary>
    /// Reads the state of the level playing in <paramref name="host"/> (which must be settled:
    /// nothing under way). Lines already seen are taken from <paramref name="seen"/>, so the
    /// states of a run share them.
    /// </summary>
    public static VerifierState Of(GameHost host, string level, Dictionary<string, string> seen) => host.Do(() => Read(host, level, seen));

    /// <summary>A state as another run read it (its lines, sorted as it wrote them), its lines shared through <paramref name="seen"/>.</summary>
    internal static VerifierState FromLines(IReadOnlyList<string> read, bool won, float countdownLeft, Dictionary<string, string> seen)
    {
        var lines = new List<string>(read.Count);
        foreach (var line in read)
        {
            if (seen.TryGetValue(line, out var shared)) lines.Add(shared);
            else
            {
                seen.Add(line, line);
                lines.Add(line);
            }
        }
        return new VerifierState(lines, won, countdownLeft);
    }

    private static VerifierState Read(GameHost host, string level, Dictionary<string, string> seen)
    {
        var lines = new List<string>();
        bool inLevel = string.Equals(host.ActiveSceneName, level, StringComparison.Ordinal);
        if (!inLevel)
        {
            lines.Add("scene " + host.ActiveSceneName);
            return new VerifierState(lines, won: true);
        }
        var capture = GameStateManager.Instance?.CaptureLevelState();
        var scene = SceneObjects.Of(host.ActiveScene);
        float countdownLeft = float.PositiveInfinity;
        if (capture != null)
        {
            // The interface's records are left out before the capture is written out, not after: most records are its.
            capture.objectStates.RemoveAll(o => scene.KindOf(o.objectPath) == SceneObjects.Kind.Interface);
            ReadCapture(capture, scene, lines);
            foreach (var timer in capture.countdownTimerStates)
                if (timer.isActive) countdownLeft = MathF.Min(countdownLeft, timer.remainingTime);
        }
        // Slips left selected between steps (the tutorial's desk goes click by click).
        if (ButtonController.Instance?.stringSelector is { } bar && bar.SelectedStrings is { Count: > 0 } selected)
            lines.Add(SelectedPrefix + string.Join(' ', selected.Order(StringComparer.Ordinal)));
        ReadFigures(scene, lines);
        ReadHolds(scene, lines);
        lines.Sort(StringComparer.Ordinal);
        for (int i = 0; i < lines.Count; i++)
        {
            if (seen.TryGetValue(lines[i], out var shared)) lines[i] = shared;
            else seen.Add(lines[i], lines[i]);
        }
        lines.TrimExcess();
        bool won = PublicData.GetCurrentTargetList().Count == 0 && PublicData.GetCompletedTargets().Count > 0;
        return new VerifierState(lines, won, countdownLeft);
    }

    /// <summary>The capture, through the save's own JSON writer, so whatever it holds is read without naming it here.</summary>
    private static void ReadCapture(GameProgressData.LevelStateData capture, SceneObjects scene, List<string> lines)
    {
        var record = new GameProgressData();
        record.levelStates.Add(new GameProgressData.LevelStateEntry(capture.levelName, capture));
        using var document = JsonDocument.Parse(SaveJson.Serialize(record));
        var state = document.RootElement.GetProperty("levelStates")[0].GetProperty("stateData");
        foreach (var member in state.EnumerateObject())
        {
            switch (member.Name)
            {
                case "levelName" or "saveTime": break;
                case "objectStates":
                    foreach (var o in member.Value.EnumerateArray()) ReadObject(o, scene, lines);
                    break;
                case "broadcastHistory":
                    var turnings = Turnings(scene);
                    var history = Texts(member.Value).Where(v => !RecordsWhatShows(v, turnings)).Distinct().Order(StringComparer.Ordinal);
                    lines.Add(HistoryPrefix + string.Join(' ', history));
                    break;
                case "availableStrings":
                    lines.Add(BarLine(Texts(member.Value)));
                    break;
                case "completedTargets" or "currentTargetList" or "collectedStrings":
                    lines.Add(member.Name + " " + string.Join(' ', Texts(member.Value).Order(StringComparer.Ordinal)));
                    break;
                case "flyingCharacters":
                    foreach (var flight in member.Value.EnumerateArray()) lines.Add(FlownPrefix + flight.GetProperty("character").GetString());
                    break;
                case "countdownTimerStates":
                    foreach (var timer in member.Value.EnumerateArray())
                        lines.Add(CountdownPrefix + timer.GetProperty("objectPath").GetString() + " running=" + Flag(timer.GetProperty("isActive").GetBoolean()));
                    break;
                default:
                    Generic(member.Name, member.Value, lines);
                    break;
            }
        }
    }

    private static IEnumerable<string> Texts(JsonElement array) => array.EnumerateArray().Select(static e => e.GetString() ?? string.Empty);

    private static readonly HashSet<string> LeftOutOfObjects = new(StringComparer.Ordinal)
    {
        "objectName", "objectPath", "uniqueId", "position", "hasLight", "lightEnabled", "playerInputEnabled",
    };

    /// <summary>
    /// A world object's record: its flags as the capture wrote them, and its position where it is
    /// not a figure's (the merchant walks; a figure's place is read as what it stands at). The
    /// interface's objects are left out.
    /// </summary>
    private static void ReadObject(JsonElement o, SceneObjects scene, List<string> lines)
    {
        var path = o.GetProperty("objectPath").GetString() ?? string.Empty;
        var kind = scene.KindOf(path);
        if (kind == SceneObjects.Kind.Interface) return;
        var text = new StringBuilder("object ").Append(path);
        foreach (var field in o.EnumerateObject())
        {
            if (LeftOutOfObjects.Contains(field.Name)) continue;
            // A flag that is off or a text that is empty says nothing: only what is on is written.
            var value = Value(field.Value);
            if (value is "0" or "") continue;
            text.Append(' ').Append(field.Name).Append('=').Append(value);
        }
        if (kind == SceneObjects.Kind.World && o.TryGetProperty("position", out var position))
            text.Append(" at=").Append(Value(position));
        lines.Add(text.ToString());
        // Whether the figure in hand may walk (a popup or a lock holds it); the other's flag is not read while it is not in hand.
        if (kind == SceneObjects.Kind.ControlledFigure && o.TryGetProperty("playerInputEnabled", out var input))
            lines.Add("in hand walks=" + Value(input));
    }

    /// <summary>A member the verifier has no rule for: every value as it reads, lists in any order.</summary>
    private static void Generic(string name, JsonElement value, List<string> lines)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in value.EnumerateArray()) lines.Add(name + " " + Value(item));
            return;
        }
        lines.Add(name + " " + Value(value));
    }

    /// <summary>A value as canonical text: numbers to two places, objects with their members sorted and identities left out, arrays sorted.</summary>
    private static string Value(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => "1",
        JsonValueKind.False => "0",
        JsonValueKind.Number => value.TryGetDouble(out var d) ? Math.Round(d, 2).ToString("0.##", CultureInfo.InvariantCulture) : value.GetRawText(),
        JsonValueKind.String => value.GetString() ?? string.Empty,
        JsonValueKind.Array => "[" + string.Join(",", value.EnumerateArray().Select(Value).Order(StringComparer.Ordinal)) + "]",
        JsonValueKind.Object => "{" + string.Join(",", value.EnumerateObject()
            .Where(static m => m.Name != "uniqueId")
            .Select(static m => m.Name + ":" + Value(m.Value)).Order(StringComparer.Ordinal)) + "}",
        _ => string.Empty,
    };

    private static string Flag(bool on) => on ? "1" : "0";

    // ---- what the capture does not say --------------------------------------------------

    /// <summary>
    /// Each figure: what it carries and which objects it stands at; and which figure is in the
    /// player's hands, while switching is closed (while it is open, Space gives either, so which
    /// one is in hand is no part of the state: a step takes its figure).
    /// </summary>
    private static void ReadFigures(SceneObjects scene, List<string> lines)
    {
        var controller = EngineObject.FindObjectOfType<PlayerController>();
        foreach (var figure in scene.Figures)
        {
            var at = StandingAt(figure, scene.Highlights);
            lines.Add(FigurePrefix + figure.name + " " + figure.CarryCharacter + AtMarker + (at.Count == 0 ? "-" : string.Join(',', at)));
        }
        if (controller != null && !VerifierGame.SwitchingOpen(controller)) lines.Add("in hand " + (controller.currentPlayer?.name ?? "-"));
    }

    /// <summary>The objects whose areas the figure's area touches now, by name, in scene order.</summary>
    private static List<string> StandingAt(Player figure, List<Highlight> objects)
    {
        var names = new List<string>();
        var own = figure.GetComponent<Collider2D>();
        if (own == null) return names;
        foreach (var h in objects)
            if (h.enabled && h.gameObject.activeInHierarchy && h.cachedCollider2D != null && own.IsTouching(h.cachedCollider2D)) names.Add(h.name);
        return names;
    }

    /// <summary>What holds the player now: a popup being read, a guide's page, the keepsake notification.</summary>
    private static void ReadHolds(SceneObjects scene, List<string> lines)
    {
        // A guide's page (the tutorial's): which one is showing is where the tutorial stands.
        if (scene.Guide is { } guide) lines.Add("guide " + guide.text);
        if (InfoPopupManager.Instance is { IsPopupActive: true } popups)
        {
            // The page being read: the popup's own labels.
            var texts = EngineObject.FindObjectsOfType<TextLabel>().Where(l => popups.OwnsObject(l.gameObject)).Select(static l => l.text);
            lines.Add("popup " + string.Join(" | ", texts));
        }
        var buttons = ButtonController.Instance;
        if (buttons != null && buttons.easterEggPanel != null && buttons.easterEggPanel.activeInHierarchy)
            lines.Add(NoticePrefix + (buttons.easterEggText != null ? buttons.easterEggText.text : string.Empty));
    }

    /// <summary>The objects of a scene by path, as the capture names them: the interface's, the figures' and the world's.</summary>
    private sealed class SceneObjects
    {
        public enum Kind
        {
            World,
            Figure,
            ControlledFigure,
            Interface,
        }

        private readonly Dictionary<string, Kind> kinds = new(StringComparer.Ordinal);

        public List<Player> Figures { get; } = new();

        /// <summary>Every interactable object of the scene, inactive ones too, in scene order.</summary>
        public List<Highlight> Highlights { get; } = new();

        /// <summary>The text of a guide's page on screen (the tutorial's), if one shows.</summary>
        public TextLabel? Guide { get; private set; }

        public static SceneObjects Of(Scene scene)
        {
            var objects = new SceneObjects();
            var controller = EngineObject.FindObjectOfType<PlayerController>();
            foreach (var root in scene.GetRootGameObjects()) objects.Walk(root, root.name, Kind.World, controller);
            return objects;
        }

        public Kind KindOf(string path) => kinds.TryGetValue(path, out var kind) ? kind : Kind.Interface;

        private void Walk(GameObject go, string path, Kind inherited, PlayerController? controller)
        {
            if (go.IsDestroyed) return;
            var kind = inherited;
            if (go.GetComponent<Highlight>() is { } h) Highlights.Add(h);
            if (go.activeInHierarchy && go.name == Scenes.SceneKit.GuideTextName) Guide = go.GetComponent<TextLabel>();
            // The name slips are drawn in the world but follow the figures every frame, as the lights
            // do, and a picture shown once a target is made follows the verse: what they show is read
            // where it comes from.
            if (go.rectTransform != null || go.name == Scenes.SceneKit.NameSlipName || go.GetComponent<ShownOnceMade>() != null) kind = Kind.Interface;
            else if (go.GetComponent<Player>() is { } figure)
            {
                Figures.Add(figure);
                kind = controller != null && controller.currentPlayer == figure ? Kind.ControlledFigure : Kind.Figure;
            }
            else if (inherited == Kind.ControlledFigure) kind = Kind.Figure;
            kinds.TryAdd(path, kind);
            var children = go.transform.Children;
            for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject, path + ScenePath.Separator + children[i].gameObject.name, kind, controller);
        }
    }
}
