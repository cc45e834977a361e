using System.Runtime.InteropServices;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// Textures made straight from premultiplied RGBA pixels, and every later rewrite of their
/// pixels. Making a blank image, uploading it and then uploading the pixels over it (the usual
/// raylib way) fills and copies every texture twice; a scene's first frame uploads tens of
/// megabytes, so once is worth it.
/// </summary>
/// <remarks>
/// Each making and each rewrite of a texture's pixels gives it a new content version, so a draw
/// command can tell a label written again into the same texture at the same size (a countdown's
/// next number, a guide's next page) from the picture it showed before: same texture, same
/// rectangles, other pixels. Versions only grow, so a texture made again under a recycled id
/// never takes the version of the one it replaces. Main thread only, as every GPU call is.
/// </remarks>
internal static class GpuTextures
{
    private static readonly Dictionary<uint, long> contentVersions = new();
    private static long lastContentVersion;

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
        Rewritten(id);
        return texture;
    }

    /// <summary>Writes new pixels over a texture of the same size.</summary>
    public static void Update(Texture2D texture, byte[] rgba)
    {
        Raylib.UpdateTexture(texture, (ReadOnlySpan<byte>)rgba);
        Rewritten(texture.Id);
    }

    public static void Unload(Texture2D texture)
    {
        contentVersions.Remove(texture.Id);
        Raylib.UnloadTexture(texture);
    }

    /// <summary>Which writing of its pixels the texture holds now (0 for one not made here).</summary>
    public static long ContentVersion(uint id) => contentVersions.GetValueOrDefault(id);

    /// <summary>A texture whose pixels are left for drawing to fill (a render target's colour buffer).</summary>
    public static uint CreateEmpty(int width, int height) => LoadTexture(IntPtr.Zero, width, height, (int)PixelFormat.UncompressedR8G8B8A8, 1);

    private static void Rewritten(uint id) => contentVersions[id] = ++lastContentVersion;

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlLoadTexture")]
    private static extern uint LoadTexture(IntPtr data, int width, int height, int format, int mipmapCount);
}
