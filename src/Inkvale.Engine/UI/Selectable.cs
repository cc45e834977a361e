/*
 * Pointer handlers record whether the pointer is inside and whether it is down; ApplyTint combines
 * those flags with the control's own switch and the canvas groups to tint targetGraphic.
 * CurrentTint works the state out afresh on each call. LateUpdate repeats this, which also picks
 * up new colors or a new targetGraphic, whose setters repaint nothing.
 */
namespace Inkvale.Engine;

/// <summary>A UI control with states (normal, highlighted, pressed, disabled) shown as tints of its target graphic.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactableFlag = true;

    public bool interactable
    {
        get => interactableFlag;
        set { interactableFlag = value; ApplyTint(); }
    }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public Graphic? targetGraphic { get; set; }

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactableFlag) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            // The walk starts at this object, so a group on the control itself counts too.
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group == null) continue;
            if (!group.interactable) return false;
            // Tested after the group's own flag: such a group can still switch the control off,
            // but hides the groups above it.
            if (group.ignoreParentGroups) break;
        }
        return true;
    }

    protected override void Awake()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();

    // Canvas groups above can change interactability at any time; the tint follows each frame.
    protected override void LateUpdate() => ApplyTint();

    protected override void OnDisable()
    {
        // Without this reset a control disabled mid-press would come back pressed, since OnEnable
        // tints from these flags.
        isPointerInside = false;
        isPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyTint();
    }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint()
    {
        var c = colors;
        // First match wins. Dragging off while pressed gives normalColor though isPointerDown
        // stays true; dragging back gives pressedColor again.
        var tint = !IsInteractable() ? c.disabledColor
            : isPointerDown && isPointerInside ? c.pressedColor
            : isPointerInside ? c.highlightedColor
            : c.normalColor;
        // Only the colour is scaled: red 0.8 with multiplier 0.5 gives 0.4, alpha unchanged.
        return new Color(tint.r * c.colorMultiplier, tint.g * c.colorMultiplier, tint.b * c.colorMultiplier, tint.a);
    }

    internal void ApplyTint()
    {
        if (targetGraphic != null && !targetGraphic.IsDestroyed) targetGraphic.tint = CurrentTint();
    }
}
