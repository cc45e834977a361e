using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>The canvas's paper, the verse with its slots, and the desk (解字台): bar, 拆, 拼, message and notification.</summary>
public static partial class SceneKit
{
    public const string CanvasName = "DeskCanvas";
    public const string PaperName = "Background";
    public const string VerseName = "Verse";
    public const string SlotPrefix = "Slot_";
    // The bottom bar the touch joystick keeps clear of.
    public const string DeskName = VirtualJoystick.BottomBarName;
    public const string BarName = "InventoryBar";
    public const string ButtonContainerName = "ButtonContainer";
    public const string SplitButtonName = "SplitButton";
    public const string CombineButtonName = "CombineButton";
    public const string MessageName = "MessageText";
    public const string ControllerName = "ButtonController";
    public const string MaskName = "EasterEggMask";
    public const string PanelName = "EasterEggPanel";
    public const string ContinueButtonName = "EasterEggContinueButton";

    private const float VerseCellWidth = 84f;
    private const float VerseY = 380f;
    private const float VerseFontSize = 64f;
    /// <summary>The desk band's height in reference pixels; the world above it is where figures walk.</summary>
    public const float DeskHeight = 250f;
    private const float BarRise = 16f;

    /// <summary>One cell per character of the verse; each blank is a slot directly under the canvas, where its target lands.</summary>
    private static List<RectTransform> BuildVerse(LevelDescription d, RectTransform canvas)
    {
        var slots = new List<RectTransform>();
        if (d.Verse.Length == 0) return slots;
        int blanks = d.Verse.Count(c => c == LevelDescription.Blank);
        var characters = d.SlotCharacters;
        if (blanks != characters.Count)
            throw new ArgumentException($"{d.Name}: the verse has {blanks} blanks for {d.Targets.Count} targets" + (d.FlyButton is { } flown ? " and the flight of " + flown : ""), nameof(d));

        var verse = Ui.Rect(VerseName, canvas, Anchor.Fill);
        float left = -(d.Verse.Length - 1) * VerseCellWidth / 2f;
        var cell = new Vector2(VerseCellWidth, VerseCellWidth);
        for (int i = 0; i < d.Verse.Length; i++)
        {
            var position = new Vector2(left + i * VerseCellWidth, VerseY);
            if (d.Verse[i] == LevelDescription.Blank)
            {
                var slot = Ui.Rect(SlotPrefix + characters[slots.Count], canvas, Anchor.Centre, position, cell - new Vector2(6f, 6f));
                Ui.Image(slot, InkPalette.Ink.WithAlpha(0.12f));
                slots.Add(slot);
                continue;
            }
            Ui.Label($"Verse_{i}_{d.Verse[i]}", verse, d.Verse[i].ToString(), VerseFontSize, Anchor.Centre, position, cell);
        }
        return slots;
    }

    public const string CompletionName = "CompletionMoment";
    public const string CompletionVeilName = "CompletionVeil";
    public const string CompletionGlowName = "CompletionGlow";

    /// <summary>The paper veil over the world and the glow behind the verse, hidden until the level is won.</summary>
    private static CompletionMoment BuildCompletionMoment(RectTransform canvas, ArtForge art)
    {
        var holder = Ui.Rect(CompletionName, canvas, Anchor.Fill);
        var veil = Ui.Image(Ui.Rect(CompletionVeilName, holder, Anchor.Fill), InkPalette.PaperWarm.WithAlpha(0f));
        var glow = Ui.Image(Ui.Rect(CompletionGlowName, holder, Anchor.Centre, new Vector2(0f, VerseY), new Vector2(1900f, 330f)),
            Color.white.WithAlpha(0f), art.Interface(ArtForge.InterfacePiece.Glow));
        veil.enabled = false;
        glow.enabled = false;
        var moment = holder.gameObject.AddComponent<CompletionMoment>();
        moment.veil = veil;
        moment.glow = glow;
        return moment;
    }

    private static void BuildDesk(BuiltLevel built, ArtForge art)
    {
        var canvas = built.Canvas!.gameObject.rectTransform!;
        var message = Ui.Label(MessageName, canvas, string.Empty, 40f, Anchor.Centre, offset: new Vector2(0f, -120f), size: new Vector2(1400f, 60f));

        var desk = Ui.Rect(DeskName, canvas, Anchor.BottomEdge, size: new Vector2(0f, DeskHeight));
        Ui.Image(desk, Color.white, art.Interface(ArtForge.InterfacePiece.Desk));
        desk.gameObject.AddComponent<FigureKeepOutArea>();
        var bar = BuildBar(desk, built.Description.StartingBar);
        // Each tool's right edge, measured in from the desk's right end.
        var split = Ui.SealButton(SplitButtonName, desk.transform, Anchor.Right, new Vector2(-230f, 0f), "拆");
        var combine = Ui.SealButton(CombineButtonName, desk.transform, Anchor.Right, new Vector2(-60f, 0f), "拼");

        var tools = new GameObject(ControllerName).AddComponent<ButtonController>();
        tools.splitButton = split;
        tools.combineButton = combine;
        tools.messageText = message;
        tools.stringSelector = bar;
        tools.targetCanvas = built.Canvas;
        // The made character should fill its blank at the verse's own size.
        tools.flyingFontSize = VerseFontSize;
        tools.flyingHalo = art.Interface(ArtForge.InterfacePiece.Halo);
        // A press on a tool that cannot be pressed says what the selection lacks.
        foreach (var tool in new[] { split, combine })
            if (tool.GetComponent<UnavailableShake>() is { } shake) shake.why = () => tools.WhyUnavailable(tool);
        BuildNotification(canvas, tools, art, built.Description.Rules.Combinations.FirstOrDefault(c => c.How == Combination.Handling.Keepsake)?.Result);
        BuildBook(canvas, bar, built.Description.Targets);

        built.Bar = bar;
        built.Split = split;
        built.Combine = combine;
        built.Message = message;
        built.Tools = tools;
    }

