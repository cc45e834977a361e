namespace Inkvale.Game;

/// <summary>
/// Something of a level that takes a while to happen: a walk, a flight to a blank, a bird on its
/// way, a change of season, a notification waiting for its 继续. A level is never captured
/// half-way through one: before a capture each is ended at once, as it would have ended, so the
/// capture holds its end and the level comes back past it.
/// </summary>
public interface ITransition
{
    /// <summary>Ends what is under way now, as its own end would (nothing when nothing is).</summary>
    void EndNow();
}
