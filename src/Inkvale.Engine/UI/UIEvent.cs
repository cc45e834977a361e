/*
 * Listeners run synchronously on the caller's thread, and one that throws is logged without
 * stopping those after it. The plain and the generic event work alike but share no code, so a
 * change to one must be repeated in the other.
 */
namespace Inkvale.Engine;

/// <summary>A list of listeners called in the order they were added.</summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>
    /// Takes out one matching entry: a listener added twice still runs once afterwards.
    /// </summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Iterating a copy lets listeners add or remove listeners mid-call; such changes count
        // from the next Invoke.
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}

/// <summary>A list of listeners that take a value.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
