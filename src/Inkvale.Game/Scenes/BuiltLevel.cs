using Inkvale.Engine;

namespace Inkvale.Game.Scenes;

/// <summary>
/// What <see cref="SceneKit.Build"/> made from a description, by type: a scene or a test reaches
/// the bar, the hint panel or the child through these, never by searching for a name. A part the
/// description leaves out is null or empty.
/// </summary>
public sealed class BuiltLevel
{
    private static readonly IReadOnlyList<Highlight> NoObjects = [];

    private readonly List<RectTransform> slots = [];
    private readonly List<Highlight> objects = [];
    private readonly Dictionary<HintRole, IReadOnlyList<Highlight>> roles = [];
    private readonly List<Player> figures = [];
    private readonly List<MiSquareController> squares = [];
    private readonly Dictionary<Placement, GameObject> placed = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Placement placement, GameObject go)> pendingScripts = [];
    private bool objectsPlaced;

    internal BuiltLevel(LevelDescription description, Camera camera, PublicData data)
    {
        Description = description;
        Camera = camera;
        Data = data;
    }

    public LevelDescription Description { get; }

    public Camera Camera { get; }

    /// <summary>The scene's rule rows, targets and character pictures.</summary>
    public PublicData Data { get; }

    /// <summary>The screen canvas the desk, verse, squares and hints are on; null for a scene with none of them.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The finished verse's moment, behind the verse; null for a scene without a verse.</summary>
    public CompletionMoment? CompletionMoment { get; internal set; }

    /// <summary>The verse's blanks, one per target in target order; each is where its target lands.</summary>
    public IReadOnlyList<RectTransform> Slots => slots;

    public StringSelector? Bar { get; internal set; }

    public Button? Split { get; internal set; }

    public Button? Combine { get; internal set; }

    public TextLabel? Message { get; internal set; }

    /// <summary>The desk's controller: 拆, 拼, the flights to the slots and the notification.</summary>
    public ButtonController? Tools { get; internal set; }

    /// <summary>The world's objects in scene order.</summary>
    public IReadOnlyList<Highlight> Objects => objects;

    /// <summary>The objects serving each hint role; a role no object serves is absent (see <see cref="Role"/>).</summary>
    public IReadOnlyDictionary<HintRole, IReadOnlyList<Highlight>> ObjectsByRole => roles;

    /// <summary>The figures, left first.</summary>
    public IReadOnlyList<Player> Figures => figures;

    /// <summary>The MiZiGe squares, one per figure, in the figures' order.</summary>
    public IReadOnlyList<MiSquareController> Squares => squares;

    public PlayerController? Controller { get; internal set; }

    /// <summary>The keys that drive the controller (walk, act, switch).</summary>
    public PlayerKeyController? Keys { get; internal set; }

    public BackgroundManager? Backgrounds { get; internal set; }

    public HintManager? Hint { get; internal set; }

    public AutoHint? AutoHint { get; internal set; }

    /// <summary>The row of keys in the desk band; null for a scene that is not a playable level or turns it off.</summary>
    public KeyLegend? KeyLegend { get; internal set; }

    /// <summary>The last event texts, to read again; with the auto-hint slip only.</summary>
    public HintHistory? HintHistory { get; internal set; }

    /// <summary>The slip that says why something was refused; null in a scene with neither desk nor figures.</summary>
    public RefusalSlip? RefusalSlip { get; internal set; }

    public Component? Script { get; internal set; }

    /// <summary>The season bursts' manager with its two emitters; null for a level without.</summary>
    public SeasonParticleManager? SeasonParticles { get; internal set; }

    /// <summary>The guide's arrow on the canvas, hidden, with its left-pointing picture; null for a level without.</summary>
    public Image? GuideArrow { get; internal set; }

    /// <summary>The scene object a placement of the level (or a child of one) was built as.</summary>
    public GameObject ObjectOf(Placement placement)
        => placed.TryGetValue(placement, out var go) ? go : throw new ArgumentException($"{placement.Name} is not placed in {Description.Name}", nameof(placement));

    /// <summary>The verse blank that sends its character flying when clicked; null without one.</summary>
    public CharacterFlyButton? FlyButton { get; internal set; }

    /// <summary>The tutorial's half-screen shade; null outside the tutorial.</summary>
    public MaskController? Shade { get; internal set; }

    /// <summary>The tutorial's guidance display; null outside the tutorial.</summary>
    public TutorialDisplay? Tutorial { get; internal set; }

    /// <summary>The scene object a placement was built as, or null when the level does not place it.</summary>
    public GameObject? ObjectOrNull(Placement placement) => placed.TryGetValue(placement, out var go) ? go : null;

    /// <summary>The objects serving a role, empty when none does.</summary>
    public IReadOnlyList<Highlight> Role(HintRole role) => roles.TryGetValue(role, out var found) ? found : NoObjects;

    /// <summary>
    /// Puts one more object into this world, built as the description's own are; for a stage a
    /// test sets up object by object. Call it while the scene is being built.
    /// </summary>
    public GameObject Place(Placement placement, Transform? parent = null) => SceneKit.PlaceObject(this, placement, parent);

    internal void AddSlot(RectTransform slot) => slots.Add(slot);

    internal void AddObject(Highlight highlight, HintRole? role)
    {
        objects.Add(highlight);
        if (role is not { } r) return;
        if (!roles.TryGetValue(r, out var list)) roles[r] = list = new List<Highlight>();
        ((List<Highlight>)list).Add(highlight);
    }

    /// <summary>Notes what a placement was built as; its script joins once every object stands (at once, for an object placed after that).</summary>
    internal void AddPlaced(Placement placement, GameObject go)
    {
        placed[placement] = go;
        if (placement.Script == null) return;
        if (objectsPlaced) placement.Script(go, this);
        else pendingScripts.Add((placement, go));
    }

    internal void AttachScripts()
    {
        objectsPlaced = true;
        foreach (var (placement, go) in pendingScripts) placement.Script!(go, this);
        pendingScripts.Clear();
    }

    internal void AddFigure(Player figure) => figures.Add(figure);

    internal void AddSquare(MiSquareController square) => squares.Add(square);
}
