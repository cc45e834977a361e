using BenchmarkDotNet.Attributes;
using Inkvale.Engine;
using Inkvale.Game.Art;
using static Inkvale.Game.Art.ArtForge;

namespace Inkvale.Bench;

/// <summary>
/// What it costs to paint the pictures level 2 needs when it first shows them: both river
/// backgrounds, its objects, the squares of 人 and of every character its figures become, and
/// the interface. Each invocation uses a fresh forge, so nothing is cached between runs.
/// </summary>
[MemoryDiagnoser]
public class ArtForgeBenchmarks
{
    private static readonly string[] Objects = ["雨", "亭", "木", "猎", "夹", "王", "粳", "火", "孩", "门", "山", "丛", "日"];
    private static readonly string[] Figures = ["人", "停", "休", "侠", "伙", "仙"];

    private static List<Sprite> LevelTwo(ArtForge forge)
    {
        var sprites = new List<Sprite> { forge.Background(BackgroundId.RiverRainy), forge.Background(BackgroundId.RiverSunny) };
        sprites.AddRange(Objects.Select(letter => forge.ObjectSprite(letter, 2)));
        foreach (var character in Figures)
        {
            sprites.Add(forge.MiZiGe(character, true));
            sprites.Add(forge.MiZiGe(character, false));
        }
        sprites.AddRange(Enum.GetValues<InterfacePiece>().Select(forge.Interface));
        return sprites;
    }

    [Benchmark(Description = "level 2, one thread")]
    public long LevelTwoSerial()
    {
        long bytes = 0;
        foreach (var sprite in LevelTwo(new ArtForge()))
            bytes += sprite.GetPixels().Length;
        return bytes;
    }

    [Benchmark(Description = "level 2, in parallel")]
    public long LevelTwoParallel()
    {
        long bytes = 0;
        Parallel.ForEach(LevelTwo(new ArtForge()), sprite => Interlocked.Add(ref bytes, sprite.GetPixels().Length));
        return bytes;
    }

    /// <summary>One background at a time: the slowest pictures, which we aim to keep near 300 ms.</summary>
    [MemoryDiagnoser]
    public class Backgrounds
    {
        [Params(BackgroundId.RiverRainy, BackgroundId.RiverSunny, BackgroundId.Title, BackgroundId.EndLevel2)]
        public BackgroundId Id { get; set; }

        [Benchmark(Description = "one background")]
        public int Paint() => new ArtForge().Background(Id).GetPixels().Length;
    }

    /// <summary>Level 2's objects as they stand in its scene, for a background that leaves room for them.</summary>
    private static readonly Footprint[] LevelTwoRoom =
    [
        FootprintOf("亭", 2, -7.9f, 1.3f), FootprintOf("木", 2, -5.2f, 1.3f), FootprintOf("猎", 2, -2.9f, 1.3f),
        FootprintOf("粳", 2, -7.5f, -1.4f), FootprintOf("夹", 2, -5.2f, -1.4f), FootprintOf("王", 2, -2.9f, -1.4f),
        FootprintOf("火", 2, 2.9f, 1.3f), FootprintOf("山", 2, 5.2f, 1.3f), FootprintOf("丛", 2, 7.5f, 1.3f),
        FootprintOf("孩", 2, 3.4f, -1.4f), FootprintOf("门", 2, 5.8f, -1.4f),
        FootprintOf("日", 2, -7f, 4f), FootprintOf("日", 2, 7f, 4f), FootprintOf("雨", 2, 0f, 2.2f, 0.7f),
    ];

    [Benchmark(Description = "rainy river round level 2's objects")]
    public int RoomyBackground() => new ArtForge().Background(BackgroundId.RiverRainy, LevelTwoRoom).GetPixels().Length;
}
