using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>A click on the auto-hint slip while it shows opens the history of its texts.</summary>
public sealed class OpensHintHistory : Component, IPointerClickHandler
{
    public HintHistory? history;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (history != null) history.Open();
    }
}
