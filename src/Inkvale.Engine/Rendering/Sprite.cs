using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// An RGBA image (premultiplied, row 0 at the top) with its size in world units given by
/// pixels per unit and a pivot in normalised coordinates (0,0 = lower left).
/// Pixels may be painted lazily: a sprite made with a painter paints on first use and keeps
/// the result, so scenes that never look at a sprite never pay for painting it. Painters are
/// deterministic, so such a sprite may also let its pixels go (<see cref="ReleasePixels"/>,
/// for a backend that keeps its own copy) and paints them again, the same, when next asked.
/// A painted sprite may also have its pixels kept from an earlier painting (a cache on disk):
/// those are taken before anything is painted.
/// </summary>
public sealed class Sprite
{
    private readonly Func<byte[]>? painter;
    /// <summary>Pixels kept from an earlier painting, or null when none are kept; tried before <see cref="painter"/>.</summary>
    private readonly Func<byte[]?>? kept;
    private volatile byte[]? pixels;
    private readonly object paintLock = new();
    /// <summary>The pixels are the painter's own (not set from outside), so they can be painted again.</summary>
    private bool pixelsFromPainter;
    /// <summary>Pixels were painted once and let go: painting them again changes nothing, so keeps the version.</summary>
    private bool released;
    /// <summary>The pieces cut from this sprite so far (<see cref="Cut"/>), each with whether it has taken its pixels.</summary>
    private List<(Sprite piece, int x, int y)>? cuts;
    private readonly object cutsLock = new();
    private bool cutTaken;

    public Sprite(string name, int width, int height, byte[] rgbaPixels, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, pixelsPerUnit, pivot)
    {
        if (rgbaPixels.Length != width * height * 4)
            throw new ArgumentException($"Sprite {name}: expected {width * height * 4} bytes, got {rgbaPixels.Length}.");
        pixels = rgbaPixels;
    }

    public Sprite(string name, int width, int height, Func<byte[]> painter, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, painter, kept: null, pixelsPerUnit, pivot)
    {
    }

    /// <summary>
    /// A sprite that paints itself, unless <paramref name="kept"/> hands back the pixels of an
    /// earlier painting (the very pixels the painter would paint; null when it has none).
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> painter, Func<byte[]?>? kept, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, pixelsPerUnit, pivot)
    {
        this.painter = painter;
        this.kept = kept;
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

    /// <summary>
    /// The frame of a sliced picture, in pixels from each edge (x left, y bottom, z right, w
    /// top): a sliced image keeps these edges at their own width and stretches only the middle,
    /// so a brushed frame keeps its brush whatever the panel's size. Zero for none.
    /// </summary>
    public Vector4 border { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(width / pixelsPerUnit, height / pixelsPerUnit);

    public bool IsPainted => pixels != null;

    /// <summary>
    /// For backends: once this sprite's pixels are on the GPU, let them go here
    /// (<see cref="ReleasePixels"/>); the texture is the copy that is drawn, and a painter paints
    /// the same pixels again if anything asks. On by default, since pictures are shown, not read;
    /// only painted pixels are ever let go.
    /// </summary>
    public bool releaseWhenUploaded { get; set; } = true;

    /// <summary>Bumped whenever the pixels change, so a backend knows to upload them again.</summary>
    public int version { get; private set; }

    /// <summary>
    /// The pixels, painting them first if needed (once, even when several threads ask at once);
    /// pixels kept from an earlier painting are taken instead of painting.
    /// </summary>
    public byte[] GetPixels()
    {
        var current = pixels;
        if (current != null) return current;
        lock (paintLock)
        {
            if (pixels != null) return pixels;
            return Take(TakeKept() ?? painter!(), "painter");
        }
    }

    /// <summary>
    /// Takes the pixels kept from an earlier painting, without painting and without waiting:
    /// true when the sprite has its pixels now (it had them already, or they were kept), false
    /// when only painting would give them, or while another thread is painting them (ask
    /// <see cref="GetPixels"/> to wait for that). Cheap where nothing is kept; reads what is.
    /// </summary>
    public bool TryTakeKept()
    {
        if (pixels != null) return true;
        if (kept == null || !Monitor.TryEnter(paintLock)) return false;
        try
        {
            if (pixels != null) return true;
            var found = TakeKept();
            if (found == null) return false;
            Take(found, "kept pixels");
            return true;
        }
        finally
        {
            Monitor.Exit(paintLock);
        }
    }

    private byte[]? TakeKept()
    {
        var found = kept?.Invoke();
        return found != null && found.Length == width * height * 4 ? found : null;
    }

    private byte[] Take(byte[] painted, string source)
    {
        if (painted.Length != width * height * 4)
            throw new InvalidOperationException($"Sprite {name}: {source} gave {painted.Length} bytes for {width}x{height}.");
        if (!released) version++;
        released = false;
        pixelsFromPainter = true;
        pixels = painted;
        return painted;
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

    /// <summary>
    /// A piece of this picture: the rectangle of <paramref name="width"/> × <paramref name="height"/>
    /// pixels whose upper-left corner is at (<paramref name="x"/>, <paramref name="y"/>), with this
    /// sprite's pixels per unit and a centred pivot. It paints (and cuts) when first asked. Asking
    /// again for the same rectangle gives the same piece. Once every piece cut from a painted
    /// picture has taken its pixels, the whole picture lets its own go: a full-screen painting is
    /// not kept alive behind the halves cut from it. (Painting a piece again repaints the whole.)
    /// </summary>
    public Sprite Cut(string pieceName, int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > this.width || y + height > this.height)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite {name}: a {width}x{height} piece at ({x}, {y}) does not fit in {this.width}x{this.height}.");
        lock (cutsLock)
        {
            cuts ??= new();
            foreach (var (existing, ex, ey) in cuts)
                if (ex == x && ey == y && existing.width == width && existing.height == height) return existing;
            Sprite? piece = null;
            // A piece is kept where the whole picture is: it is cut from the kept pixels.
            piece = new Sprite(pieceName, width, height, () => CutPixels(piece!, x, y),
                kept == null ? null : () => TryTakeKept() ? CutPixels(piece!, x, y) : null, pixelsPerUnit);
            cuts.Add((piece, x, y));
            return piece;
        }
    }

    private byte[] CutPixels(Sprite piece, int x, int y)
    {
        var whole = GetPixels();
        int rowBytes = piece.width * 4;
        var pixels = new byte[rowBytes * piece.height];
        for (int row = 0; row < piece.height; row++)
            Buffer.BlockCopy(whole, ((y + row) * width + x) * 4, pixels, row * rowBytes, rowBytes);
        bool allTaken;
        lock (cutsLock)
        {
            piece.cutTaken = true;
            allTaken = cuts!.TrueForAll(static c => c.piece.cutTaken);
        }
        if (allTaken) ReleasePixels();
        return pixels;
    }

    public override string ToString() => name;
}
