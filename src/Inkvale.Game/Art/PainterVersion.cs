using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using System.Text;

namespace Inkvale.Game.Art;

/// <summary>
/// Which painters painted a picture kept on disk: a digest of the builds of the game and the
/// engine (each build's module version id, new whenever their code changes — the bundled font's
/// digest is written into the game's build, so a new font makes a new build too), of Skia's, and
/// of the processor features the painters' arithmetic takes its paths by. Nobody has to remember
/// to change it: a picture painted by other code is simply never found.
/// </summary>
public static class PainterVersion
{
    /// <summary>The build's digest of the bundled font, as the game's assembly carries it.</summary>
    public const string FontDigestName = "KaiFontDigest";

    private static readonly Lazy<string> current = new(Compute);

    public static string Current => current.Value;

    private static string Compute()
    {
        var parts = string.Join('|',
            typeof(PainterVersion).Assembly.ManifestModule.ModuleVersionId,
            typeof(Engine.Sprite).Assembly.ManifestModule.ModuleVersionId,
            typeof(SkiaSharp.SKCanvas).Assembly.ManifestModule.ModuleVersionId,
            RuntimeInformation.ProcessArchitecture,
            Vector<byte>.Count,
            Avx2.IsSupported, Fma.IsSupported, Avx512F.IsSupported);
        return Convert.ToHexStringLower(System.IO.Hashing.XxHash128.Hash(Encoding.UTF8.GetBytes(parts)));
    }
}
