using System.Collections.ObjectModel;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The game's event bus. Every value is recorded in order and handed, synchronously, to every
/// receiving component (any component that is an <see cref="IBroadcastReceiver"/>) of the active
/// objects of the loaded scenes — disabled components included, since an object that disabled
/// itself after use must still hear the event that re-enables it.
/// </summary>
/// <remarks>
/// The history is the current scene's: it starts empty with every scene load. What reads it asks
/// whether something has happened in this level (a hint about the scholar not yet enlightened,
/// the zither's gifts and the rain's end when a level is continued), and a value from an earlier
/// level, or from an earlier play of the same level in one run, would answer wrongly: level 2's
/// "停" would bring a level 3 continued in spring back with summer's paintings, a first play's
/// "琴雅" would leave the bird of a second play unusable. A continued level gets its own history
/// back from its save.
/// </remarks>
public sealed class BroadcastManager : Component
{
    public const string DefaultObjectName = "BroadcastManager";

    private static BroadcastManager? instance;

    static BroadcastManager()
    {
        StaticState.Register(static () => instance = null);
    }

    /// <summary>The registered bus; null when none exists or it has been destroyed.</summary>
    public static BroadcastManager? Instance => instance == null ? null : instance;

    public List<string> broadcastHistory = new();
    public bool enableDebugMode = true;

    private ReadOnlyCollection<string>? historyView;
    private List<string>? viewedHistory;

    // One snapshot list per nesting level: a receiver may broadcast while the outer delivery runs.
    private readonly List<List<Component>> snapshots = new();
    private readonly List<GameObject> roots = new();
    private int deliveryDepth;

    protected override void Awake()
    {
        if (!LongLivedService.Claim(Instance, this, WarnDuplicate)) return;
        instance = this;
        SceneManager.sceneLoaded += StartSceneHistory;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= StartSceneHistory;
    }

    private void StartSceneHistory(Scene scene) => broadcastHistory.Clear();

    private void WarnDuplicate()
    {
        if (enableDebugMode)
            GameLogger.LogWarning("BroadcastManager: 检测到重复的BroadcastManager实例（在对象'" + gameObject.name + "'上），此实例将被销毁。");
    }

    /// <summary>The registered bus, made on a new object of that name when there is none yet.</summary>
    public static BroadcastManager EnsureInstance(string objectName = DefaultObjectName)
        => Instance ?? new GameObject(objectName).AddComponent<BroadcastManager>();

    // ---- sending ------------------------------------------------------------------------

    public void BroadcastToAll(string broadcastedValue)
    {
        broadcastHistory.Add(broadcastedValue);
        var snapshot = RentSnapshot();
        try
        {
            CollectActiveComponents(snapshot);
            Deliver<IBroadcastReceiver>(snapshot, broadcastedValue);
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    public void BroadcastToType<T>(string broadcastedValue) where T : Component
    {
        var snapshot = RentSnapshot();
        try
        {
            CollectActiveComponents(snapshot);
            Deliver<T>(snapshot, broadcastedValue);
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    public void BroadcastToObject(string objectName, string broadcastedValue)
    {
        var target = GameObject.Find(objectName);
        if (target == null)
        {
            GameLogger.LogWarning("BroadcastManager: 未找到名为 '" + objectName + "' 的对象");
            return;
        }
        var snapshot = RentSnapshot();
        try
        {
            target.GetComponents(snapshot);
            Deliver<IBroadcastReceiver>(snapshot, broadcastedValue);
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
    }

    private void CollectActiveComponents(List<Component> snapshot)
    {
        CollectFrom(SceneManager.GetActiveScene(), snapshot);
        var ownScene = gameObject.scene;
        if (ownScene != SceneManager.GetActiveScene()) CollectFrom(ownScene, snapshot);
    }

    private void CollectFrom(Scene scene, List<Component> snapshot)
    {
        roots.Clear();
        scene.GetRootGameObjects(roots);
        // Only active objects are walked; their components are taken whether enabled or not.
        foreach (var root in roots) root.GetAllComponentsInChildren(snapshot, includeInactive: false);
        roots.Clear();
    }

    /// <summary>To each receiver of the snapshot that is also a <typeparamref name="TOnly"/>.</summary>
    private static void Deliver<TOnly>(List<Component> snapshot, string value) where TOnly : class
    {
        foreach (var component in snapshot)
        {
            if (component.IsDestroyed || component is not TOnly || component is not IBroadcastReceiver receiver) continue;
            try
            {
                receiver.ReceiveBroadcast(value);
            }
            catch (Exception e)
            {
                // One broken receiver must not keep the event from the others or from the sender.
                GameLogger.LogException(e, component);
            }
        }
    }

    private List<Component> RentSnapshot()
    {
        if (deliveryDepth == snapshots.Count) snapshots.Add(new List<Component>(64));
        return snapshots[deliveryDepth++];
    }

    private void ReturnSnapshot(List<Component> snapshot)
    {
        snapshot.Clear();
        deliveryDepth--;
    }

    // ---- receivers ----------------------------------------------------------------------

    /// <summary>Whether components of this type take broadcasts.</summary>
    public static bool IsReceivingType(Type type) => typeof(IBroadcastReceiver).IsAssignableFrom(type);

    // ---- history ------------------------------------------------------------------------

    public string? GetLastBroadcast() => broadcastHistory.Count == 0 ? null : broadcastHistory[^1];

    public bool HasBroadcastHistory(string? broadcastMessage)
        => !string.IsNullOrEmpty(broadcastMessage) && broadcastHistory.Contains(broadcastMessage);

    /// <summary>A live read-only view: later broadcasts show up in it.</summary>
    public IReadOnlyList<string> GetBroadcastHistory()
    {
        if (historyView == null || !ReferenceEquals(viewedHistory, broadcastHistory))
        {
            viewedHistory = broadcastHistory;
            historyView = broadcastHistory.AsReadOnly();
        }
        return historyView;
    }

    public List<string> GetBroadcastHistoryCopy() => new(broadcastHistory);

    /// <summary>Puts a saved history back without calling any receiver.</summary>
    public void ReplaceHistory(IEnumerable<string>? history)
    {
        // Copied first: the argument may be this bus's own live view.
        var entries = history?.ToArray();
        broadcastHistory.Clear();
        if (entries != null) broadcastHistory.AddRange(entries);
    }

    public void ClearBroadcastHistory() => broadcastHistory.Clear();
}
