using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.World;

/// <summary>
/// A small stage for the world's rules: a camera, the bus, the two figures at their start
/// places (left at x −4.45, right at 4.45), the player controller and the key bindings, plus
/// whatever objects a test puts down. The figures are released after the first frame, as a
/// level script would; everything after that is played with scripted keys.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    public const float FigureSize = 1.2f;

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
        bool withController = true, bool desk = false, bool audio = false)
    {
        var t = new GameTestHost();
        var fixture = new WorldFixture(t);
        t.Host.RegisterScene(sceneName, scene => new Stage(figures, withController) { desk = desk, audio = audio }.Build(place));
        t.Host.LoadScene(sceneName);
        t.Host.RunFrame();
        if (release && figures > 0 && withController) t.Host.Do(() => fixture.Controller.EnableCurrentPlayerMovement());
        return fixture;
    }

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

    /// <summary>What a test puts on the stage.</summary>
    internal sealed class Stage
    {
        private readonly int figureCount;
        private readonly bool withController;

        public Stage(int figureCount, bool withController)
        {
            this.figureCount = figureCount;
            this.withController = withController;
        }

        public bool desk;
        public bool audio;

        public void Build(Action<Stage> place)
        {
            new GameObject(BroadcastManager.DefaultObjectName).AddComponent<BroadcastManager>();
            place(this);
            if (desk) BuildDesk();
            else new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            if (audio) AudioManagerTemplate.EnsureService();
            var figures = new List<Player>();
            for (int i = 0; i < figureCount; i++) figures.Add(Figure(i == 0));
            if (figureCount == 0 || !withController) return;
            var controller = new GameObject("PlayerController").AddComponent<PlayerController>();
            controller.players = figures;
            new GameObject("PlayerKeys").AddComponent<PlayerKeyController>();
        }

        /// <summary>The desk of the verse with an empty bar, so collected characters have somewhere to go.</summary>
        private static void BuildDesk()
        {
            DeskScene.Build(SceneManager.GetActiveScene());
            GameObject.Find(DeskScene.BarName)!.GetComponent<StringSelector>()!.availableStrings = new List<string>();
        }

        private static Player Figure(bool left)
        {
            var go = new GameObject(left ? "Player1" : "Player2") { tag = Player.PlayerTag };
            go.transform.position = new Vector3(left ? -Player.DefaultStartX : Player.DefaultStartX, 0, 0);
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<BoxCollider2D>().size = new Vector2(FigureSize, FigureSize);
            var figure = go.AddComponent<Player>();
            figure.isPlayer1 = left;
            return figure;
        }

        /// <summary>An object with a picture, a trigger area of the given size and its component.</summary>
        public Highlight Object(string name, string letter, float x, float y, float width = 1.2f, float height = 1.2f,
            bool collectable = false, bool hua = false, bool startHidden = false, Highlight.CollectType collectType = Highlight.CollectType.Unconditional)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, y, 0);
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<BoxCollider2D>().size = new Vector2(width, height);
            var h = go.AddComponent<Highlight>();
            h.letter = letter;
            h.collectable = collectable;
            h.canControlMisquare = hua;
            h.startHidden = startHidden;
            h.collectType = collectType;
            return h;
        }

        /// <summary>A plain scene object (no component of the world) that scripts look up by name.</summary>
        public GameObject Named(string name, Transform? parent = null, bool active = true)
        {
            var go = new GameObject(name, parent);
            go.AddComponent<SpriteRenderer>();
            go.SetActive(active);
            return go;
        }
    }
}
