using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>The slip that says progress is not being kept: a long paper slip hung from the top of the screen, its words in ink.</summary>
public static class SaveTroubleTemplates
{
    public const string TextName = "SaveTroubleText";

    private static readonly Vector2 SlipSize = new(1040f, 80f);

    public static void Register(GameHost host) => host.RegisterTemplate(SaveTroubleSlip.TemplatePath, Build);

    private static void Build(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -30f);
        rect.sizeDelta = SlipSize;
        Ui.Image(rect, Color.white, SceneArt.Forge.Interface(ArtForge.InterfacePiece.Button));
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var slip = root.AddComponent<SaveTroubleSlip>();
        slip.label = Ui.Caption(TextName, rect, string.Empty, 36f);
        slip.group = group;
    }
}
