using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Hints;

/// <summary>
/// The hint button on its own: a canvas with the button, the panel and its label, the bus,
/// optionally two figures under a controller, and whatever objects a test places.
/// </summary>
internal sealed class HintFixture : IDisposable
{
    public const string Button = "HintButton";
    public const string Panel = "HintPanel";
    public const string Text = "HintText";

    private readonly GameTestHost t = new();

    public HintFixture(HintManager.SceneType scene, Action<HintManager>? configure = null, Action? place = null, bool figures = false, bool label = true)
    {
        t.Host.RegisterScene("hint-fixture", _ =>
        {
            var camera = new GameObject("Main Camera") { tag = "MainCamera" };
            camera.AddComponent<Camera>();
            new GameObject(BroadcastManager.DefaultObjectName).AddComponent<BroadcastManager>();
            place?.Invoke();
            if (figures) AddFigures();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var area = DeskTemplates.Rect("HintArea", canvas.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(1000f, 100f));
            var buttonRect = DeskTemplates.Rect(Button, area.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(100f, 80f));
            DeskTemplates.Fill(buttonRect, Color.white, Folded, takesPointer: true);
            buttonRect.gameObject.AddComponent<Button>();
            var hint = area.gameObject.AddComponent<HintManager>();
            var panelRect = DeskTemplates.Rect(Panel, area.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(150f, -10f), new Vector2(50f, 80f));
            hint.hintImage = DeskTemplates.Fill(panelRect, Color.white, takesPointer: true);
            if (label)
            {
                var text = DeskTemplates.Label(Text, panelRect.transform, string.Empty, 30f, DeskTemplates.Ink);
                text.rectTransform.Stretch();
            }
            hint.initialWidth = 50f;
            hint.expandedButtonSprite = Unfolded;
            hint.currentScene = scene;
            configure?.Invoke(hint);
        });
        t.Host.LoadScene("hint-fixture");
        t.Host.RunFrame();
    }

    public static readonly Sprite Folded = new("folded", 1, 1, new byte[4]);
    public static readonly Sprite Unfolded = new("unfolded", 1, 1, new byte[4]);

    public GameHost Host => t.Host;

    public IEnumerable<LogLine> Lines => t.Lines;

    public HintManager Hint => Host.FindObjectOfType<HintManager>()!;

    public RectTransform PanelRect => Host.Find(Panel, includeInactive: true)!.rectTransform!;

    public Player Figure(int index) => Host.FindObjectOfType<PlayerController>()!.GetPlayerByIndex(index)!;

    public void Broadcast(string value) => Host.Do(() => BroadcastManager.Instance!.BroadcastToAll(value));

    /// <summary>Clicks the button and waits the unfolding out; returns the text shown.</summary>
    public string Ask()
    {
        Assert.True(Host.Click(Button));
        Host.RunSeconds(0.15f);
        var text = Host.Find(Text, includeInactive: true)?.GetComponent<TextLabel>()?.text ?? string.Empty;
        Assert.True(Host.Click(Button));
        Host.RunSeconds(0.15f);
        return text;
    }

    /// <summary>A plain scene object with a picture, shown or not.</summary>
    public static GameObject Picture(string name, bool shown = true)
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>().enabled = shown;
        return go;
    }

    public static Highlight Thing(string letter, bool collectable = false, bool hidden = false, Highlight.CollectType type = Highlight.CollectType.Unconditional)
    {
        var go = new GameObject(letter);
        go.transform.position = new Vector3(0f, 20f, 0f);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        var h = go.AddComponent<Highlight>();
        h.letter = letter;
        h.collectable = collectable;
        h.startHidden = hidden;
        h.collectType = type;
        return h;
    }

    private static void AddFigures()
    {
        var players = new List<Player>();
        foreach (var left in new[] { true, false })
        {
            var go = new GameObject(left ? "Player1" : "Player2") { tag = Player.PlayerTag };
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<BoxCollider2D>();
            players.Add(go.AddComponent<Player>());
        }
        new GameObject("PlayerController").AddComponent<PlayerController>().players = players;
    }

    public void Dispose() => t.Dispose();
}
