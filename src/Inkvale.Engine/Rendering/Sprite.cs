using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// An RGBA image (premultiplied, row 0 at the top) with its size in world units given by
/// pixels per unit and a pivot in normalised coordinates (0,0 = lower left).
/// Pixels may be painted lazily: a sprite made with a painter paints on first use and keeps
/// the result, so scenes that never look at a sprite never pay for painting it. Painters are
/// deterministic, so such a sprite may also let its pixels go (<see cref="ReleasePixels"/>,
/// for a backend that keeps its own copy) and paints them again, the same, when next asked.
/// </summary>
public sealed class Sprite
{
    private readonly Func<byte[]>? painter;
    private volatile byte[]? pixels;
    private readonly object paintLock = new();
    /// <summary>The pixels are the painter's own (not set from outside), so they can be painted again.</summary>
    private bool pixelsFromPainter;
    /// <summary>Pixels were painted once and let go: painting them again changes nothing, so keeps the version.</summary>
    private bool released;

    public Sprite(string name, int width, int height, byte[] rgbaPixels, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, pixelsPerUnit, pivot)
    {
        if (rgbaPixels.Length != width * height * 4)
            throw new ArgumentException($"Sprite {name}: expected {width * height * 4} bytes, got {rgbaPixels.Length}.");
        pixels = rgbaPixels;
    }

    public Sprite(string name, int width, int height, Func<byte[]> painter, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, pixelsPerUnit, pivot)
    {
        this.painter = painter;
    }

    private Sprite(string name, int width, int height, float pixelsPerUnit, Vector2? pivot)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Sprite size must be positive.");
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public float pixelsPerUnit { get; }
    public Vector2 pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(width / pixelsPerUnit, height / pixelsPerUnit);

    public bool IsPainted => pixels != null;

    /// <summary>
    /// A hint for backends: once this sprite's pixels are on the GPU, let them go here
    /// (<see cref="ReleasePixels"/>). For pictures that are shown and never read again, such as
    /// a sheet of thumbnails; only painted pixels are ever let go.
    /// </summary>
    public bool releaseWhenUploaded { get; set; }

    /// <summary>Bumped whenever the pixels change, so a backend knows to upload them again.</summary>
    public int version { get; private set; }

    /// <summary>The pixels, painting them first if needed (once, even when several threads ask at once).</summary>
    public byte[] GetPixels()
    {
        var current = pixels;
        if (current != null) return current;
        lock (paintLock)
        {
            if (pixels != null) return pixels;
            var painted = painter!();
            if (painted.Length != width * height * 4)
                throw new InvalidOperationException($"Sprite {name}: painter returned {painted.Length} bytes for {width}x{height}.");
            if (!released) version++;
            released = false;
            pixelsFromPainter = true;
            pixels = painted;
            return painted;
        }
    }

    public void SetPixels(byte[] rgbaPixels)
    {
        if (rgbaPixels.Length != width * height * 4)
            throw new ArgumentException($"Sprite {name}: expected {width * height * 4} bytes.");
        lock (paintLock)
        {
            pixels = rgbaPixels;
            pixelsFromPainter = false;
            released = false;
            version++;
        }
    }

    /// <summary>
    /// Lets the painted pixels go, when they can be painted again: only a sprite with a painter
    /// whose pixels have not been replaced by <see cref="SetPixels"/>. The version stays, so a
    /// backend that already holds this version need not look again; the next
    /// <see cref="GetPixels"/> repaints the very same pixels. True when the pixels were let go.
    /// </summary>
    public bool ReleasePixels()
    {
        lock (paintLock)
        {
            if (painter == null || !pixelsFromPainter || pixels == null) return false;
            pixels = null;
            pixelsFromPainter = false;
            released = true;
            return true;
        }
    }

    public override string ToString() => name;
}
