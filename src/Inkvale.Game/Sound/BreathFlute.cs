using System.Runtime.CompilerServices;

namespace Inkvale.Game.Sound;

/// <summary>
/// A vertical bamboo flute: a nearly pure tone with a little second and third harmonic, breath
/// noise around it, a slow onset and a vibrato that only arrives once a note is held. Notes that
/// follow each other closely are played legato on one breath, gliding between pitches, because
/// re-attacking every note would sound like an organ, not a flute; the player breathes between
/// phrases.
/// </summary>
internal static class BreathFlute
{
    public readonly record struct Note(int Start, int Length, float Frequency, float Amplitude);

    /// <summary>Frames a breath rings on after its last note ends.</summary>
    public static int ReleaseFrames(int rate) => (int)(0.3f * rate);

    /// <summary>
    /// Groups notes (sorted by start) into breaths: a note that starts within a moment of the
    /// previous one's end is played on the same breath.
    /// </summary>
    public static List<Note[]> Breaths(IReadOnlyList<Note> notes, int rate)
    {
        int gap = (int)(0.06f * rate);
        var breaths = new List<Note[]>();
        int i = 0;
        while (i < notes.Count)
        {
            int j = i + 1;
            while (j < notes.Count && notes[j].Start - (notes[j - 1].Start + notes[j - 1].Length) < gap) j++;
            breaths.Add(notes.Skip(i).Take(j - i).ToArray());
            i = j;
        }
        return breaths;
    }

    /// <summary>Adds one breath (notes sorted by start) into <paramref name="dest"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(float[] dest, int rate, Note[] notes, SynthRandom random)
    {
        int start = notes[0].Start;
        int stop = notes[^1].Start + notes[^1].Length;
        int attack = (int)(0.1f * rate);
        int release = ReleaseFrames(rate);
        int tongue = (int)(0.04f * rate);
        int total = Math.Min(dest.Length - start, stop - start + release);
        if (total <= 0) return;

        float glide = 1f - MathF.Exp(-1f / (0.035f * rate));
        float follow = 1f - MathF.Exp(-1f / (0.02f * rate));
        var breath = Biquad.BandPass(rate, notes[0].Frequency * 2f, 1.2f);
        var hiss = Biquad.HighPass(rate, 3000f);
        float frequency = notes[0].Frequency;
        float amplitude = notes[0].Amplitude;
        int current = 0;
        // The tone and the vibrato are rotating phasors: a few multiplies a sample instead of a sine.
        float re = 1f, im = 0f;
        float vibratoStep = 2f * MathF.PI * 5.2f / rate;
        (float vibIm, float vibRe) = MathF.SinCos(random.NextFloat() * 2f * MathF.PI);
        (float vibStepIm, float vibStepRe) = MathF.SinCos(vibratoStep);

        for (int n = 0; n < total; n++)
        {
            int at = start + n;
            while (current + 1 < notes.Length && at >= notes[current + 1].Start) current++;
            var note = notes[current];
            int intoNote = at - note.Start;
            frequency += glide * (note.Frequency - frequency);
            amplitude += follow * (note.Amplitude - amplitude);

            float envelope = n < attack ? Smooth(n / (float)attack) : 1f;
            if (at >= stop) envelope *= 1f - Smooth((at - stop) / (float)release);
            // A slight dip where the player tongues the next note of the breath.
            if (current > 0 && intoNote < tongue) envelope *= 0.8f + 0.2f * intoNote / tongue;

            float vibratoDepth = Math.Clamp((intoNote / (float)rate - 0.3f) / 0.4f, 0f, 1f);
            float vr = vibRe * vibStepRe - vibIm * vibStepIm;
            vibIm = vibRe * vibStepIm + vibIm * vibStepRe;
            vibRe = vr;
            float vibrato = vibIm * vibratoDepth;
            float f = frequency * (1f + 0.005f * vibrato);

            float d = 2f * MathF.PI * f / rate;
            float d2 = d * d;
            float stepRe = 1f - d2 * (0.5f - d2 / 24f);
            float stepIm = d * (1f - d2 * (1f / 6f - d2 / 120f));
            float nr = re * stepRe - im * stepIm;
            im = re * stepIm + im * stepRe;
            re = nr;
            if ((n & 255) == 0)
            {
                // Keep both phasors on the unit circle; the rounding of the rotations drifts slowly.
                float g = 1f / MathF.Sqrt(re * re + im * im);
                re *= g;
                im *= g;
                float v = 1f / MathF.Sqrt(vibRe * vibRe + vibIm * vibIm);
                vibRe *= v;
                vibIm *= v;
            }
            float sin = im, cos = re;
            float tone = sin + 0.22f * (2f * sin * cos) + 0.08f * sin * (3f - 4f * sin * sin);

            if ((n & 63) == 0) breath.SetBandPass(rate, f * 2f, 1.2f);
            float noise = random.NextSigned();
            float air = breath.Process(noise) * 0.9f + hiss.Process(noise) * 0.04f;
            // The onset is breathier than the held tone: the "chiff" of the air finding the edge.
            float chiff = n < attack * 2 ? 1.6f - 0.6f * n / (attack * 2f) : 1f;

            dest[at] += amplitude * envelope * (tone * (1f + 0.03f * vibrato) + air * 0.2f * chiff);
        }
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
