using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// The still part of the picture, drawn once into a render texture and copied into each frame.
/// Under software rendering every full-screen painting costs a core's worth of filling per frame;
/// a scene's paintings, its desk and whatever else stands still are drawn into the layer once and
/// then cost one plain copy, until one of them changes.
/// </summary>
/// <remarks>
/// A command joins the layer once it has drawn the same pixels for <see cref="SteadyFrames"/>
/// frames, unless something drawn before it that stays live overlaps it: the layer is drawn
/// first, so only what could be drawn first without changing the picture may go into it. The
/// layer is used only when it saves drawing: the commands in it must cover more than the copy
/// does. When what belongs in the layer changes, it is drawn again that frame.
/// </remarks>
internal sealed class StaticLayer : IDisposable
{
    public const int SteadyFrames = 12;

    /// <summary>The environment variable that turns the layer off ("1"): every frame draws everything.</summary>
    public const string DrawDirectVariable = "INKVALE_DRAW_DIRECT";

    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    private readonly Dictionary<Component, Seen> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> gone = new();
    private readonly List<Rectangle> liveBounds = new();
    private readonly List<DrawCommand> wanted = new();
    private readonly List<DrawCommand> drawn = new();
    private bool[] held = new bool[64];
    private RenderTexture2D target;
    private bool hasTarget;
    private Rectangle covered;
    private int frame;
    private bool inUse;

    public bool Enabled { get; set; } = Environment.GetEnvironmentVariable(DrawDirectVariable) != "1";

    /// <summary>Times the layer was drawn, for the benchmarks' and tests' eyes.</summary>
    public int Redraws { get; private set; }

    /// <summary>Whether the command at this index of the last prepared list is in the layer (and so is not drawn live).</summary>
    public bool Holds(int index) => held[index];

