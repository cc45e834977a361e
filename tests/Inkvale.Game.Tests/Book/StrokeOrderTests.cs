using Inkvale.Engine;
using Inkvale.Game.Art;
using SkiaSharp;

namespace Inkvale.Game.Tests.Book;

/// <summary>The page writes a character stroke by stroke, in order, along each stroke's median, and writes it again on a replay.</summary>
public sealed class StrokeOrderTests
{
    private const int Size = 200;

    private static StrokeOrderCanvas Canvas(string character)
    {
        var data = CharacterDictionary.Find(character)!;
        return new StrokeOrderCanvas(Size, data.strokes, data.medians, seed: 7);
    }

    /// <summary>Dark ink (the square itself is paper, vermilion lines and frame): one pixel per entry.</summary>
    private static bool[] Ink(byte[] rgba)
    {
        var ink = new bool[rgba.Length / 4];
        for (int i = 0; i < ink.Length; i++) ink[i] = rgba[i * 4 + 3] > 200 && rgba[i * 4] < 90 && rgba[i * 4 + 1] < 90 && rgba[i * 4 + 2] < 90;
        return ink;
    }

    private static int Count(bool[] ink) => ink.Count(i => i);

    /// <summary>The pixels of the square the stroke's outline covers, grown by a few pixels for the wet edge.</summary>
    private static bool[] Inside(string character, int stroke)
    {
        var data = CharacterDictionary.Find(character)!;
        using var path = SKPath.ParseSvgPathData(data.strokes[stroke])!;
        float margin = Size * 0.09f, scale = Size * (1f - 2f * margin / Size) / StrokeOrderCanvas.DataSize;
        var bounds = path.Bounds;
        var box = new SKRect(margin + bounds.Left * scale - 4, margin + (StrokeOrderCanvas.DataBaseline - bounds.Bottom) * scale - 4,
            margin + bounds.Right * scale + 4, margin + (StrokeOrderCanvas.DataBaseline - bounds.Top) * scale + 4);
        var inside = new bool[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) inside[y * Size + x] = box.Contains(x, y);
        return inside;
    }

    [Fact]
    public void The_strokes_come_one_at_a_time_in_their_order_each_from_the_start_of_its_median()
    {
        using var canvas = Canvas("休");
        Assert.Equal(6, canvas.StrokeCount);
        canvas.Draw(0f);
        Assert.Equal(0, Count(Ink(canvas.Pixels)));

        canvas.Draw(1f);
        var first = Ink(canvas.Pixels);
        var inside = Inside("休", 0);
        Assert.True(Count(first) > 100);
        Assert.True(first.Select((ink, i) => ink && !inside[i]).Count(x => x) == 0, "ink of the first stroke lies outside it");

        // Half way: less ink, and it lies at the stroke's start (the median's first point), not its end.
        canvas.Draw(0.5f);
        var half = Ink(canvas.Pixels);
        Assert.InRange(Count(half), 1, Count(first) - 1);
        var median = CharacterDictionary.Find("休")!.medians[0];
        Assert.True(InkNear(half, median[0]) > InkNear(half, median[^1]), "the brush did not start where the stroke starts");

        // Each further stroke adds ink where the one before left none.
        int before = Count(first);
        for (int k = 2; k <= canvas.StrokeCount; k++)
        {
            canvas.Draw(k);
            int now = Count(Ink(canvas.Pixels));
            Assert.True(now > before, $"stroke {k} added no ink");
            before = now;
        }
    }

    [Fact]
    public void A_replay_writes_the_same_strokes_again_from_the_empty_square()
    {
        using var canvas = Canvas("金");
        canvas.Draw(2.5f);
        var once = (byte[])canvas.Pixels.Clone();
        canvas.Draw(canvas.StrokeCount);
        canvas.Draw(0f);
        Assert.Equal(0, Count(Ink(canvas.Pixels)));
        canvas.Draw(2.5f);
        Assert.Equal(once, canvas.Pixels);
    }

    [Fact]
    public void The_page_writes_over_real_time_and_its_square_changes_as_it_writes()
    {
        using var t = new GameTestHost();
        var go = new GameObject("Square");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var writing = go.AddComponent<StrokeAnimation>();
        writing.target = image;
        writing.Play(CharacterDictionary.Find("休"));
        var sprite = image.sprite!;
        int version = sprite.version;
        Assert.True(writing.IsWriting);
        t.Host.RunSeconds(writing.Duration / 2f);
        Assert.InRange(writing.Progress, 1f, 5f);
        Assert.True(sprite.version > version);
        // The game's time held still (a dialog) does not hold the brush.
        t.Host.Do(() => Time.timeScale = 0f);
        t.Host.RunSeconds(writing.Duration);
        Assert.False(writing.IsWriting);
        Assert.Equal(6f, writing.Progress);
        writing.Replay();
        Assert.Equal(0f, writing.Progress);
        Assert.True(writing.IsWriting);
    }

    private static int InkNear(bool[] ink, int[] dataPoint)
    {
        float margin = Size * 0.09f, scale = (Size - 2f * margin) / StrokeOrderCanvas.DataSize;
        int cx = (int)(margin + dataPoint[0] * scale), cy = (int)(margin + (StrokeOrderCanvas.DataBaseline - dataPoint[1]) * scale);
        int count = 0;
        for (int y = Math.Max(0, cy - 8); y < Math.Min(Size, cy + 8); y++)
            for (int x = Math.Max(0, cx - 8); x < Math.Min(Size, cx + 8); x++)
                if (ink[y * Size + x]) count++;
        return count;
    }
}
