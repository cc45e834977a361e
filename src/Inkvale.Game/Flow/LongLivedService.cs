using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The claim every long-lived single-instance service makes in its Awake: the first one to wake
/// keeps its object across scene loads, and any later copy destroys its own object.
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
        if (current != null && current != candidate)
        {
            onDuplicate?.Invoke();
            EngineObject.Destroy(candidate.gameObject);
            return false;
        }
        EngineObject.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }
}
