/*
 * Runs the game in a small window and checks its icon property against the icon's PNG. Xprop reads
 * the property as text from the live window and is polled until a value appears. Straight decodes
 * the PNG into the expected pixels. Both sides must be row by row from the top, with colours not
 * multiplied by alpha, for the numbers to match.
 */
using System.Diagnostics;
using Inkvale.Game.Art;
using SkiaSharp;

namespace Inkvale.Desktop.Tests;

/// <summary>The window carries the forge's icon, as the window manager reads it (_NET_WM_ICON).</summary>
public sealed class WindowIconWindowTests
{
    [SkippableFact]
    public void The_window_shows_the_painted_icon_pixel_for_pixel()
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(XDoTool.IsInstalled && File.Exists("/usr/bin/xprop"), "xdotool or xprop is not installed (apt-get install xdotool x11-utils).");
        using var game = GameProcess.Start(["--size", "640x360", "--mute", "--data-dir", WindowTest.TempFolder()]);
        var window = WindowTest.WaitForWindow(game);

        // The icon is painted after the first frame, and set once painted: wait for it to be there.
        // "_NET_WM_ICON = 64, 64, ARGB, ARGB, …": the width, the height, then a pixel a number.
        var until = DateTime.UtcNow + WindowTest.Patience;
        var said = Xprop(window);
        while (!said.Contains('=') && DateTime.UtcNow < until)
        {
            Thread.Sleep(100);
            said = Xprop(window);
        }
        Assert.True(said.Contains('='), "the window got no icon: " + said);
        // Parsed as uint because an opaque pixel sets the top bit: 0xFF000000 is 4278190080,
        // beyond int's range.
        var numbers = said[(said.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries).Select(uint.Parse).ToArray();
        int size = IconFiles.WindowSize;
        Assert.Equal(new uint[] { (uint)size, (uint)size }, numbers[..2]);
        // At size 64 this is 2 + 4096 = 4098 numbers; checking it first keeps the indexing below
        // in range.
        Assert.Equal(2 + size * size, numbers.Length);

        using var expected = Straight(IconFiles.Png(size));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = expected.GetPixel(x, y);
                // Alpha 255, red 16, green 32, blue 48 pack to ff102030.
                uint argb = (uint)c.Alpha << 24 | (uint)c.Red << 16 | (uint)c.Green << 8 | c.Blue;
                Assert.True(argb == numbers[2 + y * size + x], $"pixel {x},{y}: the window has {numbers[2 + y * size + x]:x8}, the icon {argb:x8}");
            }
        WindowManagerClose.Send(window);
    }

    /// <summary>
    /// Unpremul keeps the full colour of translucent pixels; premultiplied, red 255 at alpha 128
    /// would become 128.
    /// </summary>
    private static SKBitmap Straight(byte[] png)
    {
        using var codec = SKCodec.Create(new MemoryStream(png));
        var bitmap = new SKBitmap(new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(bitmap.Info, bitmap.GetPixels()));
        return bitmap;
    }

    private static string Xprop(string window)
    {
        var start = new ProcessStartInfo("xprop", ["-id", window, "-notype", "32c", "_NET_WM_ICON"]) { RedirectStandardOutput = true };
        using var xprop = Process.Start(start)!;
        // Read to the end before waiting, since xprop would block on a full pipe and never exit.
        var text = xprop.StandardOutput.ReadToEnd();
        xprop.WaitForExit();
        return text;
    }
}
