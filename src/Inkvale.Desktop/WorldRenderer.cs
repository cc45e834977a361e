/*
 * Collect gathers the visible renderers, live particle systems and lit lights into one list, sorts
 * it, and turns each entry into draw commands through the Add methods. Anything whose texture is
 * not ready is left out for that frame and asked for again on the next. A particle system gets
 * only a command with its bounding box; DrawParticles issues its quads later. DrawParticles reuses
 * the camera and scale that Collect stored, so it must run after a Collect that found a camera and
 * a usable viewport.
 */
using System.Numerics;
using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// The world through the main camera, inside its viewport: the camera's background, sprites and
/// particle systems in sorting order, and point lights as soft glows added over what lies at or
/// below their order. It describes the frame as draw commands; particles it draws itself.
/// </summary>
internal sealed class WorldRenderer(TextureCache textures, GlowTextures glows, PictureLayout layout)
{
    /// <summary>
    /// The switch in Collect casts by these values and takes any value but the first two for a
    /// light, so a new kind needs its own case there.
    /// </summary>
    private const int KindSprite = 0, KindParticles = 1, KindLight = 2;

    /// <summary>How much of a light's colour one unit of intensity adds at its centre.</summary>
    private const float GlowStrength = 0.55f;

    private readonly List<DrawItem> items = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private Camera? camera;
    /// <summary>
    /// Window pixels per world unit, set by Collect before any Add method runs.
    /// </summary>
    private float pixelsPerUnit;

    /// <summary>
    /// Lower orders come first, and within one order lights come last, so they add to what is
    /// already drawn there. The index settles the remaining ties because List.Sort is not stable;
    /// without it, equal entries could swap places between frames and flicker.
    /// </summary>
    private static readonly Comparison<DrawItem> ByOrder = static (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order)
        : IsLight(a) != IsLight(b) ? (IsLight(a) ? 1 : -1)
        : a.index.CompareTo(b.index);

    private static bool IsLight(in DrawItem item) => item.kind == KindLight;

    /// <summary>The camera's viewport in window pixels this frame (what world commands are clipped to).</summary>
    public Rectangle Viewport { get; private set; }

