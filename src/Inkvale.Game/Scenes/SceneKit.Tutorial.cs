using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The tutorial's guidance display: the shade over the half of the world not being played
/// (under every other piece of the interface), the input blocker, the guide's sheet with his
/// face, his words and the continue button, the key slips, and the arrow over everything.
/// </summary>
public static partial class SceneKit
{
    public const string ShadeName = "TutorialShade";
    public const string BlockerName = "tutorialMask";
    public const string GuidePanelName = "TutorialPanel";
    public const string GuideName = "GuideCharacter";
    public const string GuideTextName = "GuideText";
    public const string GuideContinueName = "TutorialContinueButton";
    public const string TutorialArrowName = "TutorialArrow";
    public const string KeyCapName = TutorialManager.KeyCapName;

    private const float GuideTextSize = 40f;
    private const float SlipTextSize = 34f;
    private static readonly Vector2 GuidePanelOffset = new(0f, 200f);
    private static readonly Vector2 GuidePanelSize = new(InterfacePainter.GuidePanelWidth, InterfacePainter.GuidePanelHeight);
    // The continue button and the key slips sit in the sheet's lower right corner, where the
    // guide's words never reach: the longest line that runs there is the short last one.
    private static readonly Vector2 CornerOffset = new(-36f, 24f);
    private static readonly Vector2 CornerSize = new(240f, 66f);
    private static readonly Vector2 TutorialArrowSize = new(170f, 94f);
    private static readonly Vector2 ShadeSize = new(3840f, 1080f);

    /// <summary>A key slip: the object the tutorial shows by name, the keys on its caps, and what they do.</summary>
    public sealed record KeySlip(string Name, string Action, params string[] Keys);

    /// <summary>
    /// The slips beside the on-screen controls: on a keyboard they show the key that does the
    /// step's action, at the corner where the continue button stands on the other pages.
    /// </summary>
    public static readonly IReadOnlyList<KeySlip> KeySlips =
    [
        new(TutorialManager.MoveImage, "走动", "WASD", "方向键"),
        new(TutorialManager.InteractImage, "交互", "F"),
        new(TutorialManager.InteractImage2, "交互", "F"),
        new(TutorialManager.SwitchImage, "切换", "Space"),
        new(TutorialManager.InteractImage3, "交互", "F"),
    ];

    /// <summary>The shade, first on the canvas, so the whole interface stays clear of it.</summary>
    private static MaskController BuildShade(RectTransform canvas, ArtForge art)
    {
        var shade = Ui.Rect(ShadeName, canvas, Anchor.Centre, new Vector2(-960f, 0f), ShadeSize);
        Ui.Image(shade, Color.white, art.Interface(ArtForge.InterfacePiece.HalfShade));
        return shade.gameObject.AddComponent<MaskController>();
    }

