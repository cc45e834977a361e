namespace Inkvale.Engine;

/// <summary>Fades a UI subtree and decides whether it takes the pointer and is interactable.</summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, the pointer passes through everything below this group.</summary>
    public bool blocksRaycasts { get; set; } = true;

    public bool interactable { get; set; } = true;

    public bool ignoreParentGroups { get; set; }
}
