namespace Inkvale.Game.Sound;

/// <summary>One note of a composed loop, in beats from the loop's start and scale degrees.</summary>
internal readonly record struct NoteEvent(double Beat, double Beats, int Degree, NoteEvent.Voice Part, float Velocity, NoteEvent.Ornament Gesture = NoteEvent.Ornament.None)
{
    public enum Voice
    {
        /// <summary>The melody on the zither's middle strings.</summary>
        Zither,
        /// <summary>The low strings, darker and longer.</summary>
        Bass,
        /// <summary>A harmonic: the string touched at a node, a pure glassy tone an octave up.</summary>
        Harmonic,
        /// <summary>The bamboo flute.</summary>
        Flute,
    }

    public enum Ornament
    {
        None,
        /// <summary>Slide up into the note from the degree below.</summary>
        SlideUp,
        /// <summary>Slide down into the note from the degree above.</summary>
        SlideDown,
        /// <summary>Slow left-hand vibrato once the note has sounded.</summary>
        Vibrato,
        /// <summary>Rapid repeated plucks for the whole note, the guzheng tremolo.</summary>
        Tremolo,
        /// <summary>A fast sweep up the strings that lands on the note.</summary>
        Sweep,
    }
}
