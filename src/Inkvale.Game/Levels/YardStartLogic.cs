using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game;

/// <summary>
/// The yard's whole set-up, for playing the world without a level script: the audio service
/// (from its template, as the start-up would make it), the rain's music and ambience, and the
/// controlled figure released at once. It must start after the player controller, which freezes
/// every figure when it starts.
/// </summary>
public sealed class YardStartLogic : Component
{
    protected override void Start()
    {
        var audio = AudioManagerTemplate.EnsureService();
        audio.PlayBGM(audio.bgmRainy);
        audio.PlayAmbient(audio.ambientRain);

        var controller = FindObjectOfType<PlayerController>();
        if (controller == null)
        {
            GameLogger.LogWarning("YardStartLogic: 场景中没有PlayerController，无法放开角色");
            return;
        }
        controller.EnableCurrentPlayerMovement();
    }
}
