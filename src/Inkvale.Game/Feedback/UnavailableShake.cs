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

    private bool unavailableWhenPressed;

    public void OnPointerDown(PointerEventData eventData) => unavailableWhenPressed = Control is { } c && !c.IsInteractable();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (unavailableWhenPressed) Refusal.Answer(gameObject);
        unavailableWhenPressed = false;
    }

    private Selectable? Control => control ?? GetComponent<Selectable>();
}
