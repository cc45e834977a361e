namespace Inkvale.Engine;

/// <summary>Fades a UI subtree and decides whether it takes the pointer and is interactable.</summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;
    private bool blocks = true;
    private bool ignoresParents;

    public float alpha
    {
        get => alphaValue;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (alphaValue == value) return;
            alphaValue = value;
            UiChanges.StructureChanged();
        }
    }

    /// <summary>When false, the pointer passes through everything below this group.</summary>
    public bool blocksRaycasts
    {
        get => blocks;
        set
        {
            if (blocks == value) return;
            blocks = value;
            UiChanges.StructureChanged();
        }
    }

    public bool interactable { get; set; } = true;

    public bool ignoreParentGroups
    {
        get => ignoresParents;
        set
        {
            if (ignoresParents == value) return;
            ignoresParents = value;
            UiChanges.StructureChanged();
        }
    }
}
