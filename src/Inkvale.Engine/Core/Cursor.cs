using System.Numerics;

namespace Inkvale.Engine;

/// <summary>The hardware cursor: an image with a hotspot, or the system pointer.</summary>
public static class Cursor
{
    /// <summary>Shows <paramref name="image"/> as the pointer (null restores the system pointer).</summary>
    public static void SetCursor(Sprite? image, Vector2 hotspot)
    {
        var state = EngineRuntime.Require().screen;
        state.cursorImage = image;
        state.cursorHotspot = hotspot;
        state.cursorVersion++;
    }

    public static Sprite? current => EngineRuntime.Require().screen.cursorImage;
}
