using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A seal-red button's words follow its state: pale paper on the red face while it can be
/// pressed, the seal's red on the faded face while it cannot, so an unavailable 拆 or 拼 still
/// reads as itself and is far lighter than an available one.
/// </summary>
public sealed class SealButtonLook : Component
{
    /// <summary>What the face keeps of its red while the button cannot be pressed.</summary>
    public const float DisabledFace = 0.12f;

    public Button? button;
    public TextLabel? label;
    public Color enabledWords = Color.white;
    public Color disabledWords = Color.white;

    protected override void LateUpdate() => Apply();

    /// <summary>Brings the words in line with the button's state now.</summary>
    public void Apply()
    {
        if (button == null || label == null) return;
        var wanted = button.IsInteractable() ? enabledWords : disabledWords;
        if (label.color != wanted) label.color = wanted;
    }
}
