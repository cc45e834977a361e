using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// Each text label's picture: its lines rasterised by the engine's text layer at the size the
/// label has on screen, kept until the label's text, font, size, alignment or on-screen box
/// changes. White on transparent, so the label's colour is applied as a tint when drawn.
/// </summary>
internal sealed class TextRasterCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    private readonly Dictionary<TextLabel, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> evicted = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<(TextLabel label, Key key, TextRasterizer.Raster raster)> renderedAhead = new();
    private readonly Dictionary<TextLabel, (Key key, TextRasterizer.Raster raster)> ahead = new(ReferenceEqualityComparer.Instance);
    private int frame;

    public void BeginFrame()
    {
        frame++;
        while (renderedAhead.TryDequeue(out var done)) ahead[done.label] = (done.key, done.raster);
        // Rasters made ahead serve the first frames only; a label that changed meanwhile is made afresh.
        if (frame > 2 && ahead.Count > 0) ahead.Clear();
        if (frame % 60 == 0) EvictUnused();
    }

    /// <summary>
    /// Rasterises a label before the first frame that draws it, on the thread that builds the
    /// game while the window opens (before any frame draws: the font keeps its sizes for one
    /// thread at a time). That frame then only uploads it.
    /// </summary>
    public void RenderAhead(TextLabel label, int boxWidth, int boxHeight, float scale)
    {
        var font = label.font;
        if (font == null || label.text.Length == 0 || boxWidth < 1 || boxHeight < 1) return;
        var key = new Key(label.version, font, boxWidth, boxHeight, scale, label.alignment, label.enableWordWrapping);
        renderedAhead.Enqueue((label, key, TextRasterizer.Render(font, label.text, label.fontSize, key.alignment, key.wrap, key.width, key.height, key.scale, label.inkCentred)));
    }

    /// <summary>The label's raster for a box of <paramref name="boxWidth"/> × <paramref name="boxHeight"/> pixels at <paramref name="scale"/> pixels per canvas unit.</summary>
    public bool TryGet(TextLabel label, int boxWidth, int boxHeight, float scale, out Texture2D texture)
    {
        texture = default;
        var font = label.font;
        if (font == null || label.text.Length == 0 || boxWidth < 1 || boxHeight < 1) return false;
        if (!entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            entries[label] = entry;
        }
        entry.lastUsedFrame = frame;
        var key = new Key(label.version, font, boxWidth, boxHeight, scale, label.alignment, label.enableWordWrapping);
        if (!entry.hasTexture || entry.key != key) Render(label, font, key, entry);
        texture = entry.texture;
        return true;
    }

    private void Render(TextLabel label, FontAsset font, Key key, Entry entry)
    {
        var raster = ahead.Remove(label, out var made) && made.key == key
            ? made.raster
            : TextRasterizer.Render(font, label.text, label.fontSize, key.alignment, key.wrap, key.width, key.height, key.scale, label.inkCentred);
        if (!entry.hasTexture || entry.texture.Width != raster.width || entry.texture.Height != raster.height)
        {
            if (entry.hasTexture) GpuTextures.Unload(entry.texture);
            // The raster is made at the exact on-screen size: sample it pixel for pixel.
            entry.texture = GpuTextures.Create(raster.pixels, raster.width, raster.height, TextureFilter.Point);
            entry.hasTexture = true;
        }
        else
        {
            GpuTextures.Update(entry.texture, raster.pixels);
        }
        entry.key = key;
    }

    private void EvictUnused()
    {
        foreach (var (label, entry) in entries)
            if (frame - entry.lastUsedFrame > EvictAfterFrames) evicted.Add(label);
        foreach (var label in evicted)
        {
            if (entries[label].hasTexture) GpuTextures.Unload(entries[label].texture);
            entries.Remove(label);
        }
        evicted.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.hasTexture) GpuTextures.Unload(entry.texture);
        entries.Clear();
    }

    private readonly record struct Key(int version, FontAsset font, int width, int height, float scale, TextAnchor alignment, bool wrap);

    private sealed record Entry
    {
        public Texture2D texture;
        public bool hasTexture;
        public Key key;
        public int lastUsedFrame;
    }
}
