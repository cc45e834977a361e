using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A press on a button that cannot be pressed now (拆 with nothing selected, a slip of the bar
/// while a popup is open) is answered with the refusal's shake instead of nothing. What counts
/// is the button's state when the press went down: a click that the button takes and that leaves
/// it unavailable afterwards (a refused combination clears the selection) is not a second refusal.
/// </summary>
public sealed class UnavailableShake : Component, IPointerDownHandler, IPointerClickHandler
{
    public Selectable? control;

    /// <summary>Why the control cannot be pressed now, asked at the press; null when there is nothing to say.</summary>
    public Func<string?>? why;

    private bool unavailableWhenPressed;
    private string? reason;

    public void OnPointerDown(PointerEventData eventData)
    {
        unavailableWhenPressed = Control is { } c && !c.IsInteractable();
        reason = unavailableWhenPressed ? why?.Invoke() : null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (unavailableWhenPressed) Refusal.Answer(gameObject, reason);
        unavailableWhenPressed = false;
        reason = null;
    }

    private Selectable? Control => control ?? GetComponent<Selectable>();
}
