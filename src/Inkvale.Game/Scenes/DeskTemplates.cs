using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The desk's templates and the small UI building steps its scenes share. Pictures are plain
/// engine sprites painted in code (rice paper for the character buttons); the art can replace
/// them without touching any rule.
/// </summary>
public static class DeskTemplates
{
    public const string CharacterButtonPath = "Prefabs/DeskCharacterButton";
    public const string CharacterButtonLabelName = "Label";

    public static readonly Color Ink = new(0.1f, 0.09f, 0.08f);
    public static readonly Color SealRed = new(0.66f, 0.16f, 0.12f);
    public static readonly Color DeskWood = new(0.42f, 0.3f, 0.2f);
    public static readonly Color PaperTone = new(0.95f, 0.91f, 0.82f);

    private static readonly Lazy<Sprite> paper = new(PaintPaper);

    /// <summary>Rice paper: a warm tone with a faint, fixed grain so buttons read as paper slips.</summary>
    public static Sprite Paper => paper.Value;

    public static void Register(GameHost host)
    {
        host.RegisterTemplate(CharacterButtonPath, BuildCharacterButton);
    }

    /// <summary>A paper slip with one large character on it; the bar sets its text, font and size.</summary>
    public static void BuildCharacterButton(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(96f, 106f);
        var image = root.AddComponent<Image>();
        image.sprite = Paper;
        image.color = Color.white;
        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(CharacterButtonLabelName, root.transform, string.Empty, StringSelector.LabelFontSize, Ink);
        label.rectTransform.Stretch();
        label.raycastTarget = false;
    }

    // ---- building steps -----------------------------------------------------------------

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle with centred anchors and pivot: its anchored position is measured from the parent's centre.</summary>
    public static RectTransform Centred(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var centre = new Vector2(0.5f, 0.5f);
        return Rect(name, parent, centre, centre, centre, position, size);
    }

    public static RectTransform Stretched(string name, Transform parent)
    {
        var rect = Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rect;
    }

    public static Image Fill(RectTransform rect, Color color, Sprite? sprite = null, bool takesPointer = false)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = takesPointer;
        return image;
    }

    public static TextLabel Label(string name, Transform parent, string text, float size, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A seal-red square button with one white character, as the desk's tools look.</summary>
    public static Button SealButton(string name, Transform parent, Vector2 anchor, Vector2 position, string character)
    {
        var rect = Rect(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(140f, 140f));
        var image = Fill(rect, SealRed, takesPointer: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(CharacterButtonLabelName, rect.transform, character, StringSelector.LabelFontSize, PaperTone);
        label.rectTransform.Stretch();
        return button;
    }

    private static Sprite PaintPaper()
    {
        const int side = 32;
        var pixels = new byte[side * side * 4];
        var grain = new Random(1906);
        for (int i = 0; i < side * side; i++)
        {
            float shade = 1f - (float)grain.NextDouble() * 0.05f;
            pixels[i * 4] = (byte)(PaperTone.r * shade * 255f);
            pixels[i * 4 + 1] = (byte)(PaperTone.g * shade * 255f);
            pixels[i * 4 + 2] = (byte)(PaperTone.b * shade * 255f);
            pixels[i * 4 + 3] = 255;
        }
        return new Sprite("RicePaper", side, side, pixels);
    }
}
