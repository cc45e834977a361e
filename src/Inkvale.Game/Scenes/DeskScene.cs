using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The desk (解字台) on its own: the verse of level 2 with its four blanks at the top, the
/// inventory bar with 拆 and 拼 at the bottom, and level 2's rules and targets. The bar starts
/// with what level 2's walk would have collected, so the verse can be won with the mouse alone.
/// There is no level script: made targets simply fly into their blanks.
/// </summary>
public static class DeskScene
{
    public const string SceneName = "desk";
    public const string CanvasName = "DeskCanvas";
    public const string BarName = "InventoryBar";
    public const string ButtonContainerName = "ButtonContainer";
    public const string SplitButtonName = "SplitButton";
    public const string CombineButtonName = "CombineButton";
    public const string MessageName = "MessageText";
    public const string ControllerName = "ButtonController";
    public const string MaskName = "EasterEggMask";
    public const string PanelName = "EasterEggPanel";
    public const string ContinueButtonName = "EasterEggContinueButton";
    public const string SlotPrefix = "Slot_";

    /// <summary>「金风玉露一相逢，便胜却人间无数」 with its targets left blank.</summary>
    public const string Verse = "「□风玉露一□逢，□胜却人□无数」";
    public const char Blank = '□';

    public static readonly IReadOnlyList<string> Targets = new[] { "金", "相", "便", "间" };
    public static readonly IReadOnlyList<string> StartingBar = new[] { "王", "门", "日", "日", "粳", "丛" };

    private const float VerseCellWidth = 84f;
    private const float VerseY = 380f;
    private const float VerseFontSize = 64f;
    private const float DeskHeight = 250f;

    public static void Register(GameHost host) => host.RegisterScene(SceneName, Build);

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        new GameObject("BroadcastManagerAutoCreator").AddComponent<BroadcastManagerAutoCreator>();

        var canvas = BuildCanvas();
        DeskTemplates.Fill(DeskTemplates.Stretched("Background", canvas.transform), DeskTemplates.PaperTone);
        var slots = BuildVerse(canvas.transform);
        BuildRules(slots);
        var message = DeskTemplates.Label(MessageName, canvas.transform, string.Empty, 40f, DeskTemplates.Ink);
        message.rectTransform.anchoredPosition = new Vector2(0f, -120f);
        message.rectTransform.sizeDelta = new Vector2(1400f, 60f);

