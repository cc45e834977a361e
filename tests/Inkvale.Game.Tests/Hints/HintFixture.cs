using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Hints;

/// <summary>
/// The hint button on its own, built by the scene kit from a small description: the button, the
/// panel and its label, the bus, optionally the two figures under a controller, and whatever
/// objects a test places.
/// </summary>
internal sealed class HintFixture : IDisposable
{
    public const string Button = SceneKit.HintButtonName;
    public const string Panel = SceneKit.HintPanelName;
    public const string Text = SceneKit.HintTextName;

    private readonly GameTestHost t = new();

    /// <summary>The hint button with <paramref name="book"/> (null: none) as its level's book.</summary>
    public HintFixture(HintBook? book, Action<HintManager>? configure = null, Action? place = null, bool figures = false, bool label = true)
    {
        var description = new LevelDescription
        {
            Name = "hint-fixture",
            Targets = Level2Scene.Targets,
            Figures = figures ? Level2Scene.Figures : [],
            Hints = book ?? HintRows.Unknown,
        };
        t.Host.RegisterScene(description.Name, _ =>
        {
            var built = SceneKit.Build(description);
            // A hint button whose level gave it no book.
            if (book == null) built.Hint!.book = null;
            place?.Invoke();
            // A hint without any words: neither the panel's label nor the button's caption.
            if (!label) RemoveLabels(built.Hint!);
            configure?.Invoke(built.Hint!);
        });
        t.Host.LoadScene(description.Name);
        t.Host.RunFrame();
    }

    /// <summary>The button's pictures, folded and unfolded.</summary>
    public static Sprite Folded => SceneArt.Forge.Interface(Inkvale.Game.Art.ArtForge.InterfacePiece.Button);

    public static Sprite Unfolded => DeskTemplates.Paper;

    private static void RemoveLabels(HintManager hint)
    {
        foreach (var text in hint.GetComponentsInChildren<TextLabel>(includeInactive: true)) EngineObject.DestroyImmediate(text.gameObject);
        hint.hintText = null;
    }

    public GameHost Host => t.Host;

    public IEnumerable<LogLine> Lines => t.Lines;

    public HintManager Hint => Host.FindObjectOfType<HintManager>()!;

    public RectTransform PanelRect => Host.Find(Panel, includeInactive: true)!.rectTransform!;

    public Player Figure(int index) => Host.FindObjectOfType<PlayerController>()!.GetPlayerByIndex(index)!;

    public void Broadcast(string value) => Host.Do(() => BroadcastManager.Instance!.BroadcastToAll(value));

    /// <summary>Clicks the button and waits the unfolding out; returns the text shown, and puts the hint away with a click on it.</summary>
    public string Ask()
    {
        Assert.True(Host.Click(Button));
        Host.RunSeconds(0.15f);
        var text = Host.Find(Text, includeInactive: true)?.GetComponent<TextLabel>()?.text ?? string.Empty;
        if (Host.Find(Panel) != null) Assert.True(Host.Click(Panel));
        Host.RunSeconds(0.15f);
        return text;
    }

    /// <summary>A plain scene object with a picture, shown or not.</summary>
    public static GameObject Picture(string name, bool shown = true)
        => SceneKit.Place(new Placement(name, name, 0f, 0f) { Plain = true, StartHidden = !shown });

    /// <summary>An object of the world far above the figures, out of their reach.</summary>
    public static Highlight Thing(string letter, bool collectable = false, bool hidden = false, Highlight.CollectType type = Highlight.CollectType.Unconditional)
        => SceneKit.Place(new Placement(letter, letter, 0f, 20f) { Collectable = collectable, StartHidden = hidden, CollectType = type })
            .GetComponent<Highlight>()!;

    public void Dispose() => t.Dispose();
}
