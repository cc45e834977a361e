using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game;

/// <summary>
/// A character written into its practice square stroke by stroke, in writing order, by the
/// game's brush: each stroke takes the brush a time that follows its length, with a breath
/// between strokes; <see cref="Replay"/> writes it again from the empty square. It runs on real
/// time, so it writes on whatever the game's time is doing.
/// </summary>
public sealed class StrokeAnimation : Component
{
    public const int SquarePixels = 420;
    /// <summary>The brush's time for a stroke: a fixed touch plus a share for each square's width of median.</summary>
    public const float TouchSeconds = 0.3f;
    public const float SecondsPerSquare = 0.75f;
    public const float BreathSeconds = 0.12f;

    public Image? target;

    private StrokeOrderCanvas? canvas;
    private Sprite? sprite;
    private float[] starts = Array.Empty<float>();
    private float[] durations = Array.Empty<float>();
    private float elapsed;
    private float drawn = -1f;

    /// <summary>The character being written; null when there is none (no data for it).</summary>
    public string? Character { get; private set; }

    public bool IsWriting { get; private set; }

    /// <summary>How far the writing is, in strokes (2.5: two whole strokes and half the third).</summary>
    public float Progress => ProgressAt(elapsed);

    public int StrokeCount => canvas?.StrokeCount ?? 0;

    /// <summary>The seconds the whole character takes to write.</summary>
    public float Duration => durations.Length == 0 ? 0f : starts[^1] + durations[^1];

    /// <summary>Starts writing a character from its empty square; without strokes the square stays empty.</summary>
    public void Play(CharacterData? data)
    {
        Stop();
        Character = data?.character;
        if (data == null || data.strokes.Count == 0 || data.strokes.Count != data.medians.Count)
        {
            if (target != null) target.sprite = null;
            return;
        }
        canvas = new StrokeOrderCanvas(SquarePixels, data.strokes, data.medians, SeededRandom.HashOf("book/" + data.character));
        sprite = new Sprite("book/strokes/" + data.character, SquarePixels, SquarePixels, canvas.Pixels) { releaseWhenUploaded = false };
        TimeStrokes(canvas);
        Replay();
        if (target != null) target.sprite = sprite;
    }

    public void Replay()
    {
        if (canvas == null) return;
        elapsed = 0f;
        IsWriting = true;
        Draw();
    }

    /// <summary>Stops and lets the square's pictures go (the page closed).</summary>
    public void Stop()
    {
        IsWriting = false;
        canvas?.Dispose();
        canvas = null;
        sprite = null;
        drawn = -1f;
        if (target != null) target.sprite = null;
    }

    protected override void Update()
    {
        if (!IsWriting) return;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed >= Duration) IsWriting = false;
        Draw();
    }

    protected override void OnDestroy() => Stop();

    private void Draw()
    {
        if (canvas == null || sprite == null) return;
        float progress = ProgressAt(elapsed);
        if (progress == drawn) return;
        drawn = progress;
        canvas.Draw(progress);
        sprite.SetPixels(canvas.Pixels);
    }

    private void TimeStrokes(StrokeOrderCanvas strokes)
    {
        int n = strokes.StrokeCount;
        starts = new float[n];
        durations = new float[n];
        float at = 0f;
        for (int i = 0; i < n; i++)
        {
            starts[i] = at;
            durations[i] = TouchSeconds + SecondsPerSquare * strokes.LengthOf(i) / strokes.Size;
            at += durations[i] + BreathSeconds;
        }
    }

    private float ProgressAt(float seconds)
    {
        for (int i = 0; i < starts.Length; i++)
        {
            if (seconds < starts[i]) return i;
            if (seconds < starts[i] + durations[i]) return i + (seconds - starts[i]) / durations[i];
        }
        return starts.Length;
    }
}
