using Inkvale.Game.Sound;

namespace Inkvale.Game.Tests.Sound;

public sealed class LoopComposerTests
{
    private static readonly Dictionary<string, MusicRecipe> Recipes = new()
    {
        [nameof(Repertoire.Menu)] = Repertoire.Menu,
        [nameof(Repertoire.Tutorial)] = Repertoire.Tutorial,
        [nameof(Repertoire.Rainy)] = Repertoire.Rainy,
        [nameof(Repertoire.Sunny)] = Repertoire.Sunny,
        [nameof(Repertoire.Terrace)] = Repertoire.Terrace,
        [nameof(Repertoire.Lake)] = Repertoire.Lake,
    };

    public static TheoryData<string> Pieces => new(Recipes.Keys);

    /// <summary>
    /// The bar rhythms must fill their bars and the form must close on the final, or the loop
    /// would stumble or hang unresolved at the moment it comes round.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_melody_fills_the_loop_exactly_and_comes_home_to_the_final(string piece)
    {
        var recipe = Recipe(piece);
        var lead = recipe.FlutePart == MusicRecipe.Flute.Leads ? NoteEvent.Voice.Flute : NoteEvent.Voice.Zither;
        var melody = LoopComposer.Compose(recipe).Where(n => n.Part == lead).OrderBy(n => n.Beat).ToList();

        for (int i = 1; i < melody.Count; i++)
        {
            Assert.Equal(melody[i - 1].Beat + melody[i - 1].Beats, melody[i].Beat, 9);
        }
        Assert.Equal(0, melody[0].Beat, 9);
        Assert.Equal(recipe.Beats, melody[^1].Beat + melody[^1].Beats, 9);
        Assert.Equal(0, ((melody[^1].Degree % 5) + 5) % 5);
        Assert.All(melody, n => Assert.InRange(n.Degree, recipe.LowestDegree, recipe.HighestDegree));
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_returning_phrase_repeats_its_tune(string piece)
    {
        var (melody, length, tokens) = Melody(piece);
        int second = Array.FindIndex(tokens, 1, t => t[0] == tokens[0][0]);

        // The opening phrase comes back somewhere; all but its cadence is the same tune.
        Assert.True(second > 0, "the opening phrase never returns");
        var first = Phrase(melody, 0, length);
        var again = Phrase(melody, second * length, length);
        Assert.Equal(first.Count, again.Count);
        Assert.Equal(first.SkipLast(2), again.SkipLast(2));
    }

    /// <summary>
    /// A starred return must be heard as the same tune played another way: every note of the
    /// plain phrase still starts where it did on the same degree, and notes are added between
    /// them. A star that changed nothing, or one that moved the tune's notes, fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_varied_return_keeps_the_tune_s_notes_and_adds_to_them(string piece)
    {
        var (melody, length, tokens) = Melody(piece);

        var varied = Enumerable.Range(0, tokens.Length).Where(p => tokens[p].Contains('*')).ToList();
        Assert.NotEmpty(varied);
        foreach (int p in varied)
        {
            // The plain statement of the same letter with the same ending (open or closing).
            bool closing = tokens[p].EndsWith('\'') || p == tokens.Length - 1;
            int plain = Enumerable.Range(0, tokens.Length).First(q => !tokens[q].Contains('*') && tokens[q][0] == tokens[p][0]
                && (tokens[q].EndsWith('\'') || q == tokens.Length - 1) == closing);
            var tune = Phrase(melody, plain * length, length);
            var again = Phrase(melody, p * length, length);

            Assert.True(again.Count > tune.Count, $"{piece}: phrase {p + 1} ({tokens[p]}) is played as plainly as phrase {plain + 1}");
            var starts = again.ToDictionary(n => n.Item1, n => n.Item3);
            foreach (var (beat, _, degree) in tune)
            {
                Assert.True(starts.TryGetValue(beat, out int heard) && heard == degree,
                    $"{piece}: phrase {p + 1} ({tokens[p]}) lost the note on beat {beat} (degree {degree})");
            }
        }
    }

    /// <summary>The lead's notes (the zither's, or the flute's where it leads), the length of a phrase in beats, and the form.</summary>
    private static (List<NoteEvent> Melody, double PhraseBeats, string[] Tokens) Melody(string piece)
    {
        var recipe = Recipe(piece);
        var lead = recipe.FlutePart == MusicRecipe.Flute.Leads ? NoteEvent.Voice.Flute : NoteEvent.Voice.Zither;
        var melody = LoopComposer.Compose(recipe).Where(n => n.Part == lead).ToList();
        return (melody, recipe.PhraseBars * recipe.BeatsPerBar, recipe.PhraseTokens);
    }

    private static List<(double, double, int)> Phrase(List<NoteEvent> melody, double from, double length) =>
        melody.Where(n => n.Beat >= from - 1e-9 && n.Beat < from + length - 1e-9)
            .OrderBy(n => n.Beat)
            .Select(n => (Math.Round(n.Beat - from, 6), n.Beats, n.Degree))
            .ToList();

    private static MusicRecipe Recipe(string piece) => Recipes[piece];
}
