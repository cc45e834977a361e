namespace Inkvale.Game.Sound;

/// <summary>
/// Everything that makes one music loop itself: the mode and its final (the tonic), tempo,
/// form, the rhythms its melody may use, how the bass and the flute take part, the zither's
/// touch and the hall it plays in. The notes themselves are drawn from <see cref="Seed"/>.
/// </summary>
internal sealed record MusicRecipe
{
    /// <summary>The five pentatonic modes, named by the degree they rest on.</summary>
    public enum Mode
    {
        /// <summary>1 2 3 5 6: bright, the major-like mode.</summary>
        Gong,
        /// <summary>2 3 5 6 1: open and plain.</summary>
        Shang,
        /// <summary>3 5 6 1 2: veiled, no fifth above the final.</summary>
        Jue,
        /// <summary>5 6 1 2 3: calm and stately.</summary>
        Zhi,
        /// <summary>6 1 2 3 5: the minor-like, melancholy mode.</summary>
        Yu,
    }

    /// <summary>How the low strings accompany the melody.</summary>
    public enum Bass
    {
        /// <summary>A long low final under each phrase, the pillar note halfway through.</summary>
        Drone,
        /// <summary>Final on the first beat, pillar note on the third.</summary>
        RootPillar,
        /// <summary>Broken chords in eighth notes: final, pillar, octave, pillar.</summary>
        Arpeggio,
        /// <summary>Octave dyad on the downbeat with a syncopated pillar note, as a guzheng's left hand.</summary>
        Terrace,
    }

    /// <summary>What the bamboo flute plays, if anything.</summary>
    public enum Flute
    {
        None,
        /// <summary>Doubles the melody of the B phrases an octave above.</summary>
        Answers,
        /// <summary>Carries the whole melody; the zither accompanies with arpeggios and harmonics.</summary>
        Leads,
    }

    public required ulong Seed { get; init; }
    public required Mode Scale { get; init; }

    /// <summary>Frequency of degree 0, the final of the mode, in the melody's octave.</summary>
    public required float Final { get; init; }

    public required float Tempo { get; init; }
    public int BeatsPerBar { get; init; } = 4;
    public int PhraseBars { get; init; } = 2;

    /// <summary>
    /// Phrase letters, space-separated; a prime (A′ written A') closes on the final, a plain
    /// letter stays open, a star (A*) plays the returning phrase varied.
    /// </summary>
    public required string Form { get; init; }

    /// <summary>Bar rhythms in beats; each sums to <see cref="BeatsPerBar"/>.</summary>
    public required double[][] Rhythms { get; init; }

    public int LowestDegree { get; init; } = -2;
    public int HighestDegree { get; init; } = 7;
    public Bass BassStyle { get; init; } = Bass.RootPillar;
    public Flute FlutePart { get; init; } = Flute.None;

    /// <summary>Chance that a note after a leap slides into place.</summary>
    public float SlideChance { get; init; } = 0.2f;

    /// <summary>Chance that a long note gets the slow left-hand vibrato.</summary>
    public float VibratoChance { get; init; } = 0.4f;

    /// <summary>Guzheng idioms: tremolo on long notes and a sweep into each B phrase.</summary>
    public bool Tremolo { get; init; }

    /// <summary>Chance per beat of a high harmonic (struck on a node, glassy) echoing the melody.</summary>
    public float HarmonicChance { get; init; }

    /// <summary>Seconds a melody string rings on past its written length before the hand damps it.</summary>
    public float Ring { get; init; } = 1.2f;

    /// <summary>The same for the bass strings; quick arpeggios want theirs short.</summary>
    public float BassRing { get; init; } = 1.5f;

    public float Brightness { get; init; } = 0.4f;
    public float Sustain { get; init; } = 3f;
    public float HallSize { get; init; } = 0.6f;
    public float HallDamping { get; init; } = 0.5f;
    public float HallWet { get; init; } = 0.6f;

    public int Bars => PhraseTokens.Length * PhraseBars;

    public double Beats => Bars * BeatsPerBar;

    public double SecondsPerBeat => 60.0 / Tempo;

    public string[] PhraseTokens => Form.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public int FrameCount(int rate) => FrameAt(Beats, rate);

    /// <summary>The sample at which a beat falls; rounding once from the beat keeps the grid drift-free.</summary>
    public int FrameAt(double beat, int rate) => (int)Math.Round(beat * SecondsPerBeat * rate);

    /// <summary>Semitones above the final for each degree of the mode.</summary>
    public static int[] Steps(Mode mode) => mode switch
    {
        Mode.Gong => [0, 2, 4, 7, 9],
        Mode.Shang => [0, 2, 5, 7, 10],
        Mode.Jue => [0, 3, 5, 8, 10],
        Mode.Zhi => [0, 2, 5, 7, 9],
        Mode.Yu => [0, 3, 5, 7, 10],
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    /// <summary>Frequency of a degree; degrees past 4 or below 0 go up or down by octaves.</summary>
    public float Frequency(int degree) => Frequency(Scale, Final, degree);

    /// <summary>Frequency of a degree of <paramref name="mode"/> on <paramref name="final"/>, for sounds that use a scale without a piece.</summary>
    public static float Frequency(Mode mode, float final, int degree)
    {
        int octave = (int)Math.Floor(degree / 5.0);
        int step = degree - octave * 5;
        int semitones = Steps(mode)[step] + 12 * octave;
        return final * MathF.Pow(2f, semitones / 12f);
    }

    /// <summary>
    /// The degree the bass leans on besides the final: the fifth where the mode has one,
    /// otherwise the fourth (the veiled mode has no fifth).
    /// </summary>
    public int PillarDegree
    {
        get
        {
            var steps = Steps(Scale);
            int fifth = Array.IndexOf(steps, 7);
            return fifth >= 0 ? fifth : Array.IndexOf(steps, 5);
        }
    }
}
