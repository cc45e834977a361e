using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Sound;

namespace Inkvale.Game;

/// <summary>
/// The whole set-up of a world without a level script (the yard, and a level of the list that
/// has no script of its own): the audio service (from its template, as the start-up would make
/// it), the scene's music and ambience, and the controlled figure released at once. It must
/// start after the player controller, which freezes every figure when it starts.
/// </summary>
public sealed class YardStartLogic : Component, IStartsLevelMusic
{
    /// <summary>The music to start; null to start none (a level that describes no music of its own).</summary>
    public SoundForge.ClipRole? music = SoundForge.ClipRole.bgmRainy;
    public SoundForge.ClipRole? ambience = SoundForge.ClipRole.ambientRain;

    public void UseMusic(SoundForge.ClipRole music, SoundForge.ClipRole? ambience)
    {
        this.music = music;
        this.ambience = ambience;
    }

    protected override void Start()
    {
        var audio = AudioManagerTemplate.EnsureService();
        if (music is { } tune) audio.PlayBGM(audio.GetClip(tune.ToString()));
        if (ambience is { } loop) audio.PlayAmbient(audio.GetClip(loop.ToString()));

        var controller = FindObjectOfType<PlayerController>();
        if (controller == null)
        {
            GameLogger.LogWarning("YardStartLogic: 场景中没有PlayerController，无法放开角色");
            return;
        }
        controller.EnableCurrentPlayerMovement();
    }
}
