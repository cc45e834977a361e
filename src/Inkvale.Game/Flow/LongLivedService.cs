using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The claim every single-instance service makes in its Awake: the first one to wake is the
/// instance (a long-lived one keeps its object across scene loads), and any later copy destroys
/// its own object.
/// </summary>
public static class LongLivedService
{
    /// <summary>
    /// True when <paramref name="candidate"/> is to become the instance (there is none, or it is
    /// already the one); its object is then moved to the scene that survives scene loads, and the
    /// caller stores it. Otherwise <paramref name="onDuplicate"/> runs, the candidate's object is
    /// marked for destruction and the answer is false.
    /// </summary>
    public static bool Claim(Component? current, Component candidate, Action? onDuplicate = null)
    {
        if (!ClaimInScene(current, candidate, onDuplicate)) return false;
        EngineObject.DontDestroyOnLoad(candidate.gameObject);
        GiveUpSceneIdentity(candidate.gameObject);
        return true;
    }

    /// <summary>
    /// A service a scene placed carries the identity of its place in that scene, and every later
    /// load of the scene builds that object, with that identity, again. Once the service outlives
    /// its scene it is no part of any level's state, so it holds no identity: the scene's next
    /// copy finds its own free (and gives way as a duplicate) instead of meeting a conflict.
    /// </summary>
    private static void GiveUpSceneIdentity(GameObject service)
    {
        foreach (var identity in service.GetComponentsInChildren<UniqueID>(includeInactive: true)) EngineObject.DestroyImmediate(identity);
    }

    /// <summary>
    /// The same claim for a service that belongs to one scene (the bar's controller, the tutorial,
    /// the touch controls): the first keeps it and stays in its scene, a later copy destroys its
    /// own object and the answer is false.
    /// </summary>
    public static bool ClaimInScene(Component? current, Component candidate, Action? onDuplicate = null)
    {
        if (current != null && current != candidate)
        {
            onDuplicate?.Invoke();
            EngineObject.Destroy(candidate.gameObject);
            return false;
        }
        return true;
    }
}
