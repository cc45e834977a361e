using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// Round glows for point lights without a cookie and for particles without a picture: white,
/// premultiplied, full inside the inner radius and fading to nothing at the rim. One texture per
/// shape (inner-to-outer ratio and steepness, both rounded), made when first needed.
/// </summary>
internal sealed class GlowTextures : IDisposable
{
    private const int Size = 128;
    private const int RatioSteps = 16;
    private const int FalloffSteps = 8;

    private readonly Dictionary<int, Texture2D> textures = new();

    /// <param name="innerRatio">Inner radius over outer radius, 0 … 1.</param>
    /// <param name="falloff">0 fades linearly, 1 steeply.</param>
    public Texture2D Get(float innerRatio, float falloff)
    {
        int r = (int)MathF.Round(Math.Clamp(innerRatio, 0f, 0.95f) * RatioSteps);
        int f = (int)MathF.Round(Math.Clamp(falloff, 0f, 1f) * FalloffSteps);
        int key = r * (FalloffSteps + 1) + f;
        if (!textures.TryGetValue(key, out var texture))
        {
            texture = Make(r / (float)RatioSteps, f / (float)FalloffSteps);
            textures[key] = texture;
        }
        return texture;
    }

    private static Texture2D Make(float inner, float falloff)
    {
        var pixels = new byte[Size * Size * 4];
        float exponent = 1f + 3f * falloff;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float t = d <= inner ? 0f : Math.Clamp((d - inner) / (1f - inner), 0f, 1f);
                float a = MathF.Pow(1f - t, exponent);
                // Smooth the rim so the glow has no visible edge.
                a *= 1f - MathF.Pow(t, 8f);
                byte v = (byte)MathF.Round(a * 255f);
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = v;
            }
        }
        return GpuTextures.Create(pixels, Size, Size, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) GpuTextures.Unload(t);
        textures.Clear();
    }
}
