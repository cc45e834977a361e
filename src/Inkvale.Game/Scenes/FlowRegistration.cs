using Inkvale.Engine;

namespace Inkvale.Game.Scenes;

/// <summary>The templates and scenes of the level flow: the popup panel, the levels and the end screen.</summary>
internal static class FlowRegistration
{
    public static void RegisterTemplates(GameHost host)
    {
        host.RegisterTemplate(InfoPopupPanelTemplate.Path, InfoPopupPanelTemplate.Build);
    }

    public static void RegisterScenes(GameHost host)
    {
        Level1Scene.Register(host);
        Level2Scene.Register(host);
        Level3Scene.Register(host);
        Level4Scene.Register(host);
        host.RegisterScene(EndLevelScene.Name, EndLevelScene.Build);
    }
}
