/*
 * Covers loading scenes, the build list that numbers them, and templates that build objects.
 * Scenes are registered with the host as functions that create their objects, and registration
 * order gives the build index. Register supplies a common pair of scenes, whose marker objects
 * show which scene is present. Host.LoadScene takes effect before it returns, while
 * SceneManager.LoadScene waits for the end of the frame.
 */
using Inkvale.Engine;

namespace Inkvale.Engine.Tests;

public class SceneTests
{
    private sealed class Survivor : Component
    {
        protected override void Awake() => DontDestroyOnLoad(gameObject);
    }

    private sealed class LoadWatcher : Component
    {
        /// <summary>
        /// Static, so the entries outlast the watcher that made them. A test that reads the list
        /// must first replace it with an empty one.
        /// </summary>
        public static List<string> seen = new();

        protected override void Awake() => SceneManager.sceneLoaded += OnLoaded;

        /// <summary>
        /// The event is static and would keep calling a destroyed watcher without this.
        /// </summary>
        protected override void OnDestroy() => SceneManager.sceneLoaded -= OnLoaded;

        private void OnLoaded(Scene scene)
        {
            // Relies on the naming rule that a scene called "third" creates an object called
            // "third-marker".
            var marker = GameObject.Find(scene.name + "-marker");
            seen.Add($"{scene.name}:{(marker != null ? "marker present" : "marker missing")}");
        }
    }

    private static void Register(GameHost host)
    {
        host.RegisterScene("first", _ =>
        {
            new GameObject("first-marker");
            new GameObject("survivor").AddComponent<Survivor>();
            new GameObject("watcher").AddComponent<LoadWatcher>();
        });
        host.RegisterScene("second", _ => new GameObject("second-marker"));
    }

    [Fact]
    public void A_load_requested_in_a_frame_happens_at_its_end_and_keeps_only_the_survivors()
    {
        LoadWatcher.seen = new List<string>();
        using var t = new TestHost(register: Register);
        Assert.True(t.Host.LoadScene("first"));
        // Can be found straight away, because the host's own load has already built the scene.
        var survivor = GameObject.Find("survivor");
        var watcher = GameObject.Find("watcher");

        Assert.True(SceneManager.LoadScene("second"));
        // The request was accepted, but the old scene stays active until the frame has run.
        Assert.Equal("first", SceneManager.GetActiveScene().name);
        t.Host.RunFrame();

        Assert.Equal("second", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.True(GameObject.Find("first-marker") == null);
        // The watcher did not ask to be kept, so it is destroyed with its scene, while the
        // survivor is the very same object as before.
        Assert.True(watcher == null);
        Assert.Same(survivor, GameObject.Find("survivor"));
        Assert.NotNull(GameObject.Find("second-marker"));
    }

    [Fact]
    public void The_load_notification_comes_after_the_new_scene_objects_exist()
    {
        LoadWatcher.seen = new List<string>();
        using var t = new TestHost(register: host =>
        {
            Register(host);
            host.RegisterScene("third", _ =>
            {
                // Created before the marker on purpose: a notification sent while the scene is
                // still being built would record "marker missing".
                new GameObject("watcher").AddComponent<LoadWatcher>();
                new GameObject("third-marker");
            });
        });
        t.Host.LoadScene("third");
        Assert.Equal(new[] { "third:marker present" }, LoadWatcher.seen);
    }

    [Fact]
    public void An_unknown_scene_is_logged_by_name_and_nothing_is_loaded()
    {
        using var t = new TestHost(register: Register);
        t.Host.LoadScene("first");
        // Tries both ways of loading; each one refuses at once by returning false.
        Assert.False(SceneManager.LoadScene("nowhere"));
        t.Host.RunFrame();
        Assert.False(t.Host.LoadScene("nowhere-else"));

        Assert.Equal("first", t.Host.ActiveSceneName);
        Assert.NotNull(GameObject.Find("first-marker"));
        // The quotes matter: without the closing one, the error about 'nowhere-else' would match
        // here as well.
        Assert.Contains(t.Errors, e => e.Contains("'nowhere'"));
        Assert.Contains(t.Errors, e => e.Contains("'nowhere-else'"));
    }

    [Fact]
    public void The_build_list_gives_names_paths_and_indices_in_order()
    {
        using var t = new TestHost(register: Register);
        Assert.Equal(2, SceneManager.sceneCountInBuildSettings);
        Assert.Equal("Scenes/second.scene", SceneManager.GetScenePathByBuildIndex(1));
        Assert.Equal(string.Empty, SceneManager.GetScenePathByBuildIndex(2));
    }

    [Fact]
    public void A_template_builds_fully_before_its_components_wake()
    {
        using var t = new TestHost(register: host => host.RegisterTemplate("Prefabs/Thing", root =>
        {
            // Added to an active object, the probe would wake inside this call and see "default".
            // A template's root holds Awake back until the function has returned.
            var probe = root.AddComponent<AwakeProbe>();
            probe.configured = "set by the template";
        }));
        var template = Resources.Load<Prefab>("Prefabs/Thing")!;
        var parent = new GameObject("parent");
        var made = EngineObject.Instantiate(template, parent.transform);
        // The object is named after the last part of the template's path.
        Assert.Equal("Thing", made.name);
        Assert.Same(parent.transform, made.transform.parent);
        Assert.Equal("set by the template", made.GetComponent<AwakeProbe>()!.seenInAwake);
        Assert.Null(Resources.Load<Prefab>("Prefabs/Missing"));
    }

    private sealed class AwakeProbe : Component
    {
        public string configured = "default";
        public string? seenInAwake;

        protected override void Awake() => seenInAwake = configured;
    }

    [Fact]
    public void Ordering_the_build_list_puts_the_named_scenes_first_and_renumbers_every_scene()
    {
        using var t = new TestHost(register: host =>
        {
            foreach (var name in new[] { "desk", "level2", "EndLevel", "Startup", "level1" }) host.RegisterScene(name, _ => { });
        });
        t.Host.OrderScenes(new[] { "Startup", "level1", "level2", "level3", "EndLevel" });
        // The name level3 was never registered and is skipped without leaving a gap, and desk,
        // which was not named, moves to the end. That makes level2 index 2 and EndLevel index 3.
        Assert.Equal(new[] { "Startup", "level1", "level2", "EndLevel", "desk" }, t.Host.SceneNames);
        Assert.Equal("Scenes/level2.scene", SceneManager.GetScenePathByBuildIndex(2));
        t.Host.LoadScene("EndLevel");
        Assert.Equal(3, SceneManager.GetActiveScene().buildIndex);
    }
}
