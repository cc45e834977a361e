using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The yard: level 2's world without its level script, for playing and testing the figures and
/// the objects. The river after the rain lies behind level 2's objects, the rain carries the
/// rainy sky over it (so the sky clears with the rain, without a background manager), the two
/// figures stand on their banks, the MiZiGe squares sit in the upper corners, and the desk of
/// the verse lies along the bottom with an empty bar. The figures are free from the start;
/// walking, transforming, delivering the forms and collecting fill the bar, and the desk makes
/// the four targets.
/// </summary>
public static class YardScene
{
    public const string SceneName = "yard";
    public const string RainySkyName = "RainySky";

    public static readonly LevelDescription Description = Level2Scene.World with
    {
        Name = SceneName,
        Backdrop = new Backdrop.Painting(ArtForge.BackgroundId.RiverSunny)
        {
            LeaveRoom = true,
            Over = new Backdrop.Veil(RainySkyName, ArtForge.BackgroundId.RiverRainy, HintRole.Rain),
        },
        Script = LevelScript.FreeStart,
    };

    public static void Register(GameHost host) => SceneKit.Register(host, Description);
}
