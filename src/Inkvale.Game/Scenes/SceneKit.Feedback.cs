using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>How a level answers the player: the slip that says why something was refused.</summary>
public static partial class SceneKit
{
    public const string RefusalSlipName = "RefusalSlip";
    public const string RefusalTextName = "RefusalText";

    /// <summary>Over everything else on the canvas, hidden until something refuses.</summary>
    private static void BuildRefusalSlip(BuiltLevel built, ArtForge art)
    {
        var rect = Ui.Rect(RefusalSlipName, built.Canvas!.gameObject.rectTransform!, Anchor.Bottom, size: new Vector2(300f, 64f));
        Ui.Image(rect, Color.white, art.Interface(ArtForge.InterfacePiece.Button));
        var label = Ui.Caption(RefusalTextName, rect, string.Empty, 34f);
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var slip = rect.gameObject.AddComponent<RefusalSlip>();
        slip.label = label;
        slip.group = group;
        slip.contentPadding = SlipPadding;
        built.RefusalSlip = slip;
    }
}
