using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>The guide's arrow: a brushed arrow on the canvas that a level script points at what it speaks of.</summary>
public static partial class SceneKit
{
    public const string GuideArrowName = "GuideArrow";

    private static readonly Vector2 ArrowSize = new(160f, 110f);

    /// <summary>Hidden until the script shows it; it points left until turned, as the script's rule expects.</summary>
    private static void BuildGuideArrow(BuiltLevel built, ArtForge art)
    {
        var rect = Ui.Rect(GuideArrowName, built.Canvas!.gameObject.rectTransform!, Anchor.Centre, size: ArrowSize);
        var arrow = Ui.Image(rect, Color.white, MirrorOf(art.Interface(ArtForge.InterfacePiece.ArrowRight)));
        rect.gameObject.SetActive(false);
        built.GuideArrow = arrow;
    }

    /// <summary>A picture turned left for right; it mirrors only when first drawn.</summary>
    public static Sprite MirrorOf(Sprite picture)
    {
        int width = picture.width, height = picture.height;
        return new Sprite(picture.name + "/mirrored", width, height, () =>
        {
            var source = picture.GetPixels();
            var pixels = new byte[source.Length];
            for (int row = 0; row < height; row++)
                for (int x = 0; x < width; x++)
                    Buffer.BlockCopy(source, (row * width + x) * 4, pixels, (row * width + width - 1 - x) * 4, 4);
            return pixels;
        }, picture.pixelsPerUnit, new Vector2(1f - picture.pivot.X, picture.pivot.Y));
    }
}
