using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// How a figure looks as it walks, without touching where it is: while it moves its picture
/// hops a few pixels at every step (a brush lifted and set down again) and leans a little into
/// the way it goes; it keeps facing where it last went; its soft ink shadow stays on the ground
/// under it, shrinking a touch as the picture rises, and thins out when a figure carrying 仙 goes
/// up into the sky. A figure that does not move, the greyed one above all, rests still.
/// Nothing here allocates, and nothing moves the figure itself: its position, areas and saved
/// state are the player's alone; only the picture's drawn offset and angle change.
/// </summary>
public sealed class FigureGait : Component
{
    /// <summary>The height of a hop, in world units: 3 px on a 1080-line screen.</summary>
    public const float BobHeight = 0.03f;
    /// <summary>The way one step covers, in world units: at full speed a little over three steps a second.</summary>
    public const float Stride = 1.4f;
    public const float LeanDegrees = 4f;
    /// <summary>How long the walk takes to come in or die away, in seconds.</summary>
    public const float EaseSeconds = 0.12f;

    private const float StillBelow = 0.0005f;
    // A jump this far in one frame is a figure put somewhere (a restore, a start position), not a step.
    private const float PutNotWalked = 0.5f;
    private const float ShadowShrink = 0.12f;
    private const float ShadowInTheSky = 0.25f;

    public Player? figure;
    public SpriteRenderer? picture;
    public SpriteRenderer? shadow;

    private Vector3 last;
    private bool placed;
    private float phase;
    private Vector3 shadowScale = Vector3.One;

    /// <summary>+1 facing right, −1 facing left: where the figure last went.</summary>
    public int Facing { get; private set; } = 1;

    /// <summary>How much the figure walks now, from 0 (resting) to 1 (in full stride).</summary>
    public float Walking { get; private set; }

    /// <summary>Where in its step the figure is: the hop is highest at each half.</summary>
    public float Phase => phase;

    protected override void Start()
    {
        if (figure != null) Facing = figure.isPlayer1 ? 1 : -1;
        if (shadow != null) shadowScale = shadow.transform.localScale;
    }

    // After every figure has moved and been kept inside its area this frame.
    protected override void LateUpdate()
    {
        var position = transform.position;
        var step = placed ? position - last : Vector3.Zero;
        last = position;
        placed = true;
        float moved = MathF.Sqrt(step.X * step.X + step.Y * step.Y);
        if (moved > PutNotWalked) moved = 0f;
        bool resting = figure != null && figure.isGrayedOut;
        bool walking = moved > StillBelow && !resting;
        if (walking && MathF.Abs(step.X) > StillBelow) Facing = step.X > 0f ? 1 : -1;

        float ease = EaseSeconds > 0f ? Time.deltaTime / EaseSeconds : 1f;
        Walking = resting ? 0f : MoveTowards(Walking, walking ? 1f : 0f, ease);
        if (walking) phase = (phase + moved / Stride) % 2f;
        float hop = MathF.Abs(MathF.Sin(MathF.PI * phase)) * Walking;

        if (picture != null)
        {
            picture.drawOffset = new Vector2(picture.drawOffset.X, BobHeight * hop);
            // Anticlockwise is positive: a figure going right leans clockwise, into its way.
            picture.drawAngle = -Facing * LeanDegrees * Walking;
        }
        UpdateShadow(hop, position.Y);
    }

    private void UpdateShadow(float hop, float height)
    {
        if (shadow == null) return;
        bool shown = picture == null || picture.isVisible && picture.sprite != null;
        if (shadow.enabled != shown) shadow.enabled = shown;
        float shrink = 1f - ShadowShrink * hop;
        var scale = new Vector3(shadowScale.X * shrink, shadowScale.Y * shrink, shadowScale.Z);
        if (shadow.transform.localScale != scale) shadow.transform.localScale = scale;
        // Above the walking band only a figure carrying 仙 can be: it has left the ground.
        float aloft = height <= Player.LimitY ? 0f : Math.Clamp((height - Player.LimitY) / (SkyTop() - Player.LimitY), 0f, 1f);
        float alpha = 1f - (1f - ShadowInTheSky) * aloft;
        if (shadow.color.a != alpha) shadow.color = Color.white.WithAlpha(alpha);
    }

    /// <summary>The highest a figure carrying 仙 may rise here (the picture's top may stop it short of its area's).</summary>
    private float SkyTop()
    {
        float top = figure != null ? figure.GetAllowedArea(Player.ImmortalCharacter).maxY : Player.ImmortalTopY;
        return MathF.Max(top, Player.LimitY + 0.01f);
    }

    private static float MoveTowards(float from, float to, float step)
        => from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}