    /// <summary>
    /// Chooses this frame's layer from the frame's commands (in drawing order) and draws it again
    /// when it changed. Call before the frame's drawing begins.
    /// </summary>
    /// <param name="draw">Draws one command (clipping world commands to the viewport as needed).</param>
    /// <param name="endDrawing">Ends what <paramref name="draw"/> left on (clipping, blending).</param>
    public void Prepare(List<DrawCommand> commands, int width, int height, Rectangle viewport, Action<DrawCommand> draw, Action endDrawing)
    {
        frame++;
        if (held.Length < commands.Count) held = new bool[Math.Max(commands.Count, held.Length * 2)];
        wanted.Clear();
        liveBounds.Clear();
        var window = new Rectangle(0, 0, width, height);
        float area = 0f;
        Rectangle union = default;
        bool anyArea = false;
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var bounds = Intersect(command.bounds, command.clipped ? viewport : window);
            bool steady = Steady(command);
            bool joins = Enabled && steady && command.kind != DrawCommand.Kind.Particles && !OverlapsLive(bounds);
            held[i] = joins;
            if (!joins)
            {
                liveBounds.Add(bounds);
                continue;
            }
            wanted.Add(command);
            if (bounds.Width <= 0f) continue;
            area += bounds.Width * bounds.Height;
            union = anyArea ? Union(union, bounds) : bounds;
            anyArea = true;
        }
        if (frame % 60 == 0) ForgetGone();
        // The copy fills the layer's whole box: a layer drawing less than that saves nothing.
        inUse = anyArea && area >= 1.5f * union.Width * union.Height;
        if (!inUse)
        {
            Array.Clear(held, 0, commands.Count);
            return;
        }
        if (!SameAsDrawn(width, height)) Redraw(width, height, WholePixels(union), draw, endDrawing);
    }

    /// <summary>
    /// Starts the frame: clears the window to black where the layer does not reach (all of it
    /// when no layer is in use) and copies the layer in where it does. Call first in the frame.
    /// </summary>
    public void ClearAroundAndComposite(int width, int height)
    {
        if (!inUse || !hasTarget)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        int x0 = (int)covered.X, y0 = (int)covered.Y, x1 = (int)(covered.X + covered.Width), y1 = (int)(covered.Y + covered.Height);
        ClearStrip(0, 0, width, y0);
        ClearStrip(0, y1, width, height - y1);
        ClearStrip(0, y0, x0, y1 - y0);
        ClearStrip(x1, y0, width - x1, y1 - y0);
        Composite(height);
    }

    private static void ClearStrip(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Raylib.BeginScissorMode(x, y, width, height);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndScissorMode();
    }

    /// <summary>Copies the layer into the frame, replacing what lies under it.</summary>
    private void Composite(int height)
    {
        // A framebuffer-to-framebuffer copy: no shading and no blending, the cheapest way the
        // software rasteriser has to put a screenful of pixels in place. Both framebuffers count
        // rows from the bottom, so the copy needs no turning over.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        int x0 = (int)covered.X, x1 = (int)(covered.X + covered.Width);
        int y0 = height - (int)(covered.Y + covered.Height), y1 = height - (int)covered.Y;
        BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>
    /// A render texture with a colour buffer only. Raylib's own adds a depth buffer as large
    /// again, which a 2D picture never reads: under software rendering that is a screenful of
    /// memory for nothing.
    /// </summary>
    private static RenderTexture2D LoadColorTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        uint color = GpuTextures.CreateEmpty(width, height);
        target.Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(target.Id, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    // raylib's own binding of this call takes no arguments; the native one takes the two
    // rectangles as corners (x0, y0, x1, y1), whatever its parameter names say.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    private bool Steady(in DrawCommand command)
    {
        ref var state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(seen, command.owner, out bool known);
        if (!known || !state.look.LooksLike(command)) state.since = frame;
        state.look = command;
        state.lastFrame = frame;
        return frame - state.since >= SteadyFrames;
    }

    private bool OverlapsLive(Rectangle bounds)
    {
        foreach (var live in liveBounds)
            if (live.X < bounds.X + bounds.Width && bounds.X < live.X + live.Width && live.Y < bounds.Y + bounds.Height && bounds.Y < live.Y + live.Height)
                return true;
        return false;
    }

    private bool SameAsDrawn(int width, int height)
    {
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height || drawn.Count != wanted.Count) return false;
        for (int i = 0; i < drawn.Count; i++)
            if (!ReferenceEquals(drawn[i].owner, wanted[i].owner) || !drawn[i].LooksLike(wanted[i])) return false;
        return true;
    }

    private void Redraw(int width, int height, Rectangle union, Action<DrawCommand> draw, Action endDrawing)
    {
        if (hasTarget && (target.Texture.Width != width || target.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
        if (!hasTarget)
        {
            target = LoadColorTarget(width, height);
            // (Raylib's own validity test asks for the depth buffer this target leaves out.)
            hasTarget = target.Id > 0 && Raylib.IsTextureValid(target.Texture);
            if (!hasTarget)
            {
                // No render textures here: draw everything live from now on.
                Enabled = false;
                inUse = false;
                Array.Clear(held);
                return;
            }
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var command in wanted) draw(command);
        endDrawing();
        Raylib.EndTextureMode();
        drawn.Clear();
        drawn.AddRange(wanted);
        covered = union;
        Redraws++;
    }

    /// <summary>Lets go of what was seen of components no longer drawn.</summary>
    private void ForgetGone()
    {
        foreach (var (owner, state) in seen)
            if (frame - state.lastFrame > 1) gone.Add(owner);
        foreach (var owner in gone) seen.Remove(owner);
        gone.Clear();
    }

    private static Rectangle WholePixels(Rectangle r)
    {
        float x0 = MathF.Floor(r.X), y0 = MathF.Floor(r.Y);
        return new Rectangle(x0, y0, MathF.Ceiling(r.X + r.Width) - x0, MathF.Ceiling(r.Y + r.Height) - y0);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 <= x0 || y1 <= y0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }

    private struct Seen
    {
        public DrawCommand look;
        public int since;
        public int lastFrame;
    }
}
