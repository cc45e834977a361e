using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The goal watcher of a playable level: raises <see cref="OnLevelCompleted"/> once when every
/// target is made, and starts the level's moment of completion in the same frame (the flow
/// waits for that moment before it leaves the level).
/// </summary>
public sealed class LevelManager : Component
{
    public event Action? OnLevelCompleted;

    public bool isCompleted;

    /// <summary>The moment of the finished verse; the scene's own when none is set.</summary>
    public CompletionMoment? moment;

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
    }
}
