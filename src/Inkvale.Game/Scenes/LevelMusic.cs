using Inkvale.Game.Sound;

namespace Inkvale.Game.Scenes;

/// <summary>The music a level starts with and the ambience under it, as roles of the audio service.</summary>
public sealed record LevelMusic(SoundForge.ClipRole Music, SoundForge.ClipRole? Ambience = null);
