using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>How a level answers the player: the slip that says why something was refused, and the history of the event texts.</summary>
public static partial class SceneKit
{
    public const string RefusalSlipName = "RefusalSlip";
    public const string RefusalTextName = "RefusalText";
    public const string HintHistoryName = "HintHistory";
    public const string HintHistorySheetName = "HintHistorySheet";
    public const string HintHistoryLinePrefix = "HintHistoryLine_";

    public const string KeyLegendName = "KeyLegend";
    public const string KeyLegendRowName = "KeyLegendRow";

    private const float HistoryLineHeight = 46f;
    private const float HistoryFontSize = 34f;

    /// <summary>Over everything else on the canvas, hidden until something refuses.</summary>
    private static void BuildRefusalSlip(BuiltLevel built, ArtForge art)
    {
        var rect = Ui.Rect(RefusalSlipName, built.Canvas!.gameObject.rectTransform!, Anchor.Bottom, size: new Vector2(300f, 64f));
        Ui.Image(rect, Color.white, art.Interface(ArtForge.InterfacePiece.Button));
        var label = Ui.Caption(RefusalTextName, rect, string.Empty, 34f);
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var slip = rect.gameObject.AddComponent<RefusalSlip>();
        slip.label = label;
        slip.group = group;
        slip.contentPadding = SlipPadding;
        built.RefusalSlip = slip;
    }

    /// <summary>
    /// The sheet of the last event texts (in the tutorial, the guide's pages), standing on the desk over the middle of the world,
    /// closed at the start; it grows with what it holds. A small H on a cap in its corner says
    /// how to close it. A click on the auto-hint slip opens it too.
    /// </summary>
    private static void BuildHintHistory(BuiltLevel built)
    {
        var holder = Ui.Rect(HintHistoryName, built.Canvas!.gameObject.rectTransform!, Anchor.Fill);
        var history = holder.gameObject.AddComponent<HintHistory>();
        var sheet = Ui.Rect(HintHistorySheetName, holder, Anchor.Bottom, offset: new Vector2(0f, DeskHeight + 24f), size: new Vector2(1180f, 200f));
        Ui.Panel(sheet);
        for (int i = 0; i < HintHistory.Capacity; i++)
        {
            var line = Ui.Label(HintHistoryLinePrefix + i, sheet, string.Empty, HistoryFontSize, Anchor.Top, size: new Vector2(1000f, HistoryLineHeight));
            history.lines.Add(line);
        }
        Ui.KeyCap(sheet.transform, HintHistory.ToggleKey.ToString(), Anchor.TopRight, new Vector2(-42f, -34f), 42f);
        history.sheet = sheet.gameObject;
        history.lineHeight = HistoryLineHeight;

        built.HintHistory = history;
        if (built.AutoHint is not { } slip) return;
        slip.history = history;
        slip.GetComponent<Image>()!.raycastTarget = true;
        slip.gameObject.AddComponent<OpensHintHistory>().history = history;
    }

    /// <summary>
    /// The row of keys along the foot of the desk's felt, under the bar: each key on its cap with
    /// what it does beside it, in ink, small; painted as one picture, so the row costs the
    /// interface one image a frame.
    /// </summary>
    private static void BuildKeyLegend(BuiltLevel built, ArtForge art)
    {
        var desk = built.Bar!.transform.parent!;
        var picture = art.KeyLegend(KeyLegend.Keys);
        var holder = Ui.Rect(KeyLegendName, desk, Anchor.BottomLeft, new Vector2(70f, 34f), new Vector2(picture.width, picture.height));
        var row = Ui.Rect(KeyLegendRowName, holder, Anchor.Fill);
        Ui.Image(row, Color.white, picture);
        var legend = holder.gameObject.AddComponent<KeyLegend>();
        legend.row = row.gameObject;
        built.KeyLegend = legend;
    }
}
