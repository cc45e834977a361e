using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>What lies behind a level: nothing, the desk's paper, one painting, or two paintings split into banks.</summary>
public abstract record Backdrop
{
    private Backdrop() { }

    /// <summary>The camera's plain ground (a test stage).</summary>
    public static readonly Backdrop None = new Nothing();

    /// <summary>The desk's paper behind the whole interface: a desk with no world.</summary>
    public static readonly Backdrop Paper = new DeskPaper();

    private sealed record Nothing : Backdrop;

    private sealed record DeskPaper : Backdrop;

    /// <summary>
    /// One painting behind the world. A veil is a second painting laid over it that belongs to
    /// the object of one role and goes when that object hides (the yard's rainy sky clears with
    /// the rain, without a background manager).
    /// </summary>
    public sealed record Painting(ArtForge.BackgroundId Id) : Backdrop
    {
        public Veil? Over { get; init; }

        /// <summary>Whether the painting is composed round the level's objects, leaving each the ground it stands on.</summary>
        public bool LeaveRoom { get; init; }
    }

    /// <summary>The object of <paramref name="Role"/> carries the painting <paramref name="Id"/>, on an object named <paramref name="Name"/>.</summary>
    public sealed record Veil(string Name, ArtForge.BackgroundId Id, HintRole Role);

    /// <summary>
    /// Two paintings, each split into a left and a right bank; the first shows until the level's
    /// background manager swaps in the second (level 2: rainy, then sunny on "停").
    /// </summary>
    public sealed record Halves(ArtForge.BackgroundId First, ArtForge.BackgroundId Swapped) : Backdrop
    {
        /// <summary>Whether both paintings are composed round the level's objects (the same room for both, so they stay one place).</summary>
        public bool LeaveRoom { get; init; }
    }
}
