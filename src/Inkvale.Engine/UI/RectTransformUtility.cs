using System.Numerics;

namespace Inkvale.Engine;

/// <summary>Conversions between screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// A screen point in the rectangle's own units, relative to its pivot. For world canvases the
    /// camera projects the point into the world first; screen canvases need no camera.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var world = ScreenToCanvasWorld(rect, screenPoint, camera);
        var pivot = rect.GetWorldPivot();
        var scale = rect.WorldScale();
        localPoint = new Vector2(
            scale.X == 0 ? 0 : (world.X - pivot.X) / scale.X,
            scale.Y == 0 ? 0 : (world.Y - pivot.Y) / scale.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var w = ScreenToCanvasWorld(rect, screenPoint, camera);
        worldPoint = new Vector3(w, 0f);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => rect.GetWorldRect().Contains(ScreenToCanvasWorld(rect, screenPoint, camera));

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 ScreenToCanvasWorld(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        var canvas = rect.canvas?.rootCanvas;
        if (canvas == null || canvas.renderMode != RenderMode.WorldSpace) return screenPoint;
        var cam = camera ?? canvas.worldCamera ?? Camera.main;
        if (cam == null) return screenPoint;
        var w = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        return new Vector2(w.X, w.Y);
    }
}
