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
        return true;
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
