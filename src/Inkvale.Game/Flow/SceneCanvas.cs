using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>Where a service puts what it builds in the scene now playing: one of that scene's own screen canvases, never one of a service.</summary>
public static class SceneCanvas
{
    /// <summary>A root canvas of <paramref name="scene"/>, the screen-overlay kind first; null in a scene without one.</summary>
    public static Canvas? Of(Scene scene)
    {
        Canvas? fallback = null;
        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>())
        {
            if (!canvas.isRootCanvas || !ReferenceEquals(canvas.gameObject.scene, scene)) continue;
            if (canvas.renderMode == RenderMode.ScreenSpaceOverlay) return canvas;
            fallback ??= canvas;
        }
        return fallback;
    }
}
