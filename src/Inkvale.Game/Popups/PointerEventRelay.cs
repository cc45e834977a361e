using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Hands a UI element's pointer events to whoever set the callbacks, so a script can react to
/// the pointer on an element it does not own (a button's hover, a panel the pointer leaves).
/// </summary>
public sealed class PointerEventRelay : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    public Action<PointerEventData>? onPointerEnter;
    public Action<PointerEventData>? onPointerExit;
    public Action<PointerEventData>? onPointerDown;
    public Action<PointerEventData>? onPointerClick;

    /// <summary>The relay on this object, added when missing.</summary>
    public static PointerEventRelay On(GameObject target) => target.GetComponent<PointerEventRelay>() ?? target.AddComponent<PointerEventRelay>();

    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter?.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => onPointerExit?.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => onPointerClick?.Invoke(eventData);
}
