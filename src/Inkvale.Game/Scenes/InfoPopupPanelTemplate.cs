using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The popup panel the message service instantiates: a paper panel with the message label first
/// and a continue button after it (the service takes the first label and the first button).
/// </summary>
internal static class InfoPopupPanelTemplate
{
    public const string Path = "Prefabs/InfoPopupPanel";
    public const string TemplateButtonLabel = "继续";

    public static void Build(GameObject root)
    {
        var art = SceneArt.Forge;
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(1280f, 250f);
        var panel = root.AddComponent<Image>();
        panel.sprite = art.Interface(ArtForge.InterfacePiece.Panel);
        panel.color = new Color(1f, 1f, 1f, 0.96f);

        var message = Ui.Text(Ui.Rect("MessageText", rect, Ui.Margins(left: 70f, top: 40f, right: 70f, bottom: 80f)), string.Empty, 42f);
        message.enableWordWrapping = true;
        Ui.PaperButton("ContinueButton", rect, Anchor.BottomRight, new Vector2(-50f, 24f), new Vector2(220f, 72f), TemplateButtonLabel, 32f, captionName: "Text");
    }
}
