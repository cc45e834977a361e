using Inkvale.Engine;

namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class SceneInitializer
{
    /// <summary>A scene set-up tool: finds the scene's initializer or adds one.</summary>
    public static SceneInitializer AddToScene(bool isTestingScene = false)
    {
        var initializer = FindObjectOfType<SceneInitializer>();
        if (initializer == null)
        {
            var go = new GameObject("SceneInitializer");
            initializer = go.AddComponent<SceneInitializer>();
        }
        initializer.isTestingScene = isTestingScene;
        return initializer;
    }
}
