using System.Numerics;
using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// One thing a frame draws, described rather than drawn: a textured quad, a filled rectangle or
/// a particle system, with everything that decides its pixels, and the window rectangle it can
/// touch. A frame collects its commands in drawing order first, so the static ones can be drawn
/// once into a layer that later frames copy (<see cref="StaticLayer"/>).
/// </summary>
internal readonly struct DrawCommand
{
    public enum Kind { Texture, Fill, Particles }

    public readonly Component owner;
    public readonly Kind kind;
    public readonly Texture2D texture;
    /// <summary>Which writing of the texture's pixels it draws (<see cref="GpuTextures.ContentVersion"/>): a label written again in place has other pixels under the same texture.</summary>
    public readonly long contentVersion;
    public readonly Rectangle source;
    public readonly Rectangle dest;
    public readonly Vector2 origin;
    public readonly float rotation;
    public readonly Raylib_cs.Color tint;
    public readonly Raylib_cs.BlendMode blend;
    /// <summary>Drawn inside the camera's viewport only (the world); UI commands are not clipped.</summary>
    public readonly bool clipped;
    /// <summary>The window pixels it can touch (x, y, width, height; y down).</summary>
    public readonly Rectangle bounds;

    private DrawCommand(Component owner, Kind kind, Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation,
        Raylib_cs.Color tint, Raylib_cs.BlendMode blend, bool clipped, Rectangle bounds)
    {
        this.owner = owner;
        this.kind = kind;
        this.texture = texture;
        contentVersion = kind == Kind.Texture ? GpuTextures.ContentVersion(texture.Id) : 0;
        this.source = source;
        this.dest = dest;
        this.origin = origin;
        this.rotation = rotation;
        this.tint = tint;
        this.blend = blend;
        this.clipped = clipped;
        this.bounds = bounds;
    }

    public static DrawCommand Quad(Component owner, Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation,
        Raylib_cs.Color tint, Raylib_cs.BlendMode blend, bool clipped)
        => new(owner, Kind.Texture, texture, source, dest, origin, rotation, tint, blend, clipped, BoundsOf(dest, origin, rotation));

    public static DrawCommand Fill(Component owner, Rectangle dest, Raylib_cs.Color color, Raylib_cs.BlendMode blend, bool clipped)
        => new(owner, Kind.Fill, default, default, dest, Vector2.Zero, 0f, color, blend, clipped, dest);

    /// <summary>A particle system, drawn by its renderer at its turn; never static.</summary>
    public static DrawCommand Particles(ParticleSystem system, Rectangle bounds) => new(system, Kind.Particles, default, default, default, Vector2.Zero, 0f, default, default, true, bounds);

    /// <summary>Whether the two draw the same pixels (the owner aside): the same writing of the same texture, placed and tinted alike.</summary>
    public bool LooksLike(in DrawCommand other) =>
        kind == other.kind && texture.Id == other.texture.Id && contentVersion == other.contentVersion
        && texture.Width == other.texture.Width && texture.Height == other.texture.Height
        && Same(source, other.source) && Same(dest, other.dest) && origin == other.origin && rotation == other.rotation
        && tint.R == other.tint.R && tint.G == other.tint.G && tint.B == other.tint.B && tint.A == other.tint.A
        && blend == other.blend && clipped == other.clipped;

    public void Draw()
    {
        Raylib.BeginBlendMode(blend);
        if (kind == Kind.Fill) Raylib.DrawRectangleRec(dest, tint);
        else Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>The axis-aligned box around a quad turned by <paramref name="rotation"/> degrees about <paramref name="origin"/> (measured inside it).</summary>
    private static Rectangle BoundsOf(Rectangle dest, Vector2 origin, float rotation)
    {
        if (rotation == 0f) return new Rectangle(dest.X - origin.X, dest.Y - origin.Y, MathF.Abs(dest.Width), MathF.Abs(dest.Height));
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            float x = (corner & 1) == 0 ? -origin.X : dest.Width - origin.X;
            float y = (corner & 2) == 0 ? -origin.Y : dest.Height - origin.Y;
            float rx = dest.X + x * cos - y * sin, ry = dest.Y + x * sin + y * cos;
            minX = MathF.Min(minX, rx); maxX = MathF.Max(maxX, rx);
            minY = MathF.Min(minY, ry); maxY = MathF.Max(maxY, ry);
        }
        return new Rectangle(minX, minY, maxX - minX, maxY - minY);
    }
}
