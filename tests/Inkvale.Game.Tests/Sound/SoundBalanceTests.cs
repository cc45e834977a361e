using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Sound;
using Xunit.Abstractions;
using static Inkvale.Game.Sound.SoundForge;

namespace Inkvale.Game.Tests.Sound;

/// <summary>
/// The mix as a player hears it: every clip measured by loudness (<see cref="AudioMeasure.Loudness"/>),
/// not by peak. The table it writes is the mix at a glance:
/// dotnet test tests/Inkvale.Game.Tests --filter "FullyQualifiedName~SoundBalanceTests" --logger "console;verbosity=detailed"
/// </summary>
public sealed class SoundBalanceTests(SynthesisedForge made, ITestOutputHelper output) : IClassFixture<SynthesisedForge>
{
    /// <summary>How far a clip may stray from the median loudness of its kind, in dB.</summary>
    private const double KindSpread = 3;

    /// <summary>The band small laptop speakers play well.</summary>
    private const double SpeakerLow = 300, SpeakerHigh = 3000;

    /// <summary>Sounds that once lived below what a laptop plays (a 65 Hz thud), and the least share of their energy that must now lie in its band.</summary>
    private static readonly Dictionary<ClipRole, double> InSpeakerBand = new()
    {
        [ClipRole.sfxOperationFailure] = 0.5,
        [ClipRole.sfxHunterLeave] = 0.5,
    };

    private sealed record Row(ClipRole Role, SoundKind Kind, double Seconds, double Loudness, double Heard, double Peak, double BandShare);

    [Fact]
    public void Each_kind_is_matched_by_loudness_the_rain_sits_under_the_music_and_nothing_clips()
    {
        var (musicVolume, ambientVolume) = StartingVolumes();
        var rows = AllRoles.AsParallel().AsOrdered().Select(role =>
        {
            var clip = made.Forge.Get(role);
            var x = clip.GetSamples();
            var kind = KindOf(role);
            double volume = kind switch { SoundKind.Music => musicVolume, SoundKind.Ambience => ambientVolume, _ => 1 };
            double loudness = AudioMeasure.Loudness(x, clip.frequency);
            return new Row(role, kind, clip.length, loudness, loudness + 20 * Math.Log10(volume), AudioMeasure.Peak(x), AudioMeasure.BandShare(x, clip.frequency, SpeakerLow, SpeakerHigh));
        }).ToList();

        output.WriteLine($"{"role",-20} {"kind",-9} {"length",7} {"dB(A)",6} {"heard",6} {"peak",5} {"300 Hz–3 kHz",12}");
        foreach (var r in rows)
            output.WriteLine($"{r.Role,-20} {r.Kind,-9} {r.Seconds,6:F1}s {r.Loudness,6:F1} {r.Heard,6:F1} {r.Peak,5:F2} {r.BandShare,12:P0}");

        var faults = new List<string>();
        faults.AddRange(rows.Where(r => r.Peak > 0.98).Select(r => $"{r.Role} peaks at {r.Peak:F3}"));
        var medians = rows.GroupBy(r => r.Kind).ToDictionary(g => g.Key, g => Median(g.Select(r => r.Heard)));
        faults.AddRange(rows.Where(r => Math.Abs(r.Heard - medians[r.Kind]) > KindSpread)
            .Select(r => $"{r.Role} is {r.Heard - medians[r.Kind]:+0.0;-0.0} dB from the {r.Kind} median"));
        foreach (var music in rows.Where(r => r.Kind == SoundKind.Music))
        {
            double under = music.Heard - medians[SoundKind.Ambience];
            if (under is < 6 or > 10) faults.Add($"the rain is heard {under:F1} dB under {music.Role}, not 6 to 10");
        }
        if (!(medians[SoundKind.Interface] < medians[SoundKind.World] && medians[SoundKind.World] < medians[SoundKind.Fanfare]))
            faults.Add("interface, world and fanfare are not in rising loudness");
        foreach (var (role, least) in InSpeakerBand)
        {
            var row = rows.Single(r => r.Role == role);
            if (row.BandShare < least) faults.Add($"{role} has {row.BandShare:P0} of its energy between 300 Hz and 3 kHz");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The music and ambient channels' volumes when the audio service starts, which is how loud the loops are heard.</summary>
    private static (float Music, float Ambient) StartingVolumes()
    {
        using var t = new GameTestHost();
        var manager = AudioManagerTemplate.EnsureService();
        return (manager.bgmSource!.volume, manager.ambientSource!.volume);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
