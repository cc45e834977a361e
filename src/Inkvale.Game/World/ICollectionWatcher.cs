namespace Inkvale.Game;

/// <summary>
/// A level script that keeps count of what its figures collect from the world (level 3 notes
/// every character taken). An object tells the scene's watcher, if there is one, of each
/// character it puts into the bar.
/// </summary>
public interface ICollectionWatcher
{
    /// <summary>A figure took <paramref name="character"/> from an object into the bar.</summary>
    void OnCollected(string character);
}
