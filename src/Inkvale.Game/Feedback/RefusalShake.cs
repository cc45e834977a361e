using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The short sideways shake of something that refused: ±6 reference pixels, three swings
/// dying away over a quarter of a second. It moves what the player sees only: a slip of the
/// interface by its nudge, a figure or an object by its picture's drawn offset, never the thing
/// itself. It owns the sideways part of that offset alone, so a lift or a step goes on under it.
/// </summary>
public sealed class RefusalShake : Component
{
    public const float Duration = 0.25f;
    public const float ReferencePixels = 6f;
    public const int Swings = 3;

    // The reference screen is 1080 pixels tall and the camera shows ten world units of it.
    private const float WorldUnitsPerReferencePixel = 10f / 1080f;

    private RectTransform? rect;
    private SpriteRenderer? picture;
    private float amplitude;
    private float elapsed;

    /// <summary>The sideways offset now, in the units of what it moves.</summary>
    public float Offset { get; private set; }

    public bool IsShaking => enabled;

    /// <summary>Shakes <paramref name="target"/> from the start (again, if it was shaking).</summary>
    public static void Play(GameObject target)
    {
        var shake = target.GetComponent<RefusalShake>() ?? target.AddComponent<RefusalShake>();
        shake.Begin();
    }

    protected override void Awake() => enabled = false;

    private void Begin()
    {
        rect = gameObject.rectTransform;
        picture = rect == null ? GetComponent<SpriteRenderer>() : null;
        amplitude = rect != null ? ReferencePixels : ReferencePixels * WorldUnitsPerReferencePixel;
        elapsed = 0f;
        enabled = true;
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        if (elapsed >= Duration)
        {
            Apply(0f);
            enabled = false;
            return;
        }
        float t = elapsed / Duration;
        Apply(amplitude * MathF.Sin(2f * MathF.PI * Swings * t) * (1f - t));
    }

    protected override void OnDisable()
    {
        if (Offset != 0f) Apply(0f);
    }

    private void Apply(float x)
    {
        Offset = x;
        if (rect != null) rect.nudge = new Vector2(x, rect.nudge.Y);
        else if (picture != null) picture.drawOffset = new Vector2(x, picture.drawOffset.Y);
    }
}
