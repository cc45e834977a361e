namespace Inkvale.Engine;

/// <summary>Loads templates ("Prefabs/AudioManager"), fonts, sprites and clips by path; a missing path gives null.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => EngineRuntime.Require().resources.Load(path) as T;

    public static bool Exists(string path) => EngineRuntime.Require().resources.Contains(path);
}
