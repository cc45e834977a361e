namespace Inkvale.Game;

/// <summary>
/// Marks a scene script whose scene needs a <see cref="SceneInitializer"/>. A note for scene
/// set-up tools; the game itself never reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiresSceneInitializerAttribute : Attribute
{
    public RequiresSceneInitializerAttribute(bool isTestingSupported = true)
    {
        IsTestingSupported = isTestingSupported;
    }

    public bool IsTestingSupported { get; }
}
