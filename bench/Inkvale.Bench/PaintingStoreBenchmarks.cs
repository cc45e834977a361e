using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Inkvale.Game.Art;
using SkiaSharp;
using static Inkvale.Game.Art.ArtForge;

namespace Inkvale.Bench;

/// <summary>
/// What a start pays for one full-screen painting it finds kept on disk, against painting it and
/// against the same pixels kept as a PNG: the file is in the system's file cache, as on a
/// player's second start.
/// </summary>
[MemoryDiagnoser]
public class PaintingStoreBenchmarks
{
    private string folder = "";
    private string png = "";
    private PaintingStore store = null!;
    private ArtForge keptForge = null!;

    [GlobalSetup]
    public void Keep()
    {
        folder = Path.Combine(Path.GetTempPath(), "inkvale-bench-paintings-" + Environment.ProcessId);
        store = new PaintingStore(folder, _ => { });
        var pixels = new ArtForge(store: store).Background(BackgroundId.RiverRainy).GetPixels();
        store.Flush(TimeSpan.FromSeconds(30));
        png = Path.Combine(folder, "rainy.png");
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var image = SKImage.FromPixels(new SKImageInfo(1920, 1080, SKColorType.Rgba8888, SKAlphaType.Premul), pin.AddrOfPinnedObject(), 1920 * 4);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(png, data.ToArray());
        }
        finally
        {
            pin.Free();
        }
    }

    [GlobalCleanup]
    public void Remove()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [IterationSetup(Target = nameof(Read))]
    public void FreshForge() => keptForge = new ArtForge(store: store);

    [Benchmark(Baseline = true, Description = "painted")]
    public int Paint() => new ArtForge().Background(BackgroundId.RiverRainy).GetPixels().Length;

    [Benchmark(Description = "read kept (raw, checksum)")]
    public int Read() => keptForge.Background(BackgroundId.RiverRainy).GetPixels().Length;

    [Benchmark(Description = "decoded from a PNG")]
    public int DecodePng()
    {
        using var bitmap = SKBitmap.Decode(png);
        return bitmap.ByteCount;
    }
}
