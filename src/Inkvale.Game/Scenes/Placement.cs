using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// One object of a level's world: its name (what scripts and tests look it up by), its letter,
/// where it stands in world units, and its flags. Every object gets its letter's picture, a
/// trigger area centred on it and a warm glow for when a figure comes, unless it is
/// <see cref="Plain"/>. Objects are built in the order the level lists them, and when a figure
/// touches several the first listed wins.
/// </summary>
public sealed record Placement(string Name, string Letter, float X, float Y)
{
    public const float DefaultArea = 1.3f;

    /// <summary>Whether its letter goes into the bar when a figure takes it.</summary>
    public bool Collectable { get; init; }

    /// <summary>A transformation object: a figure merges with it and carries the new character.</summary>
    public bool Hua { get; init; }

    public bool StartHidden { get; init; }

    /// <summary>Who may take it: anyone, or a figure carrying the snake only (level 4's horse and butterfly).</summary>
    public Highlight.CollectType CollectType { get; init; } = Highlight.CollectType.Unconditional;

    /// <summary>The trigger area in world units, whatever the object's scale.</summary>
    public Vector2 Area { get; init; } = new(DefaultArea, DefaultArea);

    /// <summary>The height of the area's centre when it is not the picture's (the rain hangs high but is reached from the ground).</summary>
    public float? AreaCentreY { get; init; }

    public float Scale { get; init; } = 1f;

    /// <summary>What the hint panel knows this object as, if anything.</summary>
    public HintRole? Role { get; init; }

    /// <summary>A picture only, with no area, glow or behaviour: scenery that a script shows or hides by name.</summary>
    public bool Plain { get; init; }

    /// <summary>Whether the paintings leave the ground open for it; a piece of the painted place itself (the bridge mended over the painted one) asks none.</summary>
    public bool LeavesRoom { get; init; } = true;

    /// <summary>Whether the object is active at the start; an inactive one waits for a script to bring it out.</summary>
    public bool Active { get; init; } = true;

    /// <summary>What taking it into the bar also does (the rope takes its picture along); nothing for most.</summary>
    public IReadOnlyList<ObjectStep> Collected { get; init; } = [];

    /// <summary>Whether it gets the warm glow that lights while a figure stands at it (an object that shows its own lit picture has none).</summary>
    public bool Glow { get; init; } = true;

    /// <summary>Objects that belong to this one (its fresh state, what it hides), placed relative to it.</summary>
    public IReadOnlyList<Placement> Children { get; init; } = [];

    /// <summary>The picture it wears instead of its letter's (the zither's outline); null for its letter's own.</summary>
    public Func<ArtForge, Sprite>? Picture { get; init; }

    /// <summary>
    /// A script of the object's own that its rule rows hand over to (the zither's, the mud flat's),
    /// added once every object of the level stands, so it can be given the others it works with.
    /// </summary>
    public Func<GameObject, BuiltLevel, Component>? Script { get; init; }

    /// <summary>A particle emitter that belongs to the object (the rain's drops), on a child of its own and set up by this; it goes off when the object hides.</summary>
    public Action<ParticleSystem, ArtForge>? Emitter { get; init; }
}
