using Inkvale.Game.Sound;

namespace Inkvale.Game;

/// <summary>A level script that starts the level's music and ambience; the scene says which.</summary>
public interface IStartsLevelMusic
{
    void UseMusic(SoundForge.ClipRole music, SoundForge.ClipRole? ambience);
}
