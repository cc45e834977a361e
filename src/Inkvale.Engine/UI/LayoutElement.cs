namespace Inkvale.Engine;

/// <summary>Overrides the size a layout group gives this element, or takes it out of the layout.</summary>
public sealed class LayoutElement : Component
{
    private bool ignoreLayoutValue;

    public bool ignoreLayout { get => ignoreLayoutValue; set => UiChanges.SetLayoutInput(ref ignoreLayoutValue, value); }

    private float preferredWidthValue = -1f;

    /// <summary>Negative means "not set".</summary>
    public float preferredWidth { get => preferredWidthValue; set => UiChanges.SetLayoutInput(ref preferredWidthValue, value); }

    private float preferredHeightValue = -1f;

    public float preferredHeight { get => preferredHeightValue; set => UiChanges.SetLayoutInput(ref preferredHeightValue, value); }

    private float minWidthValue = -1f;

    public float minWidth { get => minWidthValue; set => UiChanges.SetLayoutInput(ref minWidthValue, value); }

    private float minHeightValue = -1f;

    public float minHeight { get => minHeightValue; set => UiChanges.SetLayoutInput(ref minHeightValue, value); }
}
