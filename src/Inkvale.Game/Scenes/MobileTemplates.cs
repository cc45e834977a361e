using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The touch controls mobile mode puts into every scene: the joystick (an area over the whole
/// screen that takes touches behind every other control, holding the brushed ring and its knob,
/// hidden until a finger comes down) and the column of three paper slips, 交互, 切换 and 还原.
/// Sizes are reference pixels; the joystick's knob travels its range from the ring's centre to
/// the ring's brushed line.
/// </summary>
public static class MobileTemplates
{
    public const string JoystickPath = MobileModeManager.JoystickPrefabPath;
    public const string PanelPath = MobileModeManager.MobileUIControllerPrefabPath;
    public const string BaseName = "bg";
    public const string KnobName = "handle";
    public const string InteractButtonName = "InteractButton";
    public const string SwitchButtonName = "SwitchButton";
    public const string ResetButtonName = "ResetButton";

    public const float RingSide = 260f;
    public const float KnobSide = 120f;
    public const float SlipSide = 124f;
    public const float SlipGap = 10f;
    private const float EdgeMargin = 22f;

    public const float PanelHeight = 3f * SlipSide + 2f * SlipGap;

    // The lowest slip rests on the desk's wooden rim, so the column's top stays under the
    // objects painted by the right edge of the world.
    private const float RimOverlap = 30f;

    /// <summary>Where the slips stand before a finger has moved them: down the right edge, on the desk's rim.</summary>
    public static readonly Vector2 PanelRestPosition = new(960f - EdgeMargin - SlipSide / 2f, -540f + SceneKit.DeskHeight - RimOverlap + PanelHeight / 2f);

    public static void Register(GameHost host)
    {
        host.RegisterTemplate(JoystickPath, BuildJoystick);
        host.RegisterTemplate(PanelPath, BuildPanel);
    }

    public static void BuildJoystick(GameObject root)
    {
        var art = SceneArt.Forge;
        var area = root.AddComponent<RectTransform>();
        area.Stretch();
        // Clear, but it takes the pointer: every touch that no other control takes lands here.
        Ui.Image(area, Color.clear, takesPointer: true);
        root.AddComponent<SafeArea>();
        var ring = Ui.Rect(BaseName, area, Anchor.Centre, size: new Vector2(RingSide, RingSide));
        Ui.Image(ring, new Color(1f, 1f, 1f, 0.92f), art.Interface(ArtForge.InterfacePiece.JoystickRing));
        var knob = Ui.Rect(KnobName, ring, Anchor.Centre, size: new Vector2(KnobSide, KnobSide));
        Ui.Image(knob, Color.white, art.Interface(ArtForge.InterfacePiece.JoystickKnob));
        ring.gameObject.SetActive(false);

        var joystick = root.AddComponent<VirtualJoystick>();
        joystick.joystickBackground = ring;
        joystick.joystickHandle = knob;
        joystick.joystickRange = 100f;
    }

    public static void BuildPanel(GameObject root)
    {
        var panel = root.AddComponent<RectTransform>();
        panel.sizeDelta = new Vector2(SlipSide, PanelHeight);
        panel.anchoredPosition = PanelRestPosition;
        var controller = root.AddComponent<MobileUIController>();
        controller.rectTransform = panel;
        // Beside the ring with a thumb's breadth between them.
        controller.buttonOffset = new Vector2(RingSide / 2f + 40f + SlipSide / 2f, 0f);
        float step = SlipSide + SlipGap;
        controller.interactButton = Slip(panel, InteractButtonName, step, "交互", ArtForge.InterfacePiece.ActionInteract);
        controller.switchButton = Slip(panel, SwitchButtonName, 0f, "切换", ArtForge.InterfacePiece.ActionSwitch);
        controller.resetButton = Slip(panel, ResetButtonName, -step, "还原", ArtForge.InterfacePiece.ActionReset);
    }

    /// <summary>One action: its painted slip, and its words in the lower part under the painted mark.</summary>
    private static Button Slip(RectTransform panel, string name, float y, string words, ArtForge.InterfacePiece picture)
    {
        var rect = Ui.Rect(name, panel, Anchor.Centre, new Vector2(0f, y), new Vector2(SlipSide, SlipSide));
        var image = Ui.Image(rect, Color.white, SceneArt.Forge.Interface(picture), takesPointer: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // Locked slips fade back so the ring in front of them reads first.
        button.colors = ColorBlock.defaultColorBlock with { disabledColor = new Color(0.72f, 0.72f, 0.72f, 0.6f) };
        Ui.Label(Ui.CaptionName, rect, words, 38f, Anchor.Bottom, new Vector2(0f, 12f), new Vector2(SlipSide, 48f));
        return button;
    }
}
