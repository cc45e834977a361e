namespace Inkvale.Game.Sound;

/// <summary>
/// Writes the notes of a music loop from its recipe. A melody is built from short phrases
/// (A, B, …) that return, so a player hears a tune rather than a random walk; an open phrase
/// rests on the pillar note, a closing one on the final, and the form always closes so the end
/// of the loop resolves into its beginning. A return marked with a star (A*) is played with the
/// hand's variations, so a minute-long loop keeps its tunes without saying them the same way
/// twice.
/// </summary>
internal static class LoopComposer
{
    private static readonly int[] StepChoices = [-3, -2, -1, 0, 1, 2, 3];
    private static readonly float[] StepWeights = [0.5f, 2f, 4f, 0.8f, 4f, 2f, 0.5f];

    /// <summary>Degrees above the middle of the range for the first, second, third … phrase letter.</summary>
    private static readonly int[] Registers = [0, 2, -1, 1];

    public static List<NoteEvent> Compose(MusicRecipe recipe)
    {
        var random = new SynthRandom(recipe.Seed);
        var tokens = recipe.PhraseTokens;
        char opening = tokens[0][0];
        int center = (recipe.LowestDegree + recipe.HighestDegree) / 2;

        // Each phrase letter is drawn once, in order of first appearance, so its returns repeat
        // it; each new letter sits in a register of its own around the middle.
        var phrases = new Dictionary<char, List<(double Beat, double Beats, int Degree)>>();
        foreach (var token in tokens)
        {
            char letter = token[0];
            if (phrases.ContainsKey(letter)) continue;
            int phraseCenter = center + Registers[phrases.Count % Registers.Length];
            phrases[letter] = DrawPhrase(random.Fork(), recipe, phraseCenter);
        }

        var notes = new List<NoteEvent>();
        double phraseBeats = recipe.PhraseBars * recipe.BeatsPerBar;
        int previousDegree = center;
        for (int p = 0; p < tokens.Length; p++)
        {
            char letter = tokens[p][0];
            bool closing = tokens[p].EndsWith('\'') || p == tokens.Length - 1;
            var body = new List<(double Beat, double Beats, int Degree)>(phrases[letter]);
            Cadence(body, recipe, closing);
            double offset = p * phraseBeats;
            var ornaments = random.Fork();
            if (tokens[p].Contains('*')) Vary(body, recipe, ornaments);
            bool answer = letter != opening;

            for (int i = 0; i < body.Count; i++)
            {
                var (beat, beats, degree) = body[i];
                bool downbeat = Math.Abs(beat % recipe.BeatsPerBar) < 1e-9;
                float velocity = (downbeat ? 0.82f : 0.66f) + ornaments.Range(-0.08f, 0.08f);
                var gesture = NoteEvent.Ornament.None;
                if (recipe.Tremolo && beats >= 2 && ornaments.Chance(0.6f)) gesture = NoteEvent.Ornament.Tremolo;
                else if (beats >= 1.5 && ornaments.Chance(recipe.VibratoChance)) gesture = NoteEvent.Ornament.Vibrato;
                else if (Math.Abs(degree - previousDegree) >= 2 && ornaments.Chance(recipe.SlideChance))
                    gesture = degree > previousDegree ? NoteEvent.Ornament.SlideUp : NoteEvent.Ornament.SlideDown;
                if (recipe.Tremolo && answer && i == 0) gesture = NoteEvent.Ornament.Sweep;

                var lead = recipe.FlutePart == MusicRecipe.Flute.Leads ? NoteEvent.Voice.Flute : NoteEvent.Voice.Zither;
                notes.Add(new NoteEvent(offset + beat, beats, degree, lead, velocity, gesture));
                if (recipe.FlutePart == MusicRecipe.Flute.Answers && answer)
                    notes.Add(new NoteEvent(offset + beat, beats, degree + 5, NoteEvent.Voice.Flute, velocity * 0.8f));
                previousDegree = degree;
            }

            AddBass(notes, recipe, offset, closing, ornaments);
            AddAccompaniment(notes, recipe, body, offset, ornaments);
        }
        return notes;
    }

