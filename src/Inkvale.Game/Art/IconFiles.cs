using System.Buffers.Binary;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The forge's icon in the files each desktop wants: PNG (the window, the Linux icon theme), a
/// Windows .ico and a macOS .icns, both of which hold PNG images as they may since Windows Vista
/// and macOS 10.7. Each size is painted for itself.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes of the Linux icon theme (hicolor) the packages fill.</summary>
    public static readonly IReadOnlyList<int> ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes in the .ico: what Explorer, the taskbar and the title bar ask for.</summary>
    public static readonly IReadOnlyList<int> IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns elements that hold PNG images, with their pixel sizes (the @2x ones double their point size).</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> IcnsElements =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>The window's own icon: big enough for a task switcher, small enough to paint while the window opens.</summary>
    public const int WindowSize = 64;

    private static ArtForge Forge => Scenes.SceneArt.Forge;

    /// <summary>The icon at one size as a PNG (straight alpha, as PNG has it).</summary>
    public static byte[] Png(int size)
    {
        var sprite = Forge.AppIcon(size);
        var pixels = sprite.GetPixels();
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var image = SKImage.FromPixels(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul), pin.AddrOfPinnedObject(), size * 4);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>A Windows icon file: the directory of images, then each PNG.</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(size => (size, png: Png(size))).ToList();
        const int header = 6, entry = 16;
        var file = new MemoryStream();
        Span<byte> bytes = stackalloc byte[entry];
        bytes.Clear();
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], (ushort)images.Count);
        file.Write(bytes[..header]);
        int offset = header + entry * images.Count;
        foreach (var (size, png) in images)
        {
            bytes.Clear();
            // 256 does not fit the byte: 0 stands for it.
            bytes[0] = (byte)(size >= 256 ? 0 : size);
            bytes[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], 1);  // planes
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[12..], (uint)offset);
            file.Write(bytes);
            offset += png.Length;
        }
        foreach (var (_, png) in images) file.Write(png);
        return file.ToArray();
    }

    /// <summary>A macOS icon file: "icns", its length, then each element's type, length and PNG (big-endian lengths that count their own header).</summary>
    public static byte[] Icns()
    {
        var pngs = new Dictionary<int, byte[]>();
        var elements = IcnsElements.Select(e => (e.Type, png: pngs.TryGetValue(e.Size, out var p) ? p : pngs[e.Size] = Png(e.Size))).ToList();
        var file = new MemoryStream();
        Head(file, "icns", 8 + elements.Sum(e => 8 + e.png.Length));
        foreach (var (type, png) in elements)
        {
            Head(file, type, 8 + png.Length);
            file.Write(png);
        }
        return file.ToArray();
    }

    private static void Head(Stream file, string type, int length)
    {
        Span<byte> head = stackalloc byte[8];
        for (int i = 0; i < 4; i++) head[i] = (byte)type[i];
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)length);
        file.Write(head);
    }
}
