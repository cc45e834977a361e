using System.Numerics;
using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// The canvases in the order of the engine's UI draw list, the very list the pointer is
/// hit-tested against, so what the player sees on top is what takes the click. It describes them
/// as draw commands, after the world's.
/// </summary>
internal sealed class UiRenderer(TextureCache textures, TextRasterCache texts, PictureLayout layout)
{
    public void Collect(EngineRuntime runtime, List<DrawCommand> commands)
    {
        // Click handlers of this frame may have shown or hidden things since the events ran.
        var drawList = runtime.eventSystem.RefreshDrawList(runtime);
        var items = drawList.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var graphic = item.graphic;
            if (item.alpha <= 0f || graphic.IsDestroyed) continue;
            var tint = graphic.color * graphic.tint * new Engine.Color(1f, 1f, 1f, item.alpha);
            if (tint.a <= 0f) continue;
            var screenRect = graphic.rectTransform.GetScreenRect();
            if (screenRect.width <= 0f || screenRect.height <= 0f) continue;
            switch (graphic)
            {
                case Engine.Image image: AddImage(commands, image, layout.ToWindow(screenRect), tint); break;
                case TextLabel label: AddText(commands, label, screenRect, tint); break;
            }
        }
    }

    private void AddImage(List<DrawCommand> commands, Engine.Image image, Rectangle dest, Engine.Color tint)
    {
        var color = DrawColor.Premultiplied(tint);
        var sprite = image.sprite;
        if (sprite == null)
        {
            commands.Add(DrawCommand.Fill(image, dest, color, Raylib_cs.BlendMode.AlphaPremultiply, clipped: false));
            return;
        }
        if (!textures.TryGet(sprite, out var texture)) return;
        if (image.type == Engine.Image.ImageType.Sliced && sprite.border != Vector4.Zero)
        {
            AddSliced(commands, image, sprite, texture, dest, color);
            return;
        }
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        if (image.preserveAspect) dest = Fit(dest, texture.Width / (float)texture.Height);
        if (image.type == Engine.Image.ImageType.Filled)
        {
            float fill = Math.Clamp(image.fillAmount, 0f, 1f);
            source.Width *= fill;
            dest.Width *= fill;
        }
        // A mirrored image reads its picture from right to left.
        if (image.transform.localScale.X < 0f) source.Width = -source.Width;
        // A turned image (the guide's arrow) turns about its pivot; anything else is drawn as laid out.
        float turn = image.transform.rotationZ;
        var origin = Vector2.Zero;
        if (turn != 0f)
        {
            var pivot = image.rectTransform.pivot;
            origin = new Vector2(pivot.X * dest.Width, (1f - pivot.Y) * dest.Height);
            dest.X += origin.X;
            dest.Y += origin.Y;
        }
        commands.Add(DrawCommand.Quad(image, texture, source, dest, origin, -turn, color, Raylib_cs.BlendMode.AlphaPremultiply, clipped: false));
    }

    private readonly NineSlice.Patch[] patches = new NineSlice.Patch[NineSlice.PatchCount];

    /// <summary>The frame at its own brush width (scaled with the screen), only the middle and the edges stretched.</summary>
    private void AddSliced(List<DrawCommand> commands, Engine.Image image, Sprite sprite, Texture2D texture, Rectangle dest, Raylib_cs.Color color)
    {
        float localWidth = image.rectTransform.rect.width;
        if (localWidth <= 0f) return;
        // A sprite pixel is a reference pixel at 100 pixels per unit, as the image's native size counts it.
        float pixelScale = dest.Width / localWidth * (100f / sprite.pixelsPerUnit);
        // The texture may be the sprite's own pixels or a copy of another size.
        float texelsPerPixelX = texture.Width / (float)sprite.width, texelsPerPixelY = texture.Height / (float)sprite.height;
        int count = NineSlice.Cut(sprite, new Engine.Rect(dest.X, dest.Y, dest.Width, dest.Height), pixelScale, patches);
        for (int i = 0; i < count; i++)
        {
            var (from, to) = (patches[i].source, patches[i].destination);
            var source = new Rectangle(from.x * texelsPerPixelX, from.y * texelsPerPixelY, from.width * texelsPerPixelX, from.height * texelsPerPixelY);
            commands.Add(DrawCommand.Quad(image, texture, source, new Rectangle(to.x, to.y, to.width, to.height), Vector2.Zero, 0f, color, Raylib_cs.BlendMode.AlphaPremultiply, clipped: false));
        }
    }

    /// <summary>
    /// Rasterises the labels the draw list shows, ahead of the first frame (from the thread that
    /// builds the game, before any frame is drawn); that frame finds them made.
    /// </summary>
    public void RenderTextAhead(EngineRuntime runtime)
    {
        var items = runtime.eventSystem.RefreshDrawList(runtime).Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not { graphic: TextLabel label, alpha: > 0f } || label.color.a <= 0f) continue;
            if (TextBox(label, label.rectTransform.GetScreenRect(), out int width, out int height, out float scale))
                texts.RenderAhead(label, width, height, scale);
        }
    }

    /// <summary>The pixel box a label is rasterised into and its pixels per canvas unit.</summary>
    private static bool TextBox(TextLabel label, Engine.Rect screenRect, out int width, out int height, out float scale)
    {
        float localWidth = label.rectTransform.rect.width;
        width = (int)MathF.Round(screenRect.width);
        height = (int)MathF.Round(screenRect.height);
        scale = localWidth <= 0f ? 0f : screenRect.width / localWidth;
        return localWidth > 0f && screenRect.width > 0f && screenRect.height > 0f;
    }

    private void AddText(List<DrawCommand> commands, TextLabel label, Engine.Rect screenRect, Engine.Color tint)
    {
        if (!TextBox(label, screenRect, out int width, out int height, out float scale)) return;
        if (!texts.TryGet(label, width, height, scale, out var texture)) return;
        // Whole pixels keep the raster crisp: it was made at exactly this size.
        var at = layout.ToWindow(screenRect.x, screenRect.yMax);
        var dest = new Rectangle(MathF.Round(at.X), MathF.Round(at.Y), texture.Width, texture.Height);
        commands.Add(DrawCommand.Quad(label, texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f,
            DrawColor.Premultiplied(tint), Raylib_cs.BlendMode.AlphaPremultiply, clipped: false));
    }

    private static Rectangle Fit(Rectangle box, float aspect)
    {
        if (box.Width / box.Height > aspect)
        {
            float w = box.Height * aspect;
            return new Rectangle(box.X + (box.Width - w) / 2f, box.Y, w, box.Height);
        }
        float h = box.Width / aspect;
        return new Rectangle(box.X, box.Y + (box.Height - h) / 2f, box.Width, h);
    }
}
