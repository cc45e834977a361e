using Inkvale.Engine;

namespace Inkvale.Game.Tests.Flow;

/// <summary>
/// Stands in for a level script: asks for the services before its first frame, as the level
/// managers do, and notes the frame of every readiness notice and of every service's appearance.
/// </summary>
internal sealed class BootstrapProbe : Component, IBootstrapAware
{
    public readonly List<int> notices = new();
    public readonly List<(string service, int frame)> appearances = new();
    public bool callEnsure = true;

    protected override void Start()
    {
        if (callEnsure) GameBootstrap.EnsureInitialized();
    }

    public void OnBootstrapComplete() => notices.Add(Time.frameCount);

    protected override void LateUpdate()
    {
        Note("AudioManager", AudioManager.Instance != null);
        Note("InfoPopupManager", InfoPopupManager.Instance != null);
        Note("GameFlowManager", GameFlowManager.Instance != null);
        Note("MouseCursorManager", MouseCursorManager.Instance != null);
        Note("LevelProgressManager", LevelProgressManager.Instance != null);
        Note("GameStateManager", GameStateManager.Instance != null);
        Note("MobileModeManager", MobileModeManager.Instance != null);
    }

    private void Note(string service, bool exists)
    {
        if (exists && !appearances.Exists(a => a.service == service)) appearances.Add((service, Time.frameCount));
    }
}
