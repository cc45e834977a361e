using System.Numerics;

namespace Inkvale.Desktop;

/// <summary>
/// Where the game's picture sits in the window. The stage, the desk band and the UI are all laid
/// out for one 16:9 picture, so the window shows the largest 16:9 rectangle that fits and leaves
/// bars around it; the engine's screen is that picture, origin lower left, y up.
/// </summary>
internal sealed class PictureLayout
{
    public const float Aspect = 16f / 9f;

    public int RenderWidth { get; private set; }
    public int RenderHeight { get; private set; }

    /// <summary>The picture in window pixels, origin upper left (raylib's coordinates).</summary>
    public int X { get; private set; }
    public int Y { get; private set; }
    public int Width { get; private set; } = 1;
    public int Height { get; private set; } = 1;

    public void Update(int renderWidth, int renderHeight)
    {
        RenderWidth = Math.Max(1, renderWidth);
        RenderHeight = Math.Max(1, renderHeight);
        if (RenderWidth >= RenderHeight * Aspect)
        {
            Height = RenderHeight;
            Width = Math.Min(RenderWidth, (int)MathF.Round(RenderHeight * Aspect));
        }
        else
        {
            Width = RenderWidth;
            Height = Math.Min(RenderHeight, (int)MathF.Round(RenderWidth / Aspect));
        }
        X = (RenderWidth - Width) / 2;
        Y = (RenderHeight - Height) / 2;
    }

    /// <summary>An engine screen point (y up inside the picture) in window pixels (y down).</summary>
    public Vector2 ToWindow(float engineX, float engineY) => new(X + engineX, Y + Height - engineY);

    /// <summary>A window point (y down) as an engine screen point (y up inside the picture).</summary>
    public Vector2 ToEngine(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>An engine screen rectangle as a window rectangle (upper-left corner, size).</summary>
    public Raylib_cs.Rectangle ToWindow(Engine.Rect rect) => new(X + rect.x, Y + Height - rect.yMax, rect.width, rect.height);
}