    /// <summary>
    /// The phrase again as a player varies a tune they know: a leap filled with a passing note
    /// on its last half beat, a long note turned about a neighbour, a beat broken into two
    /// eighths. Every note keeps its place on the beat and the cadence stays, so the tune is
    /// still the tune.
    /// </summary>
    private static void Vary(List<(double Beat, double Beats, int Degree)> body, MusicRecipe recipe, SynthRandom random)
    {
        var varied = new List<(double Beat, double Beats, int Degree)>(body.Count * 2);
        for (int i = 0; i < body.Count; i++)
        {
            var (beat, beats, degree) = body[i];
            if (i == body.Count - 1)
            {
                varied.Add(body[i]);
                break;
            }
            int leap = body[i + 1].Degree - degree;
            if (beats >= 1 && Math.Abs(leap) >= 2 && random.Chance(0.7f))
            {
                varied.Add((beat, beats - 0.5, degree));
                varied.Add((beat + beats - 0.5, 0.5, degree + leap / 2));
            }
            else if (beats >= 2 && random.Chance(0.5f))
            {
                varied.Add((beat, beats - 1, degree));
                varied.Add((beat + beats - 1, 0.5, Neighbour(degree, random.Chance(0.5f) ? 1 : -1, recipe)));
                varied.Add((beat + beats - 0.5, 0.5, degree));
            }
            else if (Math.Abs(beats - 1) < 1e-9 && random.Chance(0.3f))
            {
                varied.Add((beat, 0.5, degree));
                varied.Add((beat + 0.5, 0.5, Neighbour(degree, 1, recipe)));
            }
            else varied.Add(body[i]);
        }
        if (varied.Count == body.Count)
        {
            // The dice left it plain: the longest note before the cadence leans into a neighbour.
            int longest = 0;
            for (int i = 1; i < body.Count - 1; i++) if (body[i].Beats > body[longest].Beats) longest = i;
            var (beat, beats, degree) = body[longest];
            if (body.Count < 2 || beats < 1) return;
            varied.RemoveAt(longest);
            varied.InsertRange(longest, [(beat, beats - 0.5, degree), (beat + beats - 0.5, 0.5, Neighbour(degree, 1, recipe))]);
        }
        body.Clear();
        body.AddRange(varied);
    }

    /// <summary>The degree a step away, turned the other way at the edge of the range.</summary>
    private static int Neighbour(int degree, int direction, MusicRecipe recipe)
    {
        int next = degree + direction;
        return next < recipe.LowestDegree || next > recipe.HighestDegree ? degree - direction : next;
    }

    private static List<(double Beat, double Beats, int Degree)> DrawPhrase(SynthRandom random, MusicRecipe recipe, int center)
    {
        var phrase = new List<(double, double, int)>();
        int degree = center + random.Next(3) - 1;
        int repeats = 0;
        double beat = 0;
        int totalNotes = 0;
        var patterns = new double[recipe.PhraseBars][];
        for (int bar = 0; bar < recipe.PhraseBars; bar++)
        {
            bool last = bar == recipe.PhraseBars - 1;
            // A phrase ends on a held note so the cadence can breathe.
            var pool = last ? recipe.Rhythms.Where(r => r[^1] >= 1.5).ToArray() : recipe.Rhythms;
            if (pool.Length == 0) pool = recipe.Rhythms;
            patterns[bar] = pool[random.Next(pool.Length)];
            totalNotes += patterns[bar].Length;
        }

        int index = 0;
        foreach (var pattern in patterns)
        {
            foreach (var beats in pattern)
            {
                phrase.Add((beat, beats, degree));
                beat += beats;
                index++;
                // An arch: rise to a peak two degrees up in the middle, come back down at the end.
                double shape = Math.Sin(Math.PI * index / totalNotes);
                int target = center + (int)Math.Round(2 * shape);
                int next = NextDegree(random, degree, target, recipe, repeats >= 1);
                repeats = next == degree ? repeats + 1 : 0;
                degree = next;
            }
        }
        return phrase;
    }

    private static int NextDegree(SynthRandom random, int degree, int target, MusicRecipe recipe, bool avoidRepeat)
    {
        Span<float> weights = stackalloc float[StepChoices.Length];
        float total = 0;
        for (int i = 0; i < StepChoices.Length; i++)
        {
            int candidate = degree + StepChoices[i];
            float w = StepWeights[i] * MathF.Exp(-0.6f * Math.Abs(candidate - target));
            if (candidate < recipe.LowestDegree || candidate > recipe.HighestDegree) w = 0;
            if (avoidRepeat && StepChoices[i] == 0) w = 0;
            weights[i] = w;
            total += w;
        }
        float pick = random.NextFloat() * total;
        for (int i = 0; i < StepChoices.Length; i++)
        {
            pick -= weights[i];
            if (pick < 0) return degree + StepChoices[i];
        }
        return degree;
    }

    /// <summary>Sets the phrase's last note to its resting degree and lets the note before it step there.</summary>
    private static void Cadence(List<(double Beat, double Beats, int Degree)> body, MusicRecipe recipe, bool closing)
    {
        var last = body[^1];
        int rest = closing ? 0 : recipe.PillarDegree;
        // The resting note in the octave nearest to where the melody already is.
        int octaves = (int)Math.Round((last.Degree - rest) / 5.0);
        int target = Math.Clamp(rest + 5 * octaves, recipe.LowestDegree, recipe.HighestDegree);
        if ((target - rest) % 5 != 0) target = rest;
        body[^1] = last with { Degree = target };
        if (body.Count > 1)
        {
            var before = body[^2];
            if (Math.Abs(before.Degree - target) > 2)
                body[^2] = before with { Degree = target + (before.Degree > target ? 1 : -1) };
        }
    }

