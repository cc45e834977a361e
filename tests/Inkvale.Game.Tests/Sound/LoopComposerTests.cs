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
        var recipe = Recipe(piece);
        var lead = recipe.FlutePart == MusicRecipe.Flute.Leads ? NoteEvent.Voice.Flute : NoteEvent.Voice.Zither;
        var melody = LoopComposer.Compose(recipe).Where(n => n.Part == lead).ToList();
        double length = recipe.PhraseBars * recipe.BeatsPerBar;
        var tokens = recipe.PhraseTokens;
        int second = Array.FindIndex(tokens, 1, t => t[0] == tokens[0][0]);

        // The opening phrase comes back somewhere; all but its cadence is the same tune.
        Assert.True(second > 0, "the opening phrase never returns");
        var first = Phrase(melody, 0, length);
        var again = Phrase(melody, second * length, length);
        Assert.Equal(first.Count, again.Count);
        Assert.Equal(first.SkipLast(2), again.SkipLast(2));
    }

    private static List<(double, double, int)> Phrase(List<NoteEvent> melody, double from, double length) =>
        melody.Where(n => n.Beat >= from - 1e-9 && n.Beat < from + length - 1e-9)
            .OrderBy(n => n.Beat)
            .Select(n => (Math.Round(n.Beat - from, 6), n.Beats, n.Degree))
            .ToList();

    private static MusicRecipe Recipe(string piece) => Recipes[piece];
}
