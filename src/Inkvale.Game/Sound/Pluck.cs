namespace Inkvale.Game.Sound;

/// <summary>
/// One plucked note for <see cref="PluckedString"/>. Besides pitch and length it carries the
/// left-hand gestures that make a zither sound like one: a slide into the note, a later bend
/// to another pitch, and a slow vibrato on long notes.
/// </summary>
internal readonly record struct Pluck(float Frequency, float Seconds, float Amplitude)
{
    /// <summary>Seconds for the fundamental to fall 60 dB; higher partials fall faster by themselves.</summary>
    public float Sustain { get; init; } = 3f;

    /// <summary>0 = dark silk string, 1 = bright steel string.</summary>
    public float Brightness { get; init; } = 0.4f;

    /// <summary>Where the string is plucked, as a fraction of its length (near the bridge sounds thin).</summary>
    public float Position { get; init; } = 0.2f;

    /// <summary>Starting pitch as a ratio of the note, sliding to the note over <see cref="GlideSeconds"/>.</summary>
    public float GlideFrom { get; init; } = 1f;

    public float GlideSeconds { get; init; }

    /// <summary>Ratio the pitch slides to, starting <see cref="BendAt"/> seconds in and taking <see cref="BendSeconds"/>.</summary>
    public float BendTo { get; init; } = 1f;

    public float BendAt { get; init; }

    public float BendSeconds { get; init; }

    /// <summary>Vibrato depth as a pitch ratio (0.01 ≈ a sixth of a semitone); it fades in after the attack.</summary>
    public float Vibrato { get; init; }

    public float VibratoRate { get; init; } = 5f;

    public bool Bends => GlideFrom != 1f || BendTo != 1f || Vibrato != 0f;
}
