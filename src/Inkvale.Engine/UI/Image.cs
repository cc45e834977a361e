using System.Numerics;

namespace Inkvale.Engine;

/// <summary>A sprite on a canvas, stretched to its rectangle (or kept in proportion).</summary>
public sealed class Image : Graphic
{
    public enum ImageType
    {
        Simple,
        Sliced,
        Filled,
    }

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public bool preserveAspect { get; set; }

    /// <summary>For filled images: how much of the picture shows, left to right.</summary>
    public float fillAmount { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels at 100 pixels per unit, as a layout would expect.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        float scale = 100f / sprite.pixelsPerUnit;
        rectTransform.sizeDelta = new Vector2(sprite.width * scale, sprite.height * scale);
    }
}
