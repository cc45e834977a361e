using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// One displayed frame: bars, the world through the camera, the canvases, the game's pointer,
/// and a screenshot when one is asked for. Runs inside the host's frame, between the frame's
/// events and its end, with the host current.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly TextureCache textures = new();
    private readonly TextRasterCache texts = new();
    private readonly GlowTextures glows = new();
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly CursorRenderer cursor;

    public FrameRenderer(PictureLayout layout)
    {
        world = new WorldRenderer(textures, glows, layout);
        ui = new UiRenderer(textures, texts, layout);
        cursor = new CursorRenderer(textures);
    }

    /// <summary>Starts painting pictures ahead of the first frame that draws them; any thread.</summary>
    public void PaintAhead(IEnumerable<Sprite> sprites) => textures.PaintAhead(sprites);

    /// <summary>Draws and presents the frame; writes it to <paramref name="capturePath"/> first when given. Returns false when that write failed.</summary>
    public bool DrawFrame(EngineRuntime runtime, string? capturePath)
    {
        textures.BeginFrame();
        texts.BeginFrame();
        // A screenshot shows the scene as it is meant to look, not half-painted.
        if (capturePath != null) textures.FinishPainting();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        world.Draw(runtime);
        ui.Draw(runtime);
        bool written = true;
        if (capturePath != null)
        {
            written = ScreenCapture.SavePng(capturePath, out var error);
            if (written) Debug.Log($"Screenshot written to {Path.GetFullPath(capturePath)}");
            else Debug.LogError($"Screenshot {capturePath} failed: {error}");
        }
        else
        {
            // The pointer is left out of screenshots: they show the game, not where the mouse was.
            cursor.Draw(runtime.screen);
        }
        Raylib.EndDrawing();
        return written;
    }

    public void Dispose()
    {
        textures.Dispose();
        texts.Dispose();
        glows.Dispose();
    }
}