        var desk = DeskTemplates.Rect("Desk", canvas.transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, DeskHeight));
        DeskTemplates.Fill(desk, Color.white, SceneArt.Forge.Interface(ArtForge.InterfacePiece.Desk));
        var bar = BuildBar(desk.transform);
        var split = DeskTemplates.SealButton(SplitButtonName, desk.transform, new Vector2(1f, 0.5f), new Vector2(-300f, 0f), "拆");
        var combine = DeskTemplates.SealButton(CombineButtonName, desk.transform, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), "拼");

        var controller = new GameObject(ControllerName).AddComponent<ButtonController>();
        controller.splitButton = split;
        controller.combineButton = combine;
        controller.messageText = message;
        controller.stringSelector = bar;
        controller.targetCanvas = canvas;
        // The made character should fill its blank at the verse's own size.
        controller.flyingFontSize = VerseFontSize;
        BuildNotification(canvas.transform, controller);
    }

    private static Canvas BuildCanvas()
    {
        var go = new GameObject(CanvasName);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>One cell per character of the verse; each blank is a slot directly under the canvas, where its target lands.</summary>
    private static List<RectTransform> BuildVerse(Transform canvas)
    {
        var verse = DeskTemplates.Stretched("Verse", canvas);
        var slots = new List<RectTransform>();
        float left = -(Verse.Length - 1) * VerseCellWidth / 2f;
        for (int i = 0; i < Verse.Length; i++)
        {
            var position = new Vector2(left + i * VerseCellWidth, VerseY);
            if (Verse[i] == Blank)
            {
                var slot = DeskTemplates.Centred(SlotPrefix + Targets[slots.Count], canvas, position, new Vector2(VerseCellWidth - 6f, VerseCellWidth - 6f));
                DeskTemplates.Fill(slot, DeskTemplates.Ink.WithAlpha(0.12f));
                slots.Add(slot);
                continue;
            }
            var cell = DeskTemplates.Label($"Verse_{i}_{Verse[i]}", verse.transform, Verse[i].ToString(), VerseFontSize, DeskTemplates.Ink);
            cell.rectTransform.anchoredPosition = position;
            cell.rectTransform.sizeDelta = new Vector2(VerseCellWidth, VerseCellWidth);
        }
        return slots;
    }

    /// <summary>Level 2 plays by the built-in rows; a scene's lists replace the tables, so it lists them all.</summary>
    private static void BuildRules(List<RectTransform> slots)
    {
        var data = new GameObject(nameof(PublicData)).AddComponent<PublicData>();
        data.target = new List<string>(Targets);
        for (int i = 0; i < Targets.Count; i++)
            data.targetPositionMappings.Add(new PublicData.CharacterTransformMapping { character = Targets[i], targetTransform = slots[i].transform });
        foreach (var (key, part1, part2) in PublicData.BuiltInSplitRows)
            data.stringSplitMappingsList.Add(new PublicData.StringSplitMapping { key = key, value1 = part1, value2 = part2 });
        data.listofhuaList.AddRange(PublicData.BuiltInHuaList);
        foreach (var (form, objectCharacter) in PublicData.BuiltInFormObjectRows)
            data.stringKeyValuePairsList.Add(new PublicData.StringKeyValueMapping { key = form, value = objectCharacter });
    }

    private static StringSelector BuildBar(Transform desk)
    {
        var barRect = DeskTemplates.Rect(BarName, desk, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(1400f, 140f));
        var container = DeskTemplates.Stretched(ButtonContainerName, barRect.transform);
        var row = container.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12f;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.padding = new HorizontalLayoutGroup.Padding(10f, 10f, 0f, 0f);
        var bar = barRect.gameObject.AddComponent<StringSelector>();
        bar.buttonContainer = container.transform;
        bar.buttonPrefab = Resources.Load<Prefab>(DeskTemplates.CharacterButtonPath);
        bar.availableStrings = new List<string>(StartingBar);
        return bar;
    }

    /// <summary>The notification of a hidden combination: a mask over the whole desk, the panel and its continue button.</summary>
    private static void BuildNotification(Transform canvas, ButtonController controller)
    {
        var mask = DeskTemplates.Stretched(MaskName, canvas);
        DeskTemplates.Fill(mask, new Color(0f, 0f, 0f, 0.55f), takesPointer: true);
        var panel = DeskTemplates.Centred(PanelName, canvas, Vector2.Zero, new Vector2(1000f, 480f));
        DeskTemplates.Fill(panel, Color.white, DeskTemplates.Paper, takesPointer: true);
        var guide = DeskTemplates.Centred("EasterEggGuideImage", panel.transform, new Vector2(0f, 170f), new Vector2(90f, 90f));
        var guideImage = DeskTemplates.Fill(guide, DeskTemplates.SealRed);
        var text = DeskTemplates.Label("EasterEggText", panel.transform, string.Empty, 40f, DeskTemplates.Ink);
        text.enableWordWrapping = true;
        text.rectTransform.anchoredPosition = new Vector2(0f, 20f);
        text.rectTransform.sizeDelta = new Vector2(880f, 200f);
        var continueButton = DeskTemplates.SealButton(ContinueButtonName, panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -160f), "续");
        continueButton.gameObject.rectTransform!.sizeDelta = new Vector2(220f, 100f);
        var continueLabel = continueButton.GetComponentInChildren<TextLabel>()!;
        continueLabel.text = "继续";
        continueLabel.fontSize = 48f;

        controller.easterEggMask = mask.gameObject;
        controller.easterEggPanel = panel.gameObject;
        controller.easterEggText = text;
        controller.easterEggContinueButton = continueButton;
        controller.easterEggGuideImage = guideImage;
    }
}
