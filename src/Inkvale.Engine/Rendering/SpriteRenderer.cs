using System.Numerics;

namespace Inkvale.Engine;

/// <summary>Draws a sprite at its object's position, tinted.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied into the sprite (alpha fades it).</summary>
    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>
    /// Where the picture is drawn from its object, in world units: a bob, a lean or a shake that
    /// moves what the player sees and nothing else (the object, its areas, its children stay).
    /// </summary>
    public Vector2 drawOffset { get; set; }

    /// <summary>A turn of the picture alone about its pivot, in degrees anticlockwise, added to its object's.</summary>
    public float drawAngle { get; set; }

    /// <summary>The sprite's rectangle in world space (scale applied, rotation ignored).</summary>
    public Rect worldBounds
    {
        get
        {
            if (sprite == null) return default;
            var scale = transform.lossyScale;
            var size = sprite.worldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var p = transform.position;
            return new Rect(p.X - size.X * sprite.pivot.X, p.Y - size.Y * sprite.pivot.Y, size.X, size.Y);
        }
    }
}
