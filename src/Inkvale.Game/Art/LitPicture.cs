using System.Runtime.InteropServices;
using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// An object's picture as it looks while a figure stands at it: the same picture with a warm
/// glow breathed round its shape, for objects that show their lit state in their own picture
/// rather than under a light (the wine jar).
/// </summary>
internal static class LitPicture
{
    private static readonly SKColor Warm = InkPalette.Glow.ToSkia();

    public static byte[] Paint(byte[] picture, int width, int height)
    {
        var info = Raster.InfoOf(width, height);
        var pin = GCHandle.Alloc(picture, GCHandleType.Pinned);
        try
        {
            using var source = SKImage.FromPixels(info, pin.AddrOfPinnedObject(), info.RowBytes);
            return Raster.Paint(width, height, 0, ink =>
            {
                using var glow = new SKPaint
                {
                    ImageFilter = SKImageFilter.CreateBlur(width * 0.035f, width * 0.035f),
                    ColorFilter = SKColorFilter.CreateBlendMode(Warm.WithAlpha(235), SKBlendMode.SrcIn),
                };
                ink.Canvas.DrawImage(source, 0, 0, SKSamplingOptions.Default, glow);
                ink.Canvas.DrawImage(source, 0, 0, SKSamplingOptions.Default, glow);
                ink.Canvas.DrawImage(source, 0, 0, SKSamplingOptions.Default);
            });
        }
        finally
        {
            pin.Free();
        }
    }
}
