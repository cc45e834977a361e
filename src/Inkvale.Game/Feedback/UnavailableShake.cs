using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A press on a button that cannot be pressed now (拆 with nothing selected, a slip of the bar
/// while a character flies) is answered with the refusal's shake instead of nothing.
/// </summary>
public sealed class UnavailableShake : Component, IPointerClickHandler
{
    public Selectable? control;

    public void OnPointerClick(PointerEventData eventData)
    {
        var target = control ?? GetComponent<Selectable>();
        if (target != null && !target.IsInteractable()) Refusal.Answer(gameObject);
    }
}
