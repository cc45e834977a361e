namespace Inkvale.Game;

/// <summary>
/// A component whose run-time state a level's capture must hold. The capture walks every
/// component of the level that implements this and asks it; the restore finds the same
/// component on the same object (by its identity) and hands its values back. A switch a
/// component adds is declared here with the rest of its state, so no list elsewhere can miss it.
/// </summary>
public interface ICapturedState
{
    /// <summary>The key the state is stored under; one kind of component per object uses one key.</summary>
    string StateKey { get; }

    /// <summary>Writes every value of the component that play can change.</summary>
    void CaptureState(CapturedStateWriter state);

    /// <summary>Takes back the values it wrote; the reader skips a value that is missing or damaged (and says so), leaving that field as it is.</summary>
    void RestoreState(CapturedStateReader state);
}
