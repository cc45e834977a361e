namespace Inkvale.Engine;

/// <summary>The UI's input hub in a scene. Pointer events are always dispatched; this component answers queries about them.</summary>
public sealed class EventSystem : Component
{
    public static EventSystem? current => EngineRuntime.Current?.FindObjectOfType<EventSystem>(includeInactive: false);

    /// <summary>Whether the mouse is over a UI element that takes the pointer.</summary>
    public bool IsPointerOverGameObject() => EngineRuntime.Require().eventSystem.IsPointerOverUI;

    /// <summary>The UI object under a screen point, as a click there would hit it.</summary>
    public GameObject? RaycastTop(System.Numerics.Vector2 screenPoint)
    {
        var runtime = EngineRuntime.Require();
        return runtime.eventSystem.RaycastTop(runtime, screenPoint);
    }

    /// <summary>Every UI object under a screen point that takes the pointer, top-most first, into <paramref name="results"/>.</summary>
    public static void RaycastAll(System.Numerics.Vector2 screenPoint, List<GameObject> results)
    {
        var runtime = EngineRuntime.Require();
        runtime.eventSystem.RaycastAll(runtime, screenPoint, results);
    }
}
