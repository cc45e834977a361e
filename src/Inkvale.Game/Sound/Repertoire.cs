namespace Inkvale.Game.Sound;

/// <summary>
/// The six music loops. Each has its own mode, final, tempo and seed. Each runs a little over a
/// minute: a player stays in a level for many minutes, and a tune coming round every half
/// minute nags. Within a loop the tunes return (that is what makes them tunes), the later
/// returns varied (A*), and a third tune (C) comes in the middle.
/// </summary>
internal static class Repertoire
{
    private static readonly double[][] Calm = [[2, 2], [1, 1, 2], [3, 1], [2, 1, 1], [4], [1.5, 0.5, 2]];
    private static readonly double[][] Light = [[1, 1, 1, 1], [1, 0.5, 0.5, 2], [0.5, 0.5, 1, 2], [2, 1, 1], [1, 1, 2]];
    private static readonly double[][] Sparse = [[3, 1], [2, 2], [4], [1.5, 0.5, 2]];
    private static readonly double[][] Lively = [[1, 0.5, 0.5, 1, 1], [0.5, 0.5, 1, 0.5, 0.5, 1], [1, 1, 2], [1, 0.5, 0.5, 2], [0.5, 0.5, 0.5, 0.5, 2]];
    private static readonly double[][] Terraced = [[1, 1, 2], [0.5, 0.5, 1, 2], [2, 1, 1], [1.5, 0.5, 1, 1], [3, 1]];
    private static readonly double[][] Drifting = [[4], [3, 1], [2, 2], [2, 1, 1]];

    /// <summary>Start menu: unhurried and stately, the zhi mode on D.</summary>
    public static readonly MusicRecipe Menu = new()
    {
        Seed = 0x1A2B_0001,
        Scale = MusicRecipe.Mode.Zhi,
        Final = 293.66f,
        Tempo = 66,
        Form = "A A' B A' C C' A* B* A'",
        Rhythms = Calm,
        BassStyle = MusicRecipe.Bass.RootPillar,
        HarmonicChance = 0.12f,
        Brightness = 0.35f,
        Sustain = 3.2f,
        HallSize = 0.65f,
        HallWet = 0.7f,
    };

    /// <summary>Level 1 with its tutorial: light steps in the gong mode on F.</summary>
    public static readonly MusicRecipe Tutorial = new()
    {
        Seed = 0x1A2B_0002,
        Scale = MusicRecipe.Mode.Gong,
        Final = 349.23f,
        Tempo = 92,
        Form = "A A' B B' A A' C C' B* B*' A* A'",
        Rhythms = Light,
        LowestDegree = -1,
        HighestDegree = 7,
        BassStyle = MusicRecipe.Bass.RootPillar,
        SlideChance = 0.1f,
        VibratoChance = 0.2f,
        Ring = 0.9f,
        BassRing = 1f,
        Brightness = 0.5f,
        Sustain = 2.2f,
        HallSize = 0.45f,
        HallWet = 0.5f,
    };

    /// <summary>Level 2 in the rain: the minor-like yu mode on A, slow, the flute answering.</summary>
    public static readonly MusicRecipe Rainy = new()
    {
        Seed = 0x1A2B_0003,
        Scale = MusicRecipe.Mode.Yu,
        Final = 220f,
        Tempo = 56,
        Form = "A B A' C C' A* B* A'",
        Rhythms = Sparse,
        LowestDegree = -1,
        HighestDegree = 6,
        BassStyle = MusicRecipe.Bass.Drone,
        FlutePart = MusicRecipe.Flute.Answers,
        HarmonicChance = 0.15f,
        SlideChance = 0.45f,
        VibratoChance = 0.6f,
        Brightness = 0.2f,
        Sustain = 4f,
        HallSize = 0.8f,
        HallDamping = 0.7f,
        HallWet = 0.8f,
    };

    /// <summary>Level 2 after the rain: bright gong mode on G, quick, with running arpeggios.</summary>
    public static readonly MusicRecipe Sunny = new()
    {
        Seed = 0x1A2B_0004,
        Scale = MusicRecipe.Mode.Gong,
        Final = 392f,
        Tempo = 108,
        PhraseBars = 4,
        Form = "A A' B A' C B* A*'",
        Rhythms = Lively,
        LowestDegree = -1,
        HighestDegree = 8,
        BassStyle = MusicRecipe.Bass.Arpeggio,
        SlideChance = 0.1f,
        VibratoChance = 0.15f,
        Ring = 0.8f,
        BassRing = 0.6f,
        Brightness = 0.7f,
        Sustain = 2f,
        HallSize = 0.4f,
        HallDamping = 0.3f,
        HallWet = 0.45f,
    };

    /// <summary>Level 3, the zither terrace: shang mode on B, guzheng tremolos and sweeps over a deep left hand.</summary>
    public static readonly MusicRecipe Terrace = new()
    {
        Seed = 0x1A2B_0005,
        Scale = MusicRecipe.Mode.Shang,
        Final = 246.94f,
        Tempo = 84,
        Form = "A A' B B' A' C C' A* B* B*' A'",
        Rhythms = Terraced,
        BassStyle = MusicRecipe.Bass.Terrace,
        Tremolo = true,
        SlideChance = 0.3f,
        VibratoChance = 0.3f,
        Brightness = 0.75f,
        Sustain = 2.6f,
        HallSize = 0.55f,
        HallWet = 0.55f,
    };

    /// <summary>Level 4 at the lake in mist: the veiled jue mode on D, very slow, the flute leading in a wide hall.</summary>
    public static readonly MusicRecipe Lake = new()
    {
        Seed = 0x1A2B_0006,
        Scale = MusicRecipe.Mode.Jue,
        Final = 293.66f,
        Tempo = 56,
        PhraseBars = 3,
        Form = "A B A' C A*'",
        Rhythms = Drifting,
        LowestDegree = -1,
        HighestDegree = 6,
        BassStyle = MusicRecipe.Bass.Drone,
        FlutePart = MusicRecipe.Flute.Leads,
        HarmonicChance = 0.3f,
        Brightness = 0.25f,
        Sustain = 4f,
        HallSize = 0.92f,
        HallDamping = 0.6f,
        HallWet = 1f,
    };
}
