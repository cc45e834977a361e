using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The one builder of level scenes: from a <see cref="LevelDescription"/> it makes the camera
/// and the bus, the canvas with the paper, the verse and its slots, the scene's rules, the desk,
/// the paintings, the objects with their art, areas and glow, the figures with their squares,
/// the hint button and the auto-hint slip, the tutorial's guidance, the level script and its
/// exit service, in that order (the tutorial's shade first of all on the canvas), gives every
/// object its stored identity, and hands back what it made by type. Nothing is looked up by name
/// and nothing is taken away afterwards: a part the description leaves out is never built.
/// <code>
/// host.RegisterScene(description.Name, _ => SceneKit.Build(description));
/// var built = SceneKit.Build(description);   // inside a scene build: built.Bar, built.Role(HintRole.Child) …
/// </code>
/// </summary>
public static partial class SceneKit
{
    public const string CameraName = "Main Camera";

    /// <summary>Registers the description as a scene under its name.</summary>
    public static void Register(GameHost host, LevelDescription description)
    {
        RegisteredLevels.Add(description);
        host.RegisterScene(description.Name, _ => Build(description));
    }

    /// <summary>Builds the description into the scene being built.</summary>
    public static BuiltLevel Build(LevelDescription description)
    {
        var art = SceneArt.Forge;
        var camera = new GameObject(CameraName) { tag = "MainCamera" }.AddComponent<Camera>();
        new GameObject(nameof(BroadcastManagerAutoCreator)).AddComponent<BroadcastManagerAutoCreator>();

        var canvas = NeedsCanvas(description) ? Ui.Canvas(CanvasName) : null;
        if (canvas != null && description.Backdrop == Backdrop.Paper)
            Ui.Image(Ui.Rect(PaperName, canvas.transform, Anchor.Fill), InkPalette.Paper);
        var shade = canvas != null && description.Tutorial ? BuildShade(canvas.gameObject.rectTransform!, art) : null;
        // The moment of completion lies behind the verse, so it is made first.
        var moment = canvas != null && description.Verse.Length > 0 ? BuildCompletionMoment(canvas.gameObject.rectTransform!, art) : null;
        var slots = canvas != null ? BuildVerse(description, canvas.gameObject.rectTransform!) : [];

        var built = new BuiltLevel(description, camera, BuildRules(description, slots)) { Canvas = canvas, Shade = shade, CompletionMoment = moment };
        foreach (var slot in slots) built.AddSlot(slot);
        if (moment != null) foreach (var slot in slots) moment.blanks.Add(slot.GetComponent<Image>()!);
        if (description.Desk) BuildDesk(built, art);
        if (description.FlyButton is { } flown && slots.Count > 0) BuildFlyButton(built, flown);

        FillCharacterPictures(built, art);
        BuildBackdrop(built, art);
        foreach (var placement in description.Objects) PlaceObject(built, placement, parent: null);
        built.AttachScripts();
        if (description.SeasonParticles is { } bursts) BuildSeasonParticles(built, bursts, art);
        BuildFigures(built, art);

        if (description.AutoHint) BuildAutoHint(built, art);
        if (description.Hints is { } book) BuildHint(built, book, art);
        if (description.GuideArrow) BuildGuideArrow(built, art);
        if (description.Tutorial && canvas != null) BuildGuidance(built, art);
        // Anything the player can be refused (the bar, the figures) gets a slip to say why, above the rest.
        if (description.Desk || description.Figures.Count > 0) BuildRefusalSlip(built, art);
        // The event texts the slip shows (the guide's pages, in the tutorial) can be read again; over the rest while open.
        if (description.AutoHint || (description.Tutorial && canvas != null)) BuildHintHistory(built);
        if (description.KeyLegend && description.Desk && description.Figures.Count > 0) BuildKeyLegend(built, art);
        // Last, so that the figures and their controller have started when the script takes over.
        if (description.Script is { } script)
        {
            BuildScript(built, script);
            // A level started directly has its own way out; the one from the start screen serves it otherwise.
            ExitDialogTemplates.PlaceService();
        }
        // Every object gets the identity its save finds it by, from its scene and its place in it.
        StableIdentity.AttachAll(SceneManager.GetActiveScene());
        // What the description placed is what a level's capture may change when it comes back.
        static IEnumerable<Placement> WithChildren(Placement p) => p.Children.SelectMany(WithChildren).Prepend(p);
        built.Data.gameObject.AddComponent<PlacedObjects>().Note(description.Objects.Select(built.ObjectOrNull),
            description.Objects.SelectMany(WithChildren).Select(built.ObjectOrNull), built.Figures.Select(f => f.gameObject), description.Desk);
        return built;
    }

    private static bool NeedsCanvas(LevelDescription d)
        => d.Desk || d.Verse.Length > 0 || d.Figures.Count > 0 || d.Hints != null || d.AutoHint || d.GuideArrow || d.Backdrop == Backdrop.Paper || d.Tutorial;

    /// <summary>
    /// The scene's component of rules: its rule rows, its objects' reactions and its event texts
    /// (which replace, or are merged over, the game's tables when the scene starts), its targets
    /// and their slots.
    /// </summary>
    private static PublicData BuildRules(LevelDescription d, IReadOnlyList<RectTransform> slots)
    {
        var data = new GameObject(nameof(PublicData)).AddComponent<PublicData>();
        data.target = new List<string>(d.Targets);
        // Every blank is where its character lands, the fly button's too, though only the targets win the level.
        var characters = d.SlotCharacters;
        for (int i = 0; i < slots.Count; i++)
            data.targetPositionMappings.Add(new PublicData.CharacterTransformMapping { character = characters[i], targetTransform = slots[i].transform });
        foreach (var (key, part1, part2) in d.Rules.SplitRows)
            data.stringSplitMappingsList.Add(new PublicData.StringSplitMapping { key = key, value1 = part1, value2 = part2 });
        data.listofhuaList.AddRange(d.Rules.HuaList);
        foreach (var (form, objectCharacter) in d.Rules.FormObjectRows)
            data.stringKeyValuePairsList.Add(new PublicData.StringKeyValueMapping { key = form, value = objectCharacter });
        data.combinationsList.AddRange(d.Rules.Combinations);
        data.reactionRows.AddRange(d.Reactions);
        foreach (var (key, text) in d.EventTexts)
            data.autoHintDictList.Add(new PublicData.StringKeyValueMapping { key = key, value = text });
        return data;
    }

    private static void BuildScript(BuiltLevel built, LevelScript script)
    {
        var component = script.Attach(new GameObject(script.ObjectName), built);
        if (component is IStartsLevelMusic player && built.Description.Music is { } music) player.UseMusic(music.Music, music.Ambience);
        built.Script = component;
    }
}
