using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.World;

/// <summary>
/// A small stage for the world's rules, built by the scene kit from a small description of
/// level 2's world (or another level's figures and rules): a camera, the bus, the two figures at
/// their start places (left at x −4.45, right at 4.45) with their squares, the player controller
/// and the key bindings, plus whatever objects a test puts down. The figures are released after the first frame, as a level script
/// would; everything after that is played with scripted keys.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    private readonly GameTestHost t;

    private WorldFixture(GameTestHost host) => t = host;

    public GameHost Host => t.Host;

    public IEnumerable<LogLine> Lines => t.Lines;

    public Player Left => Figure("Player1");

    public Player Right => Figure("Player2");

    private Player Figure(string name) => Host.Do(() => GameObject.Find(name)!.GetComponent<Player>()!);

    public PlayerController Controller => Host.FindObjectOfType<PlayerController>()!;

    public IReadOnlyList<string> History => Host.Do(() => BroadcastManager.Instance!.GetBroadcastHistoryCopy());

    public List<string> Held => Host.Do(() => Host.FindObjectOfType<StringSelector>()!.GetAvailableStrings());

    public IReadOnlyList<NullAudioDevice.PlayRecord> Sounds => ((NullAudioDevice)Host.Audio).History;

    public void Broadcast(string value) => Host.Do(() => BroadcastManager.Instance!.BroadcastToAll(value));

    /// <summary>Whether the object is there to see and to touch.</summary>
    public bool Shown(string name) => Host.Do(() =>
    {
        var h = GameObject.FindEvenInactive(name)?.GetComponent<Highlight>();
        return h != null && h.gameObject.activeInHierarchy && h.cachedSpriteRenderer!.enabled && h.cachedCollider2D!.enabled;
    });

    public bool Exists(string name) => Host.Do(() => GameObject.FindEvenInactive(name) != null);

    /// <summary>Builds and loads the stage; <paramref name="figures"/> 0 leaves the figures out.</summary>
    public static WorldFixture Load(Action<Stage> place, string sceneName = "stage", int figures = 2, bool release = true,
        bool withController = true, bool desk = false, bool audio = false, IReadOnlyList<FigureDescription>? cast = null, LevelRules? rules = null,
        IReadOnlyList<ReactionTable.Reaction>? reactions = null)
    {
        var t = new GameTestHost();
        var fixture = new WorldFixture(t);
        var description = StageOf(sceneName, figures, desk) with
        {
            Figures = (cast ?? Level2Scene.Figures).Take(figures).ToList(),
            Rules = rules ?? LevelRules.BuiltIn,
            // Every level's reactions unless others are given, so one stage shows each of them.
            Reactions = reactions ?? ReactionTable.BuiltIn,
        };
        t.Host.RegisterScene(sceneName, scene =>
        {
            var built = SceneKit.Build(description);
            // A stage without a controller: its keys and controller never wake.
            if (!withController && built.Controller != null)
            {
                built.Controller.gameObject.SetActive(false);
                built.Keys!.gameObject.SetActive(false);
            }
            if (audio) AudioManagerTemplate.EnsureService();
            place(new Stage(built));
        });
        t.Host.LoadScene(sceneName);
        t.Host.RunFrame();
        if (release && figures > 0 && withController) t.Host.Do(() => fixture.Controller.EnableCurrentPlayerMovement());
        return fixture;
    }

    /// <summary>Level 2's world made small: its rules and targets, the figures asked for (as 人 unless a cast is given), the desk with an empty bar if asked.</summary>
    private static LevelDescription StageOf(string sceneName, int figures, bool desk) => new()
    {
        Name = sceneName,
        Targets = Level2Scene.Targets,
        Rules = LevelRules.BuiltIn,
        Verse = desk ? Level2Scene.Verse : string.Empty,
        Desk = desk,
        Figures = Level2Scene.Figures.Take(figures).ToList(),
    };

    public Highlight Object(string name) => Host.Do(() => GameObject.FindEvenInactive(name)!.GetComponent<Highlight>()!);

    public Vector3 Position(Player p) => Host.Do(() => p.transform.position);

    /// <summary>Holds a key until the condition holds (or a time-out) and lets go.</summary>
    public bool Walk(Key key, Func<bool> until, float maxSeconds = 6f)
    {
        Host.Input.Hold(key);
        bool reached = Host.RunUntil(until, maxSeconds);
        Host.Input.Release(key);
        Host.RunFrame();
        return reached;
    }

    public void Hold(Key key, float seconds)
    {
        Host.Input.Hold(key);
        Host.RunSeconds(seconds);
        Host.Input.Release(key);
        Host.RunFrame();
    }

    public void Press(Key key)
    {
        Host.Input.Press(key);
        Host.RunFrames(2);
    }

    public void Dispose() => t.Dispose();

    /// <summary>What a test puts on the stage: objects built as a level's are, one at a time.</summary>
    internal sealed class Stage
    {
        private readonly BuiltLevel built;

        public Stage(BuiltLevel built) => this.built = built;

        /// <summary>An object with its picture, a trigger area of the given size and its component.</summary>
        public Highlight Object(string name, string letter, float x, float y, float width = 1.2f, float height = 1.2f,
            bool collectable = false, bool hua = false, bool startHidden = false, Highlight.CollectType collectType = Highlight.CollectType.Unconditional)
            => built.Place(new Placement(name, letter, x, y)
            {
                Area = new Vector2(width, height),
                Collectable = collectable,
                Hua = hua,
                StartHidden = startHidden,
                CollectType = collectType,
            }).GetComponent<Highlight>()!;

        /// <summary>One of a level's own placements, built as that level builds it.</summary>
        public Highlight Place(Placement placement) => built.Place(placement).GetComponent<Highlight>()!;

        /// <summary>A plain scene object (no component of the world) that scripts look up by name.</summary>
        public GameObject Named(string name, Transform? parent = null, bool active = true)
            => built.Place(new Placement(name, name, 0f, 0f) { Plain = true, Active = active }, parent);
    }
}
