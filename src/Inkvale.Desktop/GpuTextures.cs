using System.Runtime.InteropServices;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// Textures made straight from premultiplied RGBA pixels. Making a blank image, uploading it and
/// then uploading the pixels over it (the usual raylib way) fills and copies every texture
/// twice; a scene's first frame uploads tens of megabytes, so once is worth it.
/// </summary>
internal static class GpuTextures
{
    public static Texture2D Create(byte[] rgba, int width, int height, TextureFilter filter)
    {
        var pinned = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        uint id;
        try
        {
            id = LoadTexture(pinned.AddrOfPinnedObject(), width, height, (int)PixelFormat.UncompressedR8G8B8A8, 1);
        }
        finally
        {
            pinned.Free();
        }
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, filter);
        return texture;
    }

    /// <summary>A texture whose pixels are left for drawing to fill (a render target's colour buffer).</summary>
    public static uint CreateEmpty(int width, int height) => LoadTexture(IntPtr.Zero, width, height, (int)PixelFormat.UncompressedR8G8B8A8, 1);

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlLoadTexture")]
    private static extern uint LoadTexture(IntPtr data, int width, int height, int format, int mipmapCount);
}