    private static void AddBass(List<NoteEvent> notes, MusicRecipe recipe, double offset, bool closing, SynthRandom random)
    {
        // Bass sits one or two octaves under the melody, around 70–150 Hz.
        int down = -5 * Math.Max(1, (int)Math.Round(Math.Log2(recipe.Final / 110.0)));
        int pillar = recipe.PillarDegree;
        int bpb = recipe.BeatsPerBar;
        for (int bar = 0; bar < recipe.PhraseBars; bar++)
        {
            double start = offset + bar * bpb;
            bool last = bar == recipe.PhraseBars - 1;
            int root = last ? (closing ? 0 : pillar) : (bar % 2 == 0 ? 0 : pillar);
            root += down;
            float v = 0.7f + random.Range(-0.05f, 0.05f);
            switch (recipe.BassStyle)
            {
                case MusicRecipe.Bass.Drone:
                    if (bar == 0) notes.Add(new NoteEvent(start, recipe.PhraseBars * bpb, down, NoteEvent.Voice.Bass, v));
                    else if (bar == recipe.PhraseBars / 2 || last)
                        notes.Add(new NoteEvent(start + bpb / 2.0, bpb / 2.0, root == down ? down + pillar : root, NoteEvent.Voice.Bass, v * 0.7f));
                    break;
                case MusicRecipe.Bass.RootPillar:
                    notes.Add(new NoteEvent(start, bpb / 2.0, root, NoteEvent.Voice.Bass, v));
                    notes.Add(new NoteEvent(start + bpb / 2.0, bpb / 2.0, root == down ? down + pillar : root + 5 - pillar, NoteEvent.Voice.Bass, v * 0.75f));
                    break;
                case MusicRecipe.Bass.Arpeggio:
                    // Up and down the open stack above the root: fifths and octaves, no thirds to clash.
                    int[] shape = [0, 3, 5, 7, 8, 7, 5, 3];
                    for (int i = 0; i < bpb * 2; i++)
                    {
                        float velocity = (i == 0 ? v : 0.42f) + random.Range(-0.04f, 0.04f);
                        notes.Add(new NoteEvent(start + i * 0.5, 0.5, root + shape[i % shape.Length], NoteEvent.Voice.Bass, velocity));
                    }
                    break;
                case MusicRecipe.Bass.Terrace:
                    notes.Add(new NoteEvent(start, bpb * 0.375, root, NoteEvent.Voice.Bass, v));
                    notes.Add(new NoteEvent(start, bpb * 0.375, root + 5, NoteEvent.Voice.Bass, v * 0.6f));
                    notes.Add(new NoteEvent(start + bpb * 0.375, bpb * 0.375, down + pillar, NoteEvent.Voice.Bass, v * 0.6f));
                    notes.Add(new NoteEvent(start + bpb * 0.75, bpb * 0.25, root + 5, NoteEvent.Voice.Bass, v * 0.55f));
                    break;
            }
        }
    }

    /// <summary>
    /// Zither harmonics echoing the melody, and when the flute leads, slow broken chords on
    /// the zither under it.
    /// </summary>
    private static void AddAccompaniment(List<NoteEvent> notes, MusicRecipe recipe, List<(double Beat, double Beats, int Degree)> body, double offset, SynthRandom random)
    {
        double length = recipe.PhraseBars * recipe.BeatsPerBar;
        if (recipe.HarmonicChance > 0)
        {
            for (double beat = 0; beat < length; beat += 1)
            {
                if (!random.Chance(recipe.HarmonicChance)) continue;
                int degree = DegreeAt(body, beat) + 5;
                notes.Add(new NoteEvent(offset + beat + 0.5, 1.5, degree, NoteEvent.Voice.Harmonic, random.Range(0.35f, 0.5f)));
            }
        }
        if (recipe.FlutePart == MusicRecipe.Flute.Leads)
        {
            int pillar = recipe.PillarDegree;
            int[] rising = [0, 3, 5, 7];
            for (double beat = 0; beat < length; beat += 1)
            {
                // Broken chords an octave under the flute, on the final or the pillar note, whichever the melody leans to.
                int root = (DegreeAt(body, beat) % 5 + 5) % 5 >= pillar ? pillar - 5 : -5;
                int degree = root + rising[(int)beat % rising.Length];
                notes.Add(new NoteEvent(offset + beat, 1, degree, NoteEvent.Voice.Zither, 0.4f + random.Range(-0.05f, 0.05f)));
            }
        }
    }

    private static int DegreeAt(List<(double Beat, double Beats, int Degree)> body, double beat)
    {
        int degree = body[0].Degree;
        foreach (var note in body)
        {
            if (note.Beat > beat + 1e-9) break;
            degree = note.Degree;
        }
        return degree;
    }
}
