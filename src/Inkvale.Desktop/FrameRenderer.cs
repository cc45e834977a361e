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
    private readonly StaticLayer layer = new();
    private readonly PictureLayout layout;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly CursorRenderer cursor;
    private readonly List<DrawCommand> commands = new();
    private readonly Action<DrawCommand> drawOne;
    private readonly Action endDrawing;
    private bool clipping;

    public FrameRenderer(PictureLayout layout)
    {
        this.layout = layout;
        world = new WorldRenderer(textures, glows, layout);
        ui = new UiRenderer(textures, texts, layout);
        cursor = new CursorRenderer(textures);
        drawOne = DrawOne;
        endDrawing = EndCommands;
    }

    /// <summary>Whether a picture of the last frame was left out because it is still painting.</summary>
    public bool PicturePending => textures.PendingCount > 0;

    /// <summary>The still part of the picture, kept between frames.</summary>
    internal StaticLayer Layer => layer;

    /// <summary>Rasterises the labels the first frame shows; from the thread building the game, before any frame is drawn.</summary>
    public void RenderTextAhead(EngineRuntime runtime) => ui.RenderTextAhead(runtime);

    /// <summary>Starts painting pictures ahead of the first frame that draws them; any thread.</summary>
    public void PaintAhead(IEnumerable<Sprite> sprites) => textures.PaintAhead(sprites);

    /// <summary>Draws and presents the frame; writes it to <paramref name="capturePath"/> first when given. Returns false when that write failed.</summary>
    public bool DrawFrame(EngineRuntime runtime, string? capturePath)
    {
        textures.BeginFrame();
        texts.BeginFrame();
        // A screenshot shows the scene as it is meant to look, not half-painted.
        if (capturePath != null) textures.FinishPainting();
        commands.Clear();
        world.Collect(runtime, commands);
        ui.Collect(runtime, commands);
        layer.Prepare(commands, layout.RenderWidth, layout.RenderHeight, world.Viewport, drawOne, endDrawing);
        Raylib.BeginDrawing();
        // The layer's copy replaces what it covers: only the rest of the window needs clearing,
        // which under software rendering is a pass as dear as the copy itself.
        layer.ClearAroundAndComposite(layout.RenderWidth, layout.RenderHeight);
        for (int i = 0; i < commands.Count; i++)
            if (!layer.Holds(i)) DrawOne(commands[i]);
        EndCommands();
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

    private void DrawOne(DrawCommand command)
    {
        if (command.clipped != clipping)
        {
            clipping = command.clipped;
            var v = world.Viewport;
            if (clipping) Raylib.BeginScissorMode((int)v.X, (int)v.Y, (int)v.Width, (int)v.Height);
            else Raylib.EndScissorMode();
        }
        if (command.kind == DrawCommand.Kind.Particles) world.DrawParticles((ParticleSystem)command.owner);
        else command.Draw();
    }

    private void EndCommands()
    {
        if (clipping)
        {
            Raylib.EndScissorMode();
            clipping = false;
        }
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        layer.Dispose();
        textures.Dispose();
        texts.Dispose();
        glows.Dispose();
    }
}