    /// <summary>Appends this frame's world, in drawing order.</summary>
    public void Collect(EngineRuntime runtime, List<DrawCommand> commands)
    {
        camera = Camera.main;
        // Emptied first, so a frame that returns early does not keep the last frame's clip area.
        Viewport = default;
        if (camera == null) return;
        var viewport = layout.ToWindow(camera.pixelRect);
        if (viewport.Width < 1 || viewport.Height < 1) return;
        Viewport = new Rectangle((int)viewport.X, (int)viewport.Y, (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        if (camera.clearFlags == CameraClearFlags.SolidColor)
            commands.Add(DrawCommand.Fill(camera, viewport, DrawColor.Opaque(camera.backgroundColor), Raylib_cs.BlendMode.AlphaPremultiply, clipped: true));
        CollectItems(runtime);
        // The orthographic size is half the height seen: a viewport 720 pixels high with size 5
        // gives 720 / 10 = 72 pixels per unit.
        pixelsPerUnit = viewport.Height / (2f * camera.orthographicSize);
        foreach (var item in items)
        {
            switch (item.kind)
            {
                case KindSprite: AddSprite(commands, (SpriteRenderer)item.component); break;
                case KindParticles: AddParticles(commands, (ParticleSystem)item.component); break;
                default: AddLight(commands, (Light2D)item.component); break;
            }
        }
        // CollectItems only appends, so entries left here would be drawn again next frame.
        items.Clear();
    }

    private void CollectItems(EngineRuntime runtime)
    {
        // One counter runs through all three loops, so at equal order sprites go before particle
        // systems, and each group keeps the order it was found in.
        int index = 0;
        foreach (var renderer in runtime.renderers)
            if (renderer is SpriteRenderer { isVisible: true, sprite: not null } sprite)
                items.Add(new DrawItem(sprite.sortingOrder, KindSprite, index++, sprite));
        particleSystems.Clear();
        runtime.FindObjectsOfType(particleSystems, includeInactive: false);
        foreach (var system in particleSystems)
            if (system.enabled && system.particleCount > 0)
                items.Add(new DrawItem(system.render.sortingOrder, KindParticles, index++, system));
        foreach (var light in runtime.lights)
            if (light.isLit && light.pointLightOuterRadius > 0f)
                items.Add(new DrawItem(light.sortingOrder, KindLight, index++, light));
        items.Sort(ByOrder);
    }

    private void AddSprite(List<DrawCommand> commands, SpriteRenderer renderer)
    {
        var sprite = renderer.sprite!;
        if (!textures.TryGet(sprite, out var texture)) return;
        var scale = renderer.transform.lossyScale;
        // Only the size comes from the scale here; its sign goes into the mirroring below.
        float width = sprite.worldSize.X * MathF.Abs(scale.X) * pixelsPerUnit;
        float height = sprite.worldSize.Y * MathF.Abs(scale.Y) * pixelsPerUnit;
        var offset = renderer.drawOffset;
        var at = ToWindow(renderer.transform.position + new Vector3(offset.X, offset.Y, 0f));
        // A negative source size mirrors the picture: flips and negative scales both do that.
        bool mirrorX = renderer.flipX ^ (scale.X < 0), mirrorY = renderer.flipY ^ (scale.Y < 0);
        // A flip and a negative scale on one axis cancel out: flipX with a scale of -1 draws the
        // picture unmirrored.
        var source = new Rectangle(0, 0, mirrorX ? -texture.Width : texture.Width, mirrorY ? -texture.Height : texture.Height);
        var dest = new Rectangle(at.X, at.Y, width, height);
        // The pivot counts up from the bottom while the window counts down from the top. A pivot
        // of (0.5, 0) on a 100 by 200 quad gives the origin (50, 200), so the picture stands on
        // its position.
        var origin = new Vector2(sprite.pivot.X * width, (1f - sprite.pivot.Y) * height);
        // The angle is negated because the window's y axis points down, which reverses the sense
        // of a turn.
        commands.Add(DrawCommand.Quad(renderer, texture, source, dest, origin, -(renderer.transform.rotationZ + renderer.drawAngle),
            DrawColor.Premultiplied(renderer.color), Raylib_cs.BlendMode.AlphaPremultiply, clipped: true));
    }

    private void AddParticles(List<DrawCommand> commands, ParticleSystem system)
    {
        // The bounds start inside out, so with no particles maxX stays below minX and no command
        // is added.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (ref readonly var p in system.Particles)
        {
            float half = system.SizeOf(p) * pixelsPerUnit / 2f;
            var at = ToWindow(new Vector3(p.position, 0f));
            // A turned square reaches out to its diagonal.
            half *= 1.4143f;
            minX = MathF.Min(minX, at.X - half); maxX = MathF.Max(maxX, at.X + half);
            minY = MathF.Min(minY, at.Y - half); maxY = MathF.Max(maxY, at.Y + half);
        }
        if (maxX < minX) return;
        commands.Add(DrawCommand.Particles(system, new Rectangle(minX, minY, maxX - minX, maxY - minY)));
    }

    /// <summary>Draws a particle system collected this frame.</summary>
    public void DrawParticles(ParticleSystem system)
    {
        var material = system.render.material;
        Raylib.BeginBlendMode(material?.blend switch
        {
            Engine.BlendMode.Additive => Raylib_cs.BlendMode.AddColors,
            Engine.BlendMode.Multiply => Raylib_cs.BlendMode.Multiplied,
            _ => Raylib_cs.BlendMode.AlphaPremultiply,
        });
        var materialColor = material?.color ?? Engine.Color.white;
        var dot = glows.Get(0f, 0.5f);
        foreach (ref readonly var p in system.Particles)
        {
            // An index outside the sprite list falls back to the material's texture, and without
            // that to the soft dot.
            var sprite = p.spriteIndex >= 0 && p.spriteIndex < system.sprites.Count ? system.sprites[p.spriteIndex] : material?.mainTexture;
            var texture = dot;
            // A picture still painting skips the particle; the dot does not stand in for it.
            if (sprite != null && !textures.TryGet(sprite, out texture)) continue;
            float size = system.SizeOf(p) * pixelsPerUnit;
            if (size < 0.5f) continue;
            var at = ToWindow(new Vector3(p.position, 0f));
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            var dest = new Rectangle(at.X, at.Y, size, size);
            var tint = DrawColor.Premultiplied(system.ColorOf(p) * materialColor);
            Raylib.DrawTexturePro(texture, source, dest, new Vector2(size / 2f, size / 2f), -p.rotation, tint);
        }
    }

    private void AddLight(List<DrawCommand> commands, Light2D light)
    {
        float radius = light.pointLightOuterRadius * pixelsPerUnit;
        if (radius < 1f) return;
        Texture2D texture;
        if (light.lightCookieSprite != null)
        {
            if (!textures.TryGet(light.lightCookieSprite, out texture)) return;
        }
        else
        {
            // CollectItems lets in only outer radii above zero, so the division holds: inner 1 and
            // outer 4 ask for a glow of 0.25.
            texture = glows.Get(light.pointLightInnerRadius / light.pointLightOuterRadius, light.falloffIntensity);
        }
        var at = ToWindow(light.transform.position);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var dest = new Rectangle(at.X, at.Y, radius * 2f, radius * 2f);
        float strength = light.intensity * GlowStrength;
        var c = light.color;
        // Alpha scales the light like intensity does: colour (1, 0.5, 0) with alpha 0.5 and
        // intensity 1 adds (0.275, 0.1375, 0) at most.
        var tint = DrawColor.Opaque(new Engine.Color(c.r * c.a * strength, c.g * c.a * strength, c.b * c.a * strength));
        // Light adds to what is there: premultiplied texels times the tint, summed onto the picture.
        commands.Add(DrawCommand.Quad(light, texture, source, dest, new Vector2(radius, radius), -light.transform.rotationZ,
            tint, Raylib_cs.BlendMode.AddColors, clipped: true));
    }

    /// <summary>
    /// Needs the camera Collect stored; it goes from world to screen, then through the layout to
    /// window pixels.
    /// </summary>
    private Vector2 ToWindow(Vector3 world)
    {
        var screen = camera!.WorldToScreenPoint(world);
        return layout.ToWindow(screen.X, screen.Y);
    }

    private readonly record struct DrawItem(int order, int kind, int index, Component component);
}
