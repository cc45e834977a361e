using System.Numerics;
using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// The game's own pointer: when the game sets a cursor image the system pointer is hidden and the
/// image is drawn last, its hotspot (pixels from its upper-left corner) on the mouse.
/// </summary>
internal sealed class CursorRenderer(TextureCache textures)
{
    private bool systemCursorHidden;

    public void Draw(ScreenState screen)
    {
        var image = screen.cursorImage;
        bool inside = Raylib.IsCursorOnScreen();
        if (image == null || !inside)
        {
            if (systemCursorHidden) { Raylib.ShowCursor(); systemCursorHidden = false; }
            return;
        }
        if (!systemCursorHidden) { Raylib.HideCursor(); systemCursorHidden = true; }
        if (!textures.TryGet(image, out var texture)) return;
        var mouse = Raylib.GetMousePosition();
        var dest = new Rectangle(mouse.X - screen.cursorHotspot.X, mouse.Y - screen.cursorHotspot.Y, texture.Width, texture.Height);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }
}
