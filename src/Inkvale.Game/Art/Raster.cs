using System.Runtime.InteropServices;
using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>Runs one painting into a fresh bitmap and hands back the sprite's bytes.</summary>
internal static class Raster
{
    /// <summary>Premultiplied RGBA, row 0 at the top: the byte order and alpha the engine's Sprite expects.</summary>
    public static SKImageInfo InfoOf(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    public static byte[] Paint(int width, int height, ulong seed, Action<InkCanvas> paint, SKColor? ground = null)
    {
        // Skia paints straight into the array the sprite will keep: no copy of the picture. The
        // array is pinned only while Skia paints into it, not for its whole life: a pinned array
        // can never move, so temporary paintings freed around kept ones would leave holes in
        // the heap that no collection could close.
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        var info = InfoOf(width, height);
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, pin.AddrOfPinnedObject(), info.RowBytes))
                throw new InvalidOperationException($"Skia would not paint into a {width}x{height} buffer.");
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(ground ?? SKColors.Transparent);
            using var ink = new InkCanvas(canvas, seed);
            paint(ink);
            canvas.Flush();
        }
        finally
        {
            pin.Free();
        }
        return pixels;
    }
}
