namespace Inkvale.Engine;

/// <summary>Anything drawn in the world. Lower sorting orders are drawn first (further back).</summary>
public abstract class Renderer : Component
{
    public int sortingOrder { get; set; }

    public string sortingLayerName { get; set; } = "Default";

    /// <summary>Whether the renderer would be drawn now.</summary>
    public bool isVisible => enabled && !IsDestroyed && gameObject.activeInHierarchy;
}
