namespace Inkvale.Game.Sound;

/// <summary>
/// Plays a composed loop on the zither (and flute) and puts it in its hall. The loop is seamless
/// because nothing is cut at its end: notes ringing past it, and the hall's echo of the end, are
/// carried on at its start, which is exactly what is heard when the loop comes round.
/// </summary>
internal static class MusicRenderer
{
    /// <summary>The harmonic's longest mode falls 80 dB (where it stops) in 4/3 of its 2.2 s decay.</summary>
    private const double HarmonicSeconds = 3.0;

    private static readonly Partial[] HarmonicTone =
    [
        new(1f, 1f, 2.2f),
        new(2f, 0.12f, 1.1f),
        new(3f, 0.04f, 0.6f),
    ];

    /// <summary>
    /// Notes are rendered in this many stretches of the loop on separate threads, then summed in
    /// a fixed order; a constant, not the processor count, so every machine makes the same bytes.
    /// </summary>
    private const int Stretches = 8;

    /// <summary>Room before the loop's start for the strings a sweep brushes on the way to the first note.</summary>
    private const float LeadInSeconds = 0.5f;

    public static float[] Render(MusicRecipe recipe, int rate)
    {
        int loop = recipe.FrameCount(rate);
        int leadIn = (int)(LeadInSeconds * rate);
        var notes = LoopComposer.Compose(recipe);
        double spb = recipe.SecondsPerBeat;

        // The strings' notes one by one and the flute's breaths whole, each with where it starts
        // and how far it can sound.
        var strings = Enumerable.Range(0, notes.Count)
            .Where(i => notes[i].Part != NoteEvent.Voice.Flute)
            .Select(i => (Start: recipe.FrameAt(notes[i].Beat, rate), End: recipe.FrameAt(notes[i].Beat, rate) + (int)(Sounds(recipe, notes[i]) * rate) + 1, Note: i, Breath: -1));
        var breaths = BreathFlute.Breaths(FluteNotes(recipe, notes, rate), rate);
        var breathSpans = breaths.Select((b, i) => (Start: b[0].Start, End: b[^1].Start + b[^1].Length + BreathFlute.ReleaseFrames(rate), Note: -1, Breath: i));
        var work = strings.Concat(breathSpans).ToArray();

        var parts = new (int Origin, float[] Samples)[Stretches];
        Parallel.For(0, Stretches, k =>
        {
            var mine = work.Where(w => w.Start * (long)Stretches / loop == k).ToArray();
            if (mine.Length == 0) return;
            // A stretch's buffer starts a lead-in before its first sound and ends where its longest ring does.
            int origin = mine.Min(w => w.Start) - leadIn;
            var samples = new float[mine.Max(w => w.End) - origin];
            foreach (var w in mine)
            {
                if (w.Breath >= 0)
                {
                    var shifted = breaths[w.Breath].Select(n => n with { Start = n.Start - origin }).ToArray();
                    BreathFlute.Render(samples, rate, shifted, SynthRandom.For(recipe.Seed ^ 0xF1_07EUL, w.Breath));
                    continue;
                }
                var note = notes[w.Note];
                var random = SynthRandom.For(recipe.Seed, w.Note);
                int start = w.Start - origin;
                float frequency = recipe.Frequency(note.Degree);
                float held = (float)(note.Beats * spb);
                switch (note.Part)
                {
                    case NoteEvent.Voice.Zither:
                        PlayZither(samples, start, rate, recipe, note, frequency, held, random);
                        break;
                    case NoteEvent.Voice.Bass:
                        PluckedString.Render(samples, start, rate, new Pluck(frequency, held + recipe.BassRing, 0.55f * note.Velocity)
                        {
                            Sustain = recipe.Sustain * 1.4f,
                            Brightness = recipe.Brightness * 0.6f,
                            Position = random.Range(0.2f, 0.3f),
                        }, random);
                        break;
                    case NoteEvent.Voice.Harmonic:
                        Modal.Strike(samples, start, rate, frequency, HarmonicTone, 0.22f * note.Velocity);
                        break;
                }
            }
            parts[k] = (origin, samples);
        });

        // Everything is added straight round the loop: a note ringing past the end carries on
        // at the start, as it does from the second time round. Summed in a fixed order, so float
        // rounding is the same however the threads ran.
        var output = new float[loop];
        foreach (var (origin, samples) in parts)
        {
            if (samples != null) AddRound(output, origin, samples);
        }

        var hall = new Reverb(rate, recipe.HallSize, recipe.HallDamping, 0.015f + 0.04f * recipe.HallSize);
        hall.ApplyLooped(output, recipe.HallWet);
        return output;
    }

