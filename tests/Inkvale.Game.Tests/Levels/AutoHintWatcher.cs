using Inkvale.Engine;

namespace Inkvale.Game.Tests.Levels;

/// <summary>Notes every text the auto-hint panel shows fully faded in, as a player would read it.</summary>
internal sealed class AutoHintWatcher : Component
{
    public readonly HashSet<string> shown = new();

    /// <summary>A watcher over the scene the host is in.</summary>
    public static AutoHintWatcher Watch(GameHost host) => host.Do(() => new GameObject("AutoHintWatcher").AddComponent<AutoHintWatcher>());

    protected override void LateUpdate()
    {
        foreach (var hint in FindObjectsOfType<AutoHint>())
        {
            var group = hint.GetComponent<CanvasGroup>();
            var label = hint.GetComponentInChildren<TextLabel>();
            if (group != null && label != null && group.alpha >= 0.999f) shown.Add(label.text);
        }
    }
}
