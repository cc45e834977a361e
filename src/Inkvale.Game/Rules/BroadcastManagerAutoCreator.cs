/*
 * Makes sure a scene has a broadcast manager: on Start, unless the flag is off, it adds a new
 * object carrying one when BroadcastManager.Instance is null. The same check can be called by
 * hand, and the status method only logs what it finds.
 */
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>Placed in a scene so that the event bus exists before anything in it needs to broadcast.</summary>
public sealed class BroadcastManagerAutoCreator : Component
{
    public bool autoCreateOnStart = true;
    public string managerObjectName = BroadcastManager.DefaultObjectName;

    protected override void Start()
    {
        if (autoCreateOnStart) CreateBroadcastManagerIfNeeded();
    }

    public void CreateBroadcastManagerIfNeeded()
    {
        // An instance that already exists is left as it is, and managerObjectName then has no
        // effect.
        if (BroadcastManager.Instance != null)
        {
            GameLogger.LogSystem("BroadcastManagerAutoCreator: 广播管理器已存在，无需创建");
            return;
        }
        new GameObject(managerObjectName).AddComponent<BroadcastManager>();
        GameLogger.LogSystem("BroadcastManagerAutoCreator: 已创建广播管理器对象 '" + managerObjectName + "'");
    }

    public void CreateBroadcastManager() => CreateBroadcastManagerIfNeeded();

    public void CheckBroadcastManagerStatus()
    {
        var bus = BroadcastManager.Instance;
        if (bus != null) GameLogger.LogSystem("BroadcastManagerAutoCreator: 广播管理器存在，对象名: " + bus.gameObject.name);
        else GameLogger.LogWarning("BroadcastManagerAutoCreator: 广播管理器不存在");
    }
}
