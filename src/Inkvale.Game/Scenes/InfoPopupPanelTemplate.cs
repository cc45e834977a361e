using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The popup panel the message service instantiates: the game's panel with the message label
/// first and a continue button after it (the service takes the first label and the first
/// button). The button shows its key, a small "E" on a cap beside its words, which stay the
/// service's own.
/// </summary>
internal static class InfoPopupPanelTemplate
{
    public const string Path = "Prefabs/InfoPopupPanel";
    public const string TemplateButtonLabel = "继续";
    public const string ContinueKey = "E";

    /// <summary>
    /// Narrow enough that, hung from the top centre, it keeps clear of the hint button above the
    /// verse's left end (the button ends 474 px from the left of the reference screen).
    /// </summary>
    public static readonly Vector2 Size = new(920f, 280f);

    private static readonly Vector2 ButtonSize = new(250f, 76f);
    private const float KeyHeight = 46f;
    private const float KeyInset = 16f;

    public static void Build(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = Size;
        Ui.Panel(rect);

        var message = Ui.Text(Ui.Rect("MessageText", rect, Ui.Margins(left: 64f, top: 50f, right: 64f, bottom: 110f)), string.Empty, 42f);
        message.enableWordWrapping = true;
        var button = Ui.PaperButton("ContinueButton", rect, Anchor.BottomRight, new Vector2(-96f, 40f), ButtonSize, TemplateButtonLabel, 32f, captionName: "Text");
        // The words keep the left of the button; the key's cap sits at its right end. In mobile
        // mode the cap hides and the words have the whole button again.
        var key = Ui.KeyCap(button.transform, ContinueKey, Anchor.Right, new Vector2(-KeyInset, 2f), KeyHeight);
        var legend = button.GetComponent<KeyLegend>()!;
        legend.words = button.transform.GetChild(0).gameObject.rectTransform!;
        legend.wordsRoom = KeyInset + key.sizeDelta.X + 4f;
    }
}
