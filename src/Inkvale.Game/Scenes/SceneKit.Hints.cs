using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>The hint button with its unfolding panel, and the auto-hint slip above the desk.</summary>
public static partial class SceneKit
{
    public const string HintAreaName = "HintArea";
    public const string HintButtonName = "HintButton";
    public const string HintPanelName = "HintPanel";
    public const string HintTextName = "HintText";
    public const string AutoHintName = "AutoHintPanel";
    public const string AutoHintTextName = "AutoHintText";

    // The paper slips have deckled edges; the text keeps clear of them.
    private const float SlipPadding = 80f;
    // Right of the left sun and the left MiZiGe square, above the verse's left end.
    private const float HintAreaLeft = 300f;
    private const float FoldedHintWidth = 60f;
    private static readonly Color Slip = new(1f, 1f, 1f, 0.95f);

    /// <summary>A paper strip just above the desk, clear of the rain cloud, where the text of each event fades in.</summary>
    private static void BuildAutoHint(BuiltLevel built, ArtForge art)
    {
        var panel = Ui.Rect(AutoHintName, built.Canvas!.gameObject.rectTransform!, Anchor.Centre, offset: new Vector2(0f, -232f), size: new Vector2(300f, 64f));
        // A paper slip rather than the framed panel: it stretches to any width without its frame crowding the text.
        Ui.Image(panel, Slip, art.Interface(ArtForge.InterfacePiece.Button));
        Ui.Caption(AutoHintTextName, panel, string.Empty, 36f);
        var slip = panel.gameObject.AddComponent<AutoHint>();
        slip.contentPadding = SlipPadding;
        built.AutoHint = slip;
        // Off the figures: up under the verse, else across the middle of the world band.
        panel.gameObject.AddComponent<SlipClearOfFigures>().places = [new Vector2(0f, 482f), new Vector2(0f, 232f)];
    }

    /// <summary>
    /// The hint button above the verse's left end and the panel that unfolds to its right; the
    /// corners stay free for the suns. The panel asks after the objects of each role.
    /// </summary>
    private static void BuildHint(BuiltLevel built, HintBook book, ArtForge art)
    {
        var area = Ui.Rect(HintAreaName, built.Canvas!.gameObject.rectTransform!, Anchor.TopLeft, offset: new Vector2(HintAreaLeft, 0f), size: new Vector2(1100f, 110f));
        var button = Ui.PaperButton(HintButtonName, area, Anchor.TopLeft, new Vector2(24f, -10f), new Vector2(150f, 96f), "提示", 40f);
        var panelRect = Ui.Rect(HintPanelName, area, Anchor.TopLeft, offset: new Vector2(186f + (built.Description.Desk ? BookButtonRoom : 0f), -18f), size: new Vector2(FoldedHintWidth, 80f));
        var panel = Ui.Image(panelRect, Slip, art.Interface(ArtForge.InterfacePiece.Button), takesPointer: true);
        var text = Ui.Caption(HintTextName, panelRect, string.Empty, 34f);

        var hint = area.gameObject.AddComponent<HintManager>();
        hint.hintButton = button;
        hint.hintImage = panel;
        hint.hintImageRect = panelRect;
        hint.hintText = text;
        hint.chineseFont = GameFonts.Kai;
        hint.initialWidth = FoldedHintWidth;
        hint.contentPadding = SlipPadding;
        hint.initialButtonSprite = button.GetComponent<Image>()!.sprite;
        hint.expandedButtonSprite = DeskTemplates.Paper;
        hint.book = book;
        hint.playerController = built.Controller;
        hint.rainObject = First(built, HintRole.Rain);
        hint.childObject = First(built, HintRole.Child);
        hint.hunterObject = First(built, HintRole.Hunter);
        hint.kingObject = First(built, HintRole.King);
        hint.sunObjects = built.Role(HintRole.Sun).Select(sun => sun.gameObject).ToList();
        built.Hint = hint;
    }

    private static GameObject? First(BuiltLevel built, HintRole role)
    {
        var serving = built.Role(role);
        return serving.Count > 0 ? serving[0].gameObject : null;
    }
}
