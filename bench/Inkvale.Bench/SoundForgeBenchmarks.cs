using BenchmarkDotNet.Attributes;
using Inkvale.Game.Sound;

namespace Inkvale.Bench;

/// <summary>
/// Synthesis of every clip, as a loading screen does it (all threads) and as lazy playback
/// would if every clip were asked for in turn (one clip at a time; each music piece still
/// spreads its own notes over threads).
/// </summary>
[MemoryDiagnoser]
public class SoundForgeBenchmarks
{
    [Benchmark(Baseline = true)]
    public void AllClipsTogether() => new SoundForge().SynthesiseAll();

    [Benchmark]
    public void OneClipAtATime()
    {
        var forge = new SoundForge();
        foreach (var role in SoundForge.AllRoles) forge.Get(role).GetSamples();
    }
}

/// <summary>Each loop alone: what its first play costs.</summary>
[MemoryDiagnoser]
public class SoundForgeLoopBenchmarks
{
    public static IEnumerable<SoundForge.ClipRole> Loops => SoundForge.AllRoles.Where(SoundForge.IsLoop);

    [ParamsSource(nameof(Loops))]
    public SoundForge.ClipRole Loop { get; set; }

    [Benchmark]
    public float[] OneLoop() => new SoundForge().Get(Loop).GetSamples();
}
