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

    private static readonly Color Ink = new(0.13f, 0.11f, 0.1f, 1f);

    public static void Build(GameObject root)
    {
        var art = SceneArt.Forge;
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(1280f, 250f);
        var panel = root.AddComponent<Image>();
        panel.sprite = art.Interface(ArtForge.InterfacePiece.Panel);
        panel.color = new Color(1f, 1f, 1f, 0.96f);

        var message = new GameObject("MessageText", root.transform);
        var messageRect = message.AddComponent<RectTransform>();
        messageRect.anchorMin = new Vector2(0f, 0f);
        messageRect.anchorMax = new Vector2(1f, 1f);
        messageRect.offsetMin = new Vector2(70f, 80f);
        messageRect.offsetMax = new Vector2(-70f, -40f);
        var label = message.AddComponent<TextLabel>();
        label.fontSize = 42f;
        label.color = Ink;
        label.alignment = TextAnchor.MiddleCenter;
        label.enableWordWrapping = true;
        label.raycastTarget = false;

        var buttonObject = new GameObject("ContinueButton", root.transform);
        var buttonRect = buttonObject.AddComponent<RectTransform>();
        buttonRect.anchorMin = buttonRect.anchorMax = new Vector2(1f, 0f);
        buttonRect.pivot = new Vector2(1f, 0f);
        buttonRect.anchoredPosition = new Vector2(-50f, 24f);
        buttonRect.sizeDelta = new Vector2(220f, 72f);
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.sprite = art.Interface(ArtForge.InterfacePiece.Button);
        var button = buttonObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;

        var buttonLabelObject = new GameObject("Text", buttonObject.transform);
        buttonLabelObject.AddComponent<RectTransform>().Stretch();
        var buttonLabel = buttonLabelObject.AddComponent<TextLabel>();
        buttonLabel.text = TemplateButtonLabel;
        buttonLabel.fontSize = 32f;
        buttonLabel.color = Ink;
        buttonLabel.raycastTarget = false;
    }
}
