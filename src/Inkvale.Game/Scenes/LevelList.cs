using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The levels in the order they are played, one description each, and the picture of the
/// credits after the last. It is the one source of what the levels are: registering it adds
/// every level's scene (between the start screen and the end screen, in this order), makes the
/// level sequence that the flow and the progress service walk, and gives the end screen each
/// level's picture and button and the credits. A new level is its description and one more
/// entry here.
/// <code>
/// public static readonly LevelList Levels = new([Level1Scene.Description, Level2Scene.Description, …]);
/// var withMore = Levels.Then(MyLevel.Description);   // the same list with one level more at its end
/// </code>
/// </summary>
public sealed record LevelList
{
    public LevelList(IReadOnlyList<LevelDescription> levels)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            var name = PublicData.NormalizeLevelName(level.Name);
            if (name.Length == 0) throw new ArgumentException("a level needs a scene name", nameof(levels));
            if (name == PublicData.NormalizeLevelName(StartupScene.SceneName) || name == PublicData.NormalizeLevelName(EndLevelScene.Name))
                throw new ArgumentException($"'{level.Name}' is the name of a scene around the levels", nameof(levels));
            // Progress keeps level names in lower case, so two levels must differ by more than that.
            if (!names.Add(name)) throw new ArgumentException($"two levels are named '{level.Name}'", nameof(levels));
        }
        Levels = levels;
    }

    /// <summary>The levels, first played first.</summary>
    public IReadOnlyList<LevelDescription> Levels { get; }

    /// <summary>What the end screen shows after the last level.</summary>
    public ArtForge.BackgroundId Credits { get; init; } = ArtForge.BackgroundId.Credits;

    /// <summary>The levels' scene names in playing order: the level sequence.</summary>
    public IReadOnlyList<string> Names => Levels.Select(level => level.Name).ToList();

    /// <summary>The scenes in the order the game plays them: the start screen, the levels, the end screen.</summary>
    public IReadOnlyList<string> SceneOrder => [StartupScene.SceneName, .. Names, EndLevelScene.Name];

    /// <summary>This list with one more level at its end.</summary>
    public LevelList Then(LevelDescription level) => new([.. Levels, level]) { Credits = Credits };

    /// <summary>
    /// Registers every level's scene with the scene kit, and the end screen that follows them,
    /// and makes the levels' names the level sequence. A level without a script of its own gets
    /// the plain one: its figures are free at once and its goal watcher hands it, won, to the flow.
    /// </summary>
    public void Register(GameHost host)
    {
        foreach (var level in Levels) SceneKit.Register(host, level.Script == null ? level with { Script = LevelScript.Plain } : level);
        EndLevelScene.Register(host, this);
        Install();
    }

    /// <summary>
    /// Makes these levels the game's level sequence, as the progress service and the flow read
    /// it, with the level each one's entry clears the end-screen material from.
    /// </summary>
    public void Install()
    {
        PublicData.LevelSequence = Names.ToArray();
        PublicData._cachedLevelSequence = null;
        PublicData.EndScreenCachesClearedOnEntry.Clear();
        for (int i = 0; i < Levels.Count; i++)
        {
            var from = Levels[i].EnteringClears switch
            {
                LevelDescription.EndScreenClearing.FromThisLevel => Levels[i].Name,
                LevelDescription.EndScreenClearing.FromNextLevel when i + 1 < Levels.Count => Levels[i + 1].Name,
                _ => string.Empty,
            };
            PublicData.EndScreenCachesClearedOnEntry[PublicData.NormalizeLevelName(Levels[i].Name)] = from;
        }
    }
}
