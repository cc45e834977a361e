using Inkvale.Engine;

namespace Inkvale.Game.Scenes;

/// <summary>The templates and scenes of the level flow: the popup panel, the levels of the list and the end screen.</summary>
internal static class FlowRegistration
{
    public static void RegisterTemplates(GameHost host)
    {
        host.RegisterTemplate(InfoPopupPanelTemplate.Path, InfoPopupPanelTemplate.Build);
    }

    public static void RegisterScenes(GameHost host, LevelList levels) => levels.Register(host);
}
