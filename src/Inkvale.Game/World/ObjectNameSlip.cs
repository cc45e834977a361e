using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The object's character shown again above a figure that stands at it: a figure drawn over an
/// object covers the character written on it, so while a figure's area touches the object's
/// and its picture lies over the character (before, during and after it uses the object) a
/// paper slip with the character hangs just above that figure's head, drawn over it; below its
/// feet when there is no room above or the figure's countdown stands there. A figure standing
/// beside the character leaves it to be read where it is. The slip shows only while the
/// object's own picture does.
/// </summary>
public sealed class ObjectNameSlip : Component
{
    /// <summary>Air between the figure and the slip, in world units.</summary>
    private const float Gap = 0.04f;

    /// <summary>The lowest edge of the band the verse and the corner squares stand in, in world units: what hangs over a figure stays under it.</summary>
    public const float UnderTheVerse = 3.2f;

    /// <summary>The highest the slip's top may reach: under the verse.</summary>
    public float topLimit = UnderTheVerse;

    /// <summary>The slip's picture, on a child of the object.</summary>
    public SpriteRenderer? slip;

    /// <summary>Where the object's character is written, in world units from its centre at scale 1; asked once, when a figure first comes. Without it a touching figure is taken to cover it.</summary>
    public Func<Rect>? letteringOf;

    private Rect? lettering;

    private SpriteRenderer? picture;
    private Collider2D? area;
    private PlayerController? controller;
    private readonly List<(Player figure, Collider2D area, SpriteRenderer? picture, CountdownTimer? countdown)> figures = new();

    protected override void Start()
    {
        picture = GetComponent<SpriteRenderer>();
        area = GetComponent<Collider2D>();
        controller = FindObjectOfType<PlayerController>();
        foreach (var figure in FindObjectsOfType<Player>())
            if (figure.GetComponent<Collider2D>() is { } own) figures.Add((figure, own, figure.spriteRenderer, figure.GetComponent<CountdownTimer>()));
        if (slip != null) slip.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (slip == null) return;
        var at = Standing();
        slip.enabled = at != null;
        if (at == null) return;
        var (figure, figurePicture, countdown) = at.Value;
        float figureHalf = figurePicture != null && figurePicture.sprite != null ? figurePicture.worldBounds.size.Y / 2f : 0.6f;
        float slipHalf = slip.worldBounds.size.Y / 2f;
        var p = figure.transform.position;
        float above = p.Y + figureHalf + Gap + slipHalf;
        bool countingDown = countdown != null && countdown.IsCountdownActive();
        bool roomAbove = above + slipHalf <= topLimit && !countingDown;
        float y = roomAbove ? above : p.Y - figureHalf - Gap - slipHalf;
        slip.transform.position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>The figure standing at the object while its picture shows: the controlled one first.</summary>
    private (Player figure, SpriteRenderer? picture, CountdownTimer? countdown)? Standing()
    {
        if (picture == null || !picture.isVisible || area == null || !gameObject.activeInHierarchy) return null;
        (Player, SpriteRenderer?, CountdownTimer?)? other = null;
        foreach (var (figure, own, figurePicture, countdown) in figures)
        {
            if (figure == null || figure.IsDestroyed || !figure.gameObject.activeInHierarchy || !own.IsTouching(area)) continue;
            if (figurePicture != null && !Covers(figurePicture.worldBounds)) continue;
            if (controller != null && controller.currentPlayer == figure) return (figure, figurePicture, countdown);
            other ??= (figure, figurePicture, countdown);
        }
        return other;
    }

    /// <summary>Whether a figure's picture lies over the object's character.</summary>
    private bool Covers(Rect figure)
    {
        lettering ??= letteringOf?.Invoke() ?? default;
        var local = lettering.Value;
        if (local.width <= 0f) return true;
        var p = transform.position;
        var scale = transform.lossyScale;
        var written = Rect.MinMax(p.X + local.xMin * scale.X, p.Y + local.yMin * scale.Y, p.X + local.xMax * scale.X, p.Y + local.yMax * scale.Y);
        return written.Overlaps(figure);
    }
}
