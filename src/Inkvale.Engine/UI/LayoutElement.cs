namespace Inkvale.Engine;

/// <summary>Overrides the size a layout group gives this element, or takes it out of the layout.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }

    /// <summary>Negative means "not set".</summary>
    public float preferredWidth { get; set; } = -1f;

    public float preferredHeight { get; set; } = -1f;

    public float minWidth { get; set; } = -1f;

    public float minHeight { get; set; } = -1f;
}
