using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The moment a level is won: the last target has landed, the world behind the verse pales
/// like paper, a warm glow rises behind the verse and its blanks' grey fades, and the finished
/// verse holds there for two seconds before the level flow takes the player on. The goal watcher
/// plays it when every target is made; the flow waits for it. One per level scene with a verse;
/// the scene kit builds it behind the verse, its veil and glow switched off until it plays.
/// </summary>
public sealed class CompletionMoment : Component
{
    public const float Duration = 2f;
    public const float FadeIn = 0.6f;

    private static CompletionMoment? current;

    static CompletionMoment()
    {
        StaticState.Register(static () => current = null);
    }

    /// <summary>The moment of the scene, or null in a scene without a verse.</summary>
    public static CompletionMoment? Current => current == null ? null : current;

    /// <summary>Pales the world between the paintings and the verse.</summary>
    public Image? veil;
    public float veilAlpha = 0.45f;
    /// <summary>The glow behind the verse.</summary>
    public Image? glow;
    /// <summary>The blanks the targets landed in; their grey goes.</summary>
    public List<Image> blanks = new();

    private readonly List<float> blankAlphas = new();
    private float elapsed;

    public bool IsPlaying { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>How far the moment has come in, from 0 to 1.</summary>
    public float Glow { get; private set; }

    protected override void Awake()
    {
        if (current == null || current == this) current = this;
        enabled = false;
        // Until the level is won the moment is out of the scene's drawing altogether.
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Starts the moment, once: a second call while it plays or after it changes nothing.</summary>
    public void Play()
    {
        if (IsPlaying || IsDone) return;
        blankAlphas.Clear();
        foreach (var blank in blanks) blankAlphas.Add(blank == null ? 0f : blank.color.a);
        IsPlaying = true;
        elapsed = 0f;
        gameObject.SetActive(true);
        SetShown(true);
        Apply(0f);
        enabled = true;
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        float t = Math.Clamp(elapsed / FadeIn, 0f, 1f);
        Apply(t * t * (3f - 2f * t));
        if (elapsed < Duration) return;
        IsPlaying = false;
        IsDone = true;
        // The finished verse keeps its glow until the scene goes.
        enabled = false;
    }

    /// <summary>A routine for a script to wait on: it ends when the scene's moment is not playing (or there is none).</summary>
    public static IEnumerator WaitForCurrent()
    {
        while (Current is { IsPlaying: true }) yield return null;
    }

    private void SetShown(bool shown)
    {
        if (veil != null) veil.enabled = shown;
        if (glow != null) glow.enabled = shown;
    }

    private void Apply(float k)
    {
        Glow = k;
        if (veil != null) veil.color = veil.color.WithAlpha(veilAlpha * k);
        if (glow != null) glow.color = glow.color.WithAlpha(k);
        for (int i = 0; i < blanks.Count && i < blankAlphas.Count; i++)
            if (blanks[i] != null) blanks[i].color = blanks[i].color.WithAlpha(blankAlphas[i] * (1f - k));
    }
}
