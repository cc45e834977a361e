using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A piece of the interface drawn over the world that the figures keep clear of, such as the
/// desk along the bottom or a MiZiGe square in a corner: a figure walking into it would vanish
/// under the interface. It sits on the piece's UI rectangle; while it is active the figures
/// treat that rectangle, wherever the screen puts it, as ground they cannot stand on.
/// </summary>
public sealed class FigureKeepOutArea : Component
{
    static FigureKeepOutArea()
    {
        StaticState.Register(static () => Active.Clear());
    }

    /// <summary>The areas now active; the figures read them every frame.</summary>
    internal static readonly List<FigureKeepOutArea> Active = new();

    protected override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected override void OnDisable() => Active.Remove(this);

    protected override void OnDestroy() => Active.Remove(this);

    /// <summary>The world rectangle the area covers as <paramref name="camera"/> shows it; false when it has no rectangle on a screen canvas.</summary>
    public bool TryGetWorldRect(Camera camera, out Rect world)
    {
        world = default;
        var rect = gameObject.rectTransform;
        var canvas = rect == null ? null : rect.canvas;
        if (rect == null || canvas == null) return false;
        var screen = rect.GetScreenRect();
        var min = camera.ScreenToWorldPoint(new System.Numerics.Vector3(screen.xMin, screen.yMin, 0f));
        var max = camera.ScreenToWorldPoint(new System.Numerics.Vector3(screen.xMax, screen.yMax, 0f));
        world = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }
}
