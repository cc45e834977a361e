using Inkvale.Engine;

namespace Inkvale.Game.Tests.Saving;

/// <summary>Hands the start scene's buttons to the progress service the way the start menu does before its first frame.</summary>
internal sealed class StartMenuStandIn : Component
{
    public Button? startGameButton;
    public Button? startNewGameButton;
    public Button? continueGameButton;

    protected override void Start()
    {
        var service = LevelProgressManager.Instance;
        if (service == null) return;
        service.SetButtonReferences(startGameButton, continueGameButton);
        if (startNewGameButton != null) service.SetStartNewGameButton(startNewGameButton);
    }
}
