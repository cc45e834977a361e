using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// An object's identity: a GUID text given while its scene is built, so that a saved level can
/// find the same object again in a later run and a later build. It registers itself with
/// <see cref="UniqueIDManager"/> when it wakes, which keeps identities unique among the objects
/// alive at the same time.
/// </summary>
public sealed class UniqueID : Component
{
    private const string Tag = "[UniqueID] ";

    public string uniqueId = string.Empty;
    public bool enableDebugLog;

    public string ID => uniqueId;

    public bool HasValidID => !string.IsNullOrEmpty(uniqueId);

    protected override void Awake()
    {
        EnsureUniqueID();
        UniqueIDManager.RegisterObject(this);
    }

    protected override void OnDestroy() => UniqueIDManager.UnregisterObject(this);

    /// <summary>A stored identity is kept when it reads as a GUID in any usual form; anything else is replaced.</summary>
    private void EnsureUniqueID()
    {
        if (string.IsNullOrEmpty(uniqueId))
        {
            GenerateNewID();
            return;
        }
        if (Guid.TryParse(uniqueId, out _)) return;
        GameLogger.LogError(Tag + "无效的GUID格式: " + uniqueId + "，重新生成");
        GenerateNewID();
    }

    /// <summary>A fresh random identity in the 36-character form; the registry is not touched.</summary>
    public void GenerateNewID()
    {
        var old = uniqueId;
        uniqueId = Guid.NewGuid().ToString("D");
        if (enableDebugLog) GameLogger.LogDev("UniqueID: " + name + " 的ID从 '" + old + "' 变为 '" + uniqueId + "'");
    }

    /// <summary>Only while a scene is being built: a running level's identities are what its saves refer to.</summary>
    public void ResetID()
    {
        if (!SceneManager.isBuildingScene)
        {
            GameLogger.LogError(Tag + "运行时不允许重置ID");
            return;
        }
        GenerateNewID();
    }

    public bool ValidateUniqueness() => UniqueIDManager.ValidateIDUniqueness(uniqueId, this);

    public string GetDebugInfo() => $"UniqueID: {name} ID={uniqueId} Path={ScenePath.Of(gameObject)}";
}
