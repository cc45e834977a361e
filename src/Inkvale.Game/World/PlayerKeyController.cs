using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The key bindings of the figures: F interacts, Enter interacts, R resets. Each key calls the
/// figure's own entry point, so the figure's gates (the interaction switch, being the controlled
/// one) decide as they would for the on-screen buttons. The keys go to the controlled figure;
/// with no controller or nobody controlled, to every figure, each of which then allows itself.
/// </summary>
public sealed class PlayerKeyController : Component
{
    public Key interactKey = Key.F;
    public Key resetKey = Key.R;

    private readonly List<Player> targets = new();

    protected override void Update()
    {
        // Behind the exit dialog, or under a popup, the level is held: a key pressed there is not for the figures.
        if (ExitGameManager.HoldsTheGame || InfoPopupManager.HoldsTheFigures) return;
        bool interact = Input.GetKeyDown(interactKey);
        bool enter = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter);
        bool reset = Input.GetKeyDown(resetKey);
        if (!interact && !enter && !reset) return;

        // One look-up of the controller serves choosing the figures and each figure's own gate.
        var controller = FindObjectOfType<PlayerController>();
        CollectTargets(controller);
        foreach (var figure in targets)
        {
            if (figure == null) continue;
            if (interact) figure.OnFButtonPressed(controller);
            if (enter) figure.TriggerInteraction(controller);
            if (reset) figure.OnRKeyPressed();
        }
        targets.Clear();
    }

    private void CollectTargets(PlayerController? controller)
    {
        var controlled = controller == null ? null : controller.currentPlayer;
        if (controlled != null) targets.Add(controlled);
        else targets.AddRange(FindObjectsOfType<Player>());
    }
}
