namespace Inkvale.Engine;

/// <summary>A point light in 2D: full intensity inside the inner radius, fading to nothing at the outer radius.</summary>
public sealed class Light2D : Component
{
    public float intensity { get; set; } = 1f;

    public float pointLightInnerRadius { get; set; }

    public float pointLightOuterRadius { get; set; } = 1f;

    public Color color { get; set; } = Color.white;

    /// <summary>Shapes the light; null gives a round glow.</summary>
    public Sprite? lightCookieSprite { get; set; }

    /// <summary>How quickly light falls off between the radii (0 = linear, 1 = steep).</summary>
    public float falloffIntensity { get; set; } = 0.5f;

    public int sortingOrder { get; set; }

    public bool isLit => enabled && !IsDestroyed && gameObject.activeInHierarchy && intensity > 0f;
}