    /// <summary>The blocker, the sheet, the slips and the arrow, over everything built before them.</summary>
    private static void BuildGuidance(BuiltLevel built, ArtForge art)
    {
        var canvas = built.Canvas!.gameObject.rectTransform!;
        var blocker = Ui.Rect(BlockerName, canvas, Anchor.Fill);
        Ui.Image(blocker, Color.clear, takesPointer: true);

        var panel = Ui.Rect(GuidePanelName, canvas, Anchor.Centre, GuidePanelOffset, GuidePanelSize);
        Ui.Image(panel, Color.white, art.Interface(ArtForge.InterfacePiece.GuidePanel), takesPointer: true);
        // The figures walk below the sheet, never under it.
        panel.gameObject.AddComponent<FigureKeepOutArea>();
        // The guide stands a little out of the top of his sheet.
        var guideRect = Ui.Rect(GuideName, panel, Anchor.Left, new Vector2(22f, 26f), new Vector2(208f, 260f));
        var guide = Ui.Image(guideRect, Color.white, art.Guide(ArtForge.GuideMood.Normal));
        guide.preserveAspect = true;
        var text = Ui.Text(Ui.Rect(GuideTextName, panel, Ui.Margins(left: 252f, top: 22f, right: 56f, bottom: 22f)), string.Empty, GuideTextSize);
        text.alignment = TextAnchor.MiddleLeft;
        text.enableWordWrapping = true;

        var next = Ui.SealButton(GuideContinueName, panel.transform, Anchor.BottomRight, CornerOffset, TutorialManager.ContinueLabel, CornerSize, SlipTextSize);
        var nextText = next.GetComponentInChildren<TextLabel>()!;
        nextText.rectTransform.offsetMin = new Vector2(KeyCaps(next.gameObject.rectTransform!, art, "E"), 0f);
        foreach (var slip in KeySlips) BuildKeySlip(panel, slip, art);

        var arrowRect = Ui.Rect(TutorialArrowName, canvas, Anchor.Centre, size: TutorialArrowSize);
        arrowRect.pivot = new Vector2(0f, 0.5f);
        var arrow = Ui.Image(arrowRect, Color.white, art.Interface(ArtForge.InterfacePiece.ArrowLeft));
        arrowRect.gameObject.SetActive(false);

        built.Tutorial = new TutorialDisplay(panel.gameObject, text, next, nextText, guide, arrow, blocker.gameObject, built.Shade!)
        {
            Normal = art.Guide(ArtForge.GuideMood.Normal),
            Happy = art.Guide(ArtForge.GuideMood.Happy),
            SideEye = art.Guide(ArtForge.GuideMood.SideEye),
            ArrowLeft = art.Interface(ArtForge.InterfacePiece.ArrowLeft),
            ArrowDownLeft = art.Interface(ArtForge.InterfacePiece.ArrowDownLeft),
        };
    }

    /// <summary>A paper slip at the sheet's corner with the step's keys on caps and the action they do; hidden until its step.</summary>
    private static void BuildKeySlip(RectTransform panel, KeySlip slip, ArtForge art)
    {
        float capsWidth = CapsWidth(slip.Keys);
        var size = new Vector2(Math.Max(CornerSize.X, capsWidth + 150f), CornerSize.Y);
        var rect = Ui.Rect(slip.Name, panel, Anchor.BottomRight, CornerOffset, size);
        Ui.Image(rect, Color.white, art.Interface(ArtForge.InterfacePiece.Button));
        KeyCaps(rect, art, slip.Keys);
        var words = Ui.Text(Ui.Rect("Action", rect, Ui.Margins(left: 24f + capsWidth, right: 18f)), slip.Action, SlipTextSize);
        words.alignment = TextAnchor.MiddleCenter;
        rect.gameObject.SetActive(false);
    }

    private const float CapHeight = 48f;
    private const float CapGap = 8f;

    // Room for the key's name at the cap's size: a Latin letter takes about 14 px, a character 24.
    private static float CapWidth(string key) => key.Length == 1 ? CapHeight : 28f + key.Sum(c => c < 128 ? 14f : 24f);

    private static float CapsWidth(string[] keys) => keys.Sum(CapWidth) + CapGap * (keys.Length - 1);

    /// <summary>One cap per key in a row from the left of the slip, each with its key in ink.</summary>
    private static float KeyCaps(RectTransform slip, ArtForge art, params string[] keys)
    {
        float x = 16f;
        foreach (var key in keys)
        {
            float width = CapWidth(key);
            var cap = Ui.Rect(KeyCapName, slip, Anchor.Left, new Vector2(x, 0f), new Vector2(width, CapHeight));
            Ui.Image(cap, Color.white, art.Interface(ArtForge.InterfacePiece.KeyCap));
            Ui.Caption("Key", cap, key, key.Length == 1 ? 28f : 22f);
            x += width + CapGap;
        }
        return x;
    }
}

/// <summary>What the kit built of the tutorial's guidance display, for the tutorial to be wired to.</summary>
public sealed record TutorialDisplay(GameObject Panel, TextLabel Text, Button Continue, TextLabel ContinueText, Image Guide, Image Arrow, GameObject Blocker, MaskController Shade)
{
    public Sprite? Normal { get; init; }
    public Sprite? Happy { get; init; }
    public Sprite? SideEye { get; init; }
    public Sprite? ArrowLeft { get; init; }
    public Sprite? ArrowDownLeft { get; init; }
}
