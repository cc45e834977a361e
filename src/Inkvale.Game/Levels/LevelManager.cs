using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The goal watcher of a playable level: raises <see cref="OnLevelCompleted"/> once when every
/// target is made, and starts the level's moment of completion in the same frame (the flow
/// waits for that moment before it leaves the level). A level's script hands the won level to
/// the flow; in a level without a script of its own the watcher does that itself.
/// </summary>
public sealed class LevelManager : Component
{
    public event Action? OnLevelCompleted;

    public bool isCompleted;

    /// <summary>The moment of the finished verse; the scene's own when none is set.</summary>
    public CompletionMoment? moment;

    /// <summary>Whether the watcher itself hands the won level to the level flow (no script of the level does).</summary>
    public bool finishesLevel;

    protected override void Start()
    {
        isCompleted = false;
        PublicData.ResetTargetCompletion();
    }

    protected override void Update()
    {
        if (isCompleted || !PublicData.AreAllTargetsCompleted()) return;
        isCompleted = true;
        GameLogger.LogSystem("LevelManager: 关卡 " + gameObject.scene.name + " 的所有目标已完成。");
        (moment != null ? moment : CompletionMoment.Current)?.Play();
        OnLevelCompleted?.Invoke();
        if (!finishesLevel) return;
        if (FindObjectOfType<PlayerController>() is { } figures) LevelScriptSteps.FreezeFigures(figures, nameof(LevelManager));
        LevelScriptSteps.FinishLevel(nameof(LevelManager));
    }
}
