namespace Inkvale.Engine;

/// <summary>Loads scenes from the build list. A load takes effect at the end of the current frame.</summary>
public static class SceneManager
{
    /// <summary>Raised after each load, once the new scene's objects exist and have woken.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => EngineRuntime.Require().SceneLoaded += value;
        remove
        {
            var runtime = EngineRuntime.Current;
            if (runtime != null) runtime.SceneLoaded -= value;
        }
    }

    /// <summary>Asks for a scene by name; an unknown name is logged and nothing changes.</summary>
    public static bool LoadScene(string sceneName) => EngineRuntime.Require().RequestSceneLoad(sceneName);

    public static bool LoadScene(int buildIndex)
    {
        var entries = EngineRuntime.Require().sceneRegistry.Entries;
        if (buildIndex < 0 || buildIndex >= entries.Count)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list.");
            return false;
        }
        return LoadScene(entries[buildIndex].name);
    }

    public static Scene GetActiveScene() => EngineRuntime.Require().activeScene;

    /// <summary>True while a scene's builder is making its objects, before any of them has woken.</summary>
    public static bool isBuildingScene => EngineRuntime.Current?.IsLoadingScene ?? false;

    public static int sceneCountInBuildSettings => EngineRuntime.Require().sceneRegistry.Entries.Count;

    /// <summary>The path of a build-list scene ("Scenes/level2.scene"); empty when out of range.</summary>
    public static string GetScenePathByBuildIndex(int buildIndex)
    {
        var entries = EngineRuntime.Require().sceneRegistry.Entries;
        return buildIndex >= 0 && buildIndex < entries.Count ? entries[buildIndex].path : string.Empty;
    }

    public static bool IsInBuild(string sceneName) => EngineRuntime.Require().sceneRegistry.TryGet(sceneName, out _);
}
