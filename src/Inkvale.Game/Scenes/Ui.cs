using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The few words every scene builds its interface with. Sizes are reference pixels (the
/// canvas scales 1920 × 1080 to the screen); an <see cref="Anchor"/> says where a rectangle
/// hangs in its parent, the offset how far from there, the size how big it is.
/// <code>
/// var canvas = Ui.Canvas("MenuCanvas");
/// var panel  = Ui.Rect("Panel", canvas.transform, Anchor.TopLeft, offset: new(24, -10), size: new(600, 400));
/// Ui.Panel(panel);                                     // a dialog's sheet: the one sliced rice-paper look
/// Ui.Label("Title", panel, "标题", 48f, Anchor.Top, offset: new(0, -40), size: new(500, 60));
/// var start  = Ui.PaperButton("StartButton", panel, Anchor.Bottom, offset: new(0, 40), size: new(360, 120), "开始", 44f);
/// var body   = Ui.Text(Ui.Rect("Body", panel, Ui.Margins(left: 70, top: 40, right: 70, bottom: 80)), "……", 36f);
/// </code>
/// Everything is built in the order it is written: later siblings draw over earlier ones.
/// </summary>
public static class Ui
{
    /// <summary>A screen canvas scaled from the reference screen; its children are the scene's interface.</summary>
    public static Canvas Canvas(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A rectangle hung from <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Anchor anchor, Vector2 offset = default, Vector2 size = default)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        Place(rect, anchor, offset, size);
        return rect;
    }

    public static RectTransform Rect(string name, RectTransform parent, Anchor anchor, Vector2 offset = default, Vector2 size = default)
        => Rect(name, parent.transform, anchor, offset, size);

    /// <summary>A rectangle that fills its parent less a margin on each side.</summary>
    public static RectTransform Rect(string name, Transform parent, Inset margins)
    {
        var rect = Rect(name, parent, Anchor.Fill);
        rect.offsetMin = new Vector2(margins.Left, margins.Bottom);
        rect.offsetMax = new Vector2(-margins.Right, -margins.Top);
        return rect;
    }

    public static RectTransform Rect(string name, RectTransform parent, Inset margins) => Rect(name, parent.transform, margins);

    /// <summary>Margins in from each side of the parent.</summary>
    public static Inset Margins(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) => new(left, top, right, bottom);

    private static void Place(RectTransform rect, Anchor anchor, Vector2 offset = default, Vector2 size = default)
    {
        rect.anchorMin = anchor.Min;
        rect.anchorMax = anchor.Max;
        rect.pivot = anchor.Pivot;
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
    }

    /// <summary>Paints the rectangle with a colour, or a picture tinted by it; only an image that takes the pointer can be clicked.</summary>
    public static Image Image(RectTransform rect, Color color, Sprite? sprite = null, bool takesPointer = false)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = takesPointer;
        return image;
    }

    /// <summary>
    /// A dialog's sheet, the one look every panel of the game wears: opaque rice paper with a
    /// dry-brush ink frame, drawn sliced so the frame keeps its brush at any size. It takes the
    /// pointer, so nothing under it is clicked through it.
    /// </summary>
    public static Image Panel(RectTransform rect)
    {
        var image = Image(rect, Color.white, SceneArt.Forge.Interface(ArtForge.InterfacePiece.Panel), takesPointer: true);
        image.type = Engine.Image.ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// A key's name on a small paper cap (its object named "KeyCap" and its words "Key"), as
    /// wide as the name needs: a continue button's "E", the history's "H". It shows only while
    /// the game is played with keys: mobile mode hides it.
    /// </summary>
    public static RectTransform KeyCap(Transform parent, string key, Anchor anchor, Vector2 offset, float height)
    {
        float fontSize = height * 0.56f;
        float width = MathF.Max(height * 0.92f, key.Length * fontSize * 0.62f + height * 0.5f);
        var cap = Rect(KeyCapName, parent, anchor, offset, new Vector2(width, height));
        Image(cap, Color.white, SceneArt.Forge.Interface(ArtForge.InterfacePiece.KeyCap));
        // The words sit a little high: the cap's lower edge is its shadow.
        Text(Rect(KeyNameName, cap, Margins(bottom: height * 0.1f)), key, fontSize);
        // The parent keeps looking at the mode while the cap is hidden.
        parent.gameObject.AddComponent<KeyLegend>().row = cap.gameObject;
        return cap;
    }

    // The names the tutorial's key caps have too.
    public const string KeyCapName = "KeyCap";
    public const string KeyNameName = "Key";

    /// <summary>A line of text in ink (unless told otherwise), centred in its rectangle; labels never take the pointer.</summary>
    public static TextLabel Label(string name, Transform parent, string text, float fontSize, Anchor anchor, Vector2 offset = default, Vector2 size = default, Color? color = null)
        => Text(Rect(name, parent, anchor, offset, size), text, fontSize, color);

    public static TextLabel Label(string name, RectTransform parent, string text, float fontSize, Anchor anchor, Vector2 offset = default, Vector2 size = default, Color? color = null)
        => Label(name, parent.transform, text, fontSize, anchor, offset, size, color);

    /// <summary>Writes on a rectangle already placed (one with margins, say); the same defaults as a label.</summary>
    public static TextLabel Text(RectTransform rect, string text, float fontSize, Color? color = null)
    {
        var label = rect.gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? InkPalette.Ink;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>Text that fills its parent: a button's or a panel's words.</summary>
    public static TextLabel Caption(string name, RectTransform parent, string text, float fontSize, Color? color = null)
        => Label(name, parent.transform, text, fontSize, Anchor.Fill, color: color);

    /// <summary>A clickable picture with a caption filling it (the caption's object is named "Label" unless told).</summary>
    public static Button Button(RectTransform rect, Color color, Sprite? sprite, string caption, float fontSize, Color? captionColor = null, string captionName = CaptionName)
    {
        var image = Image(rect, color, sprite, takesPointer: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Caption(captionName, rect, caption, fontSize, captionColor);
        return button;
    }

    /// <summary>A paper button: the painted paper slip with its words in ink.</summary>
    public static Button PaperButton(string name, Transform parent, Anchor anchor, Vector2 offset, Vector2 size, string caption, float fontSize, string captionName = CaptionName)
        => Button(Rect(name, parent, anchor, offset, size), Color.white, SceneArt.Forge.Interface(ArtForge.InterfacePiece.Button), caption, fontSize, captionName: captionName);

    public static Button PaperButton(string name, RectTransform parent, Anchor anchor, Vector2 offset, Vector2 size, string caption, float fontSize, string captionName = CaptionName)
        => PaperButton(name, parent.transform, anchor, offset, size, caption, fontSize, captionName);

    /// <summary>A seal-red button with pale words, as the desk's tools look: a 140 px square with one large character unless told.</summary>
    /// <remarks>
    /// While it cannot be pressed its face fades to an eighth of its red and its words turn red, so
    /// the two states lie more than 3:1 apart in lightness.
    /// </remarks>
    public static Button SealButton(string name, Transform parent, Anchor anchor, Vector2 offset, string caption, Vector2? size = null, float fontSize = StringSelector.LabelFontSize)
    {
        var button = Button(Rect(name, parent, anchor, offset, size ?? new Vector2(SealSide, SealSide)), InkPalette.SealRed, null, caption, fontSize, InkPalette.Paper);
        button.colors = button.colors with { disabledColor = new Color(1f, 1f, 1f, SealButtonLook.DisabledFace) };
        var look = button.gameObject.AddComponent<SealButtonLook>();
        look.button = button;
        look.label = button.GetComponentInChildren<TextLabel>();
        look.enabledWords = InkPalette.Paper;
        look.disabledWords = InkPalette.SealRed.WithAlpha(0.8f);
        look.Apply();
        button.gameObject.AddComponent<UnavailableShake>().control = button;
        return button;
    }

    public const string CaptionName = "Label";
    private const float SealSide = 140f;

    /// <summary>How far in from each side of its parent a rectangle keeps.</summary>
    public readonly record struct Inset(float Left, float Top, float Right, float Bottom);
}