    public const string BookButtonName = "BookButton";
    public const string BookButtonGlowName = "BookButtonGlow";
    /// <summary>The room the book's button takes beside the hint button; the hint's panel unfolds after it.</summary>
    private const float BookButtonRoom = 166f;

    /// <summary>
    /// The character book: its button beside 提示 (a warm glow behind it while new entries wait),
    /// the sheet on a canvas of its own, what notes each character met, and the right click (or
    /// long press) that opens a character's page.
    /// </summary>
    private static void BuildBook(RectTransform canvas, StringSelector bar, IReadOnlyList<string> targets)
    {
        var at = new Vector2(HintAreaLeft + 190f, -10f);
        // The glow stays inside the picture: a window's bars above it keep black.
        var glow = Ui.Image(Ui.Rect(BookButtonGlowName, canvas, Anchor.TopLeft, new Vector2(at.X - 30f, 0f), new Vector2(210f, 130f)),
            InkPalette.Glow.WithAlpha(0.85f), SceneArt.Forge.Interface(ArtForge.InterfacePiece.Glow));
        glow.enabled = false;
        var button = Ui.PaperButton(BookButtonName, canvas, Anchor.TopLeft, at, new Vector2(150f, 96f), "字典", 40f);
        var book = BookSheet.Build(button, glow);
        var watcher = book.gameObject.AddComponent<BookWatcher>();
        watcher.bar = bar;
        watcher.targets.AddRange(targets);
        var lookup = book.gameObject.AddComponent<BookLookup>();
        lookup.panel = book;
        lookup.bar = bar;
    }

    private static StringSelector BuildBar(RectTransform desk, IReadOnlyList<string> startingBar)
    {
        // A little above the desk's middle: the row of keys lies under it.
        var barRect = Ui.Rect(BarName, desk, Anchor.Left, offset: new Vector2(60f, BarRise), size: new Vector2(1400f, 140f));
        var container = Ui.Rect(ButtonContainerName, barRect, Anchor.Fill);
        var row = container.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12f;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.padding = new HorizontalLayoutGroup.Padding(10f, 10f, 0f, 0f);
        var bar = barRect.gameObject.AddComponent<StringSelector>();
        bar.buttonContainer = container.transform;
        bar.buttonPrefab = Resources.Load<Prefab>(DeskTemplates.CharacterButtonPath);
        bar.availableStrings = new List<string>(startingBar);
        return bar;
    }

    /// <summary>
    /// The fly button is the last blank of the verse itself: clicking the blank sends the
    /// character flying into it. It is locked with the rest of the interface until its step.
    /// </summary>
    private static void BuildFlyButton(BuiltLevel built, string character)
    {
        var slot = built.Slots[^1];
        var button = slot.gameObject.AddComponent<Button>();
        button.targetGraphic = slot.GetComponent<Image>();
        slot.GetComponent<Image>()!.raycastTarget = true;
        var fly = slot.gameObject.AddComponent<CharacterFlyButton>();
        fly.flyButton = button;
        fly.characterToFly = character;
        fly.targetPosition = slot.transform;
        fly.targetCanvas = built.Canvas;
        built.FlyButton = fly;
    }

    /// <summary>
    /// The notification of a hidden combination: a mask over the whole desk, the panel with the
    /// keepsake the level's hidden combination gives cut in a seal (level 3's 王), and its
    /// continue button.
    /// </summary>
    private static void BuildNotification(RectTransform canvas, ButtonController tools, ArtForge art, string? keepsake)
    {
        var mask = Ui.Rect(MaskName, canvas, Anchor.Fill);
        Ui.Image(mask, new Color(0f, 0f, 0f, 0.55f), takesPointer: true);
        var panel = Ui.Rect(PanelName, canvas, Anchor.Centre, size: new Vector2(1000f, 480f));
        Ui.Panel(panel);
        var guide = Ui.Rect("EasterEggGuideImage", panel, Anchor.Centre, offset: new Vector2(0f, 170f), size: new Vector2(90f, 90f));
        var guideImage = Ui.Image(guide, Color.white, keepsake == null ? null : art.SealStamp(keepsake));
        var text = Ui.Label("EasterEggText", panel, string.Empty, 40f, Anchor.Centre, offset: new Vector2(0f, 20f), size: new Vector2(880f, 200f));
        text.enableWordWrapping = true;
        var continueButton = Ui.SealButton(ContinueButtonName, panel.transform, Anchor.Centre, new Vector2(0f, -160f), "继续", new Vector2(220f, 100f), fontSize: 48f);

        tools.easterEggMask = mask.gameObject;
        tools.easterEggPanel = panel.gameObject;
        tools.easterEggText = text;
        tools.easterEggContinueButton = continueButton;
        tools.easterEggGuideImage = guideImage;
    }
}
