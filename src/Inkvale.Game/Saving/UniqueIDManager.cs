/*
 * Maps each identity text to the component that holds it, so a saved level can find its objects
 * again. Components enter through RegisterObject when they wake and leave through UnregisterObject
 * when destroyed; lookups by identity run against the same static dictionary. An entry whose owner
 * compares equal to null counts as vacant: registration overwrites it, a lookup drops it, and the
 * listing methods sweep such entries before they read.
 */
using System.Text;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The registry of live identities: which <see cref="UniqueID"/> owns each identity now. The
/// first object to register keeps a contested identity and a later one is given a new one, so
/// no two live objects share an identity. Entries of destroyed objects go stale and are swept
/// lazily.
/// </summary>
public static class UniqueIDManager
{
    private const string Tag = "[UniqueIDManager] ";

    private static readonly Dictionary<string, UniqueID> registeredObjects = new(StringComparer.Ordinal);
    private static bool enableDebugLog;

    static UniqueIDManager()
    {
        // Runs before the first use of the class, so the reset callback is in place before any
        // entry can exist.
        StaticState.Register(static () =>
        {
            registeredObjects.Clear();
            enableDebugLog = false;
        });
    }

    public static void RegisterObject(UniqueID? uniqueID)
    {
        // Loops because a replaced identity must pass the same checks. If A holds "g1" and B
        // arrives with "g1", B gets a random GUID, and the second pass finds that free and stores
        // it. B then no longer answers to "g1".
        while (true)
        {
            if (uniqueID is null || uniqueID.IsDestroyed || string.IsNullOrEmpty(uniqueID.uniqueId))
            {
                GameLogger.LogError(Tag + "尝试注册无效的UniqueID组件");
                return;
            }
            var id = uniqueID.uniqueId;
            if (!registeredObjects.TryGetValue(id, out var owner) || owner == null || ReferenceEquals(owner, uniqueID))
            {
                registeredObjects[id] = uniqueID;
                if (enableDebugLog) GameLogger.LogDev("UniqueIDManager: 注册 " + id + " -> " + uniqueID.name);
                return;
            }
            GameLogger.LogError(Tag + "ID冲突检测: " + id + " 已被 " + owner.name + " 使用，为 " + uniqueID.name + " 生成新ID");
            uniqueID.GenerateNewID();
        }
    }

    /// <summary>Only the owner removes its entry: a component that lost a conflict never removes the winner's.</summary>
    public static void UnregisterObject(UniqueID? uniqueID)
    {
        if (uniqueID is null || string.IsNullOrEmpty(uniqueID.uniqueId)) return;
        // Looks up by the component's present identity, so that must still be the one it was
        // registered under.
        if (registeredObjects.TryGetValue(uniqueID.uniqueId, out var owner) && ReferenceEquals(owner, uniqueID))
            registeredObjects.Remove(uniqueID.uniqueId);
    }

    public static GameObject? FindObjectByID(string? id) => FindUniqueIDByID(id)?.gameObject;

    public static UniqueID? FindUniqueIDByID(string? id)
    {
        if (string.IsNullOrEmpty(id) || !registeredObjects.TryGetValue(id, out var owner)) return null;
        if (owner != null) return owner;
        registeredObjects.Remove(id);
        return null;
    }

    public static bool ValidateIDUniqueness(string? id, UniqueID? requester)
    {
        // An empty identity is never valid; one held by the requester itself, or by a destroyed
        // owner, is.
        if (string.IsNullOrEmpty(id)) return false;
        return !registeredObjects.TryGetValue(id, out var owner) || owner == null || ReferenceEquals(owner, requester);
    }

    public static List<string> GetAllRegisteredIDs()
    {
        CleanupInvalidReferences();
        // A copy, so the caller can register or remove objects while walking it.
        return new List<string>(registeredObjects.Keys);
    }

    public static int GetRegisteredObjectCount()
    {
        CleanupInvalidReferences();
        return registeredObjects.Count;
    }

    public static void CleanupInvalidReferences()
    {
        // Created on the first stale entry, so a sweep that finds none allocates no list.
        List<string>? stale = null;
        foreach (var (id, owner) in registeredObjects)
            if (owner == null) (stale ??= new List<string>()).Add(id);
        if (stale == null) return;
        foreach (var id in stale) registeredObjects.Remove(id);
    }

    /// <summary>
    /// Live components are not registered again by this; lookups miss them until RegisterObject is
    /// called for them.
    /// </summary>
    public static void ClearAllRegistrations() => registeredObjects.Clear();

    public static string GetDebugInfo()
    {
        // Sweeps first because the loop below reads each owner's name.
        CleanupInvalidReferences();
        var text = new StringBuilder();
        text.Append("UniqueIDManager 调试信息:\n");
        text.Append("注册对象数量: ").Append(registeredObjects.Count).Append('\n');
        foreach (var (id, owner) in registeredObjects) text.Append("  ").Append(id).Append(" -> ").Append(owner.name).Append('\n');
        return text.ToString();
    }

    public static void SetDebugLog(bool enabled) => enableDebugLog = enabled;
}
