using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>The goal watcher of a playable level: raises <see cref="OnLevelCompleted"/> once when every target is made.</summary>
public sealed class LevelManager : Component
{
    public event Action? OnLevelCompleted;

    public bool isCompleted;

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
        OnLevelCompleted?.Invoke();
    }
}