    /// <summary>Adds <paramref name="part"/> into the loop from frame <paramref name="origin"/> (which may be before 0), wrapping round.</summary>
    private static void AddRound(float[] loop, int origin, float[] part)
    {
        int at = ((origin % loop.Length) + loop.Length) % loop.Length;
        int done = 0;
        while (done < part.Length)
        {
            int run = Math.Min(part.Length - done, loop.Length - at);
            var target = loop.AsSpan(at, run);
            var source = part.AsSpan(done, run);
            for (int i = 0; i < run; i++) target[i] += source[i];
            done += run;
            at = 0;
        }
    }

    /// <summary>Seconds a note may sound from its start: its written length and its ring.</summary>
    private static double Sounds(MusicRecipe recipe, NoteEvent note) => note.Part switch
    {
        NoteEvent.Voice.Harmonic => HarmonicSeconds,
        NoteEvent.Voice.Bass => note.Beats * recipe.SecondsPerBeat + recipe.BassRing,
        _ => note.Beats * recipe.SecondsPerBeat + recipe.Ring,
    };

    /// <summary>
    /// The flute's notes in frames. The note that ends a phrase, and any long note, is cut a
    /// little short: that is where the player takes a breath.
    /// </summary>
    private static List<BreathFlute.Note> FluteNotes(MusicRecipe recipe, List<NoteEvent> notes, int rate)
    {
        double phrase = recipe.PhraseBars * recipe.BeatsPerBar;
        var flute = new List<BreathFlute.Note>();
        foreach (var n in notes.Where(n => n.Part == NoteEvent.Voice.Flute).OrderBy(n => n.Beat))
        {
            double end = n.Beat + n.Beats;
            bool breathe = n.Beats >= 2 || Math.Abs(end / phrase - Math.Round(end / phrase)) < 1e-9;
            double beats = breathe ? n.Beats - 0.3 : n.Beats;
            flute.Add(new BreathFlute.Note(recipe.FrameAt(n.Beat, rate), (int)(beats * recipe.SecondsPerBeat * rate), recipe.Frequency(n.Degree), 0.28f * n.Velocity));
        }
        return flute;
    }

    private static void PlayZither(float[] mix, int start, int rate, MusicRecipe recipe, NoteEvent note, float frequency, float held, SynthRandom random)
    {
        // Strings ring on past their written length; higher strings die sooner.
        float sustain = recipe.Sustain * MathF.Pow(262f / frequency, 0.35f);
        var pluck = new Pluck(frequency, held + recipe.Ring, 0.5f * note.Velocity)
        {
            Sustain = sustain,
            Brightness = Math.Clamp(recipe.Brightness + random.Range(-0.05f, 0.05f), 0f, 1f),
            Position = random.Range(0.12f, 0.24f),
        };
        switch (note.Gesture)
        {
            case NoteEvent.Ornament.SlideUp:
                pluck = pluck with { GlideFrom = recipe.Frequency(note.Degree - 1) / frequency, GlideSeconds = 0.14f };
                break;
            case NoteEvent.Ornament.SlideDown:
                pluck = pluck with { GlideFrom = recipe.Frequency(note.Degree + 1) / frequency, GlideSeconds = 0.14f };
                break;
            case NoteEvent.Ornament.Vibrato:
                pluck = pluck with { Vibrato = 0.009f, VibratoRate = random.Range(4.2f, 5.4f) };
                break;
            case NoteEvent.Ornament.Tremolo:
                // Quick re-plucks damp each other; only the last one rings out.
                int step = (int)(0.072f * rate);
                int count = Math.Max(2, (int)(held * rate * 0.8f / step));
                for (int k = 0; k < count - 1; k++)
                {
                    var tap = pluck with { Seconds = 0.1f, Amplitude = pluck.Amplitude * (k % 2 == 0 ? 0.62f : 0.5f) };
                    PluckedString.Render(mix, start + k * step, rate, tap, random);
                }
                start += (count - 1) * step;
                pluck = pluck with { Seconds = held - (count - 1) * step / (float)rate + recipe.Ring, Amplitude = pluck.Amplitude * 0.7f };
                break;
            case NoteEvent.Ornament.Sweep:
                // Seven strings brushed upward, landing on the note (before the loop's start, they land in the lead-in).
                int gap = (int)(0.034f * rate);
                for (int k = 7; k >= 1; k--)
                {
                    int at = start - k * gap;
                    float f = recipe.Frequency(note.Degree - k);
                    PluckedString.Render(mix, at, rate, new Pluck(f, 0.9f, pluck.Amplitude * (0.3f + 0.04f * (7 - k)))
                    {
                        Sustain = sustain * 0.5f,
                        Brightness = pluck.Brightness,
                        Position = 0.15f,
                    }, random);
                }
                break;
        }
        PluckedString.Render(mix, start, rate, pluck, random);
    }
}
