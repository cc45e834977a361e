using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>The templates and scenes of the level flow: the popup panel, level 2 and the end screen.</summary>
internal static class FlowRegistration
{
    public static void RegisterTemplates(GameHost host)
    {
        host.RegisterTemplate(InfoPopupPanelTemplate.Path, InfoPopupPanelTemplate.Build);
    }

    /// <summary>The end scene comes after the levels in the build list.</summary>
    public static void RegisterEndScene(GameHost host)
    {
        host.RegisterScene(EndLevelScene.Name, EndLevelScene.Build);
    }
}
