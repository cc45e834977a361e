using Inkvale.Engine;
using Inkvale.Game.Sound;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The resources template "Prefabs/AudioManager": the audio service with its three channels and
/// every clip role filled from the sound forge. The forge is made when the template is first
/// built and its clips synthesise themselves when first played, so a run that never plays a
/// sound never pays for it.
/// </summary>
public static class AudioManagerTemplate
{
    public const string ResourcePath = "Prefabs/AudioManager";

    public static void Register(GameHost host)
    {
        SoundForge? forge = null;
        host.RegisterTemplate(ResourcePath, root => Build(root, forge ??= new SoundForge()));
    }

    public static void Build(GameObject root, SoundForge forge)
    {
        var manager = root.AddComponent<AudioManager>();
        manager.CreateDefaultChannels();
        foreach (var role in SoundForge.AllRoles)
        {
            if (!manager.SetClip(role.ToString(), forge.Get(role)))
                GameLogger.LogError("AudioManagerTemplate: 音频服务没有名为 '" + role + "' 的音频角色");
        }
    }

    /// <summary>The live service, else one from the template, else one built by code with empty clips.</summary>
    public static AudioManager EnsureService()
    {
        if (AudioManager.Instance != null) return AudioManager.Instance;
        var template = Resources.Load<Prefab>(ResourcePath);
        if (template == null) return AudioManager.CreateWithDefaultChannels();
        return EngineObject.Instantiate(template).GetComponent<AudioManager>()!;
    }
}
