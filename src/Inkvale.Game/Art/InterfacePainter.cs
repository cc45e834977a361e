using System.Numerics;
using SkiaSharp;
using static Inkvale.Game.Art.ArtForge;

namespace Inkvale.Game.Art;

/// <summary>Buttons, panels, the desk, arrows, the brush cursor, the glow and the season particles.</summary>
internal static class InterfacePainter
{
    public const int ParticleSize = 64;
    public const int CursorSize = 48;
    public const int GuidePanelWidth = 1260;
    public const int GuidePanelHeight = 236;

    public static (int Width, int Height, Vector2? Pivot) SizeOf(InterfacePiece piece) => piece switch
    {
        InterfacePiece.Button => (300, 100, null),
        InterfacePiece.Panel => (800, 600, null),
        InterfacePiece.Desk => (1920, 270, null),
        InterfacePiece.ArrowRight => (160, 110, null),
        InterfacePiece.ArrowDown => (110, 160, null),
        // The tip is the pointing end of both tutorial arrows: the middle of the left edge.
        InterfacePiece.ArrowLeft or InterfacePiece.ArrowDownLeft => (200, 110, new Vector2(0f, 0.5f)),
        InterfacePiece.KeyCap => (96, 96, null),
        InterfacePiece.HalfShade => (512, 4, null),
        InterfacePiece.GuidePanel => (GuidePanelWidth, GuidePanelHeight, null),
        InterfacePiece.Halo => (128, 128, null),
        // The brush tip is the hot spot: the upper left corner (pivots count from the lower left).
        InterfacePiece.CursorDefault or InterfacePiece.CursorPressed => (CursorSize, CursorSize, new Vector2(0.06f, 0.94f)),
        InterfacePiece.Glow => (256, 256, null),
        InterfacePiece.TitleName => (1100, 400, null),
        InterfacePiece.ScrollTrack => (600, 48, null),
        InterfacePiece.ScrollHandle => (64, 64, null),
        InterfacePiece.SoundOn or InterfacePiece.SoundOff => (96, 96, null),
        InterfacePiece.JoystickRing => (TouchControlsPainter.RingSize, TouchControlsPainter.RingSize, null),
        InterfacePiece.JoystickKnob => (TouchControlsPainter.KnobSize, TouchControlsPainter.KnobSize, null),
        InterfacePiece.ActionInteract or InterfacePiece.ActionSwitch or InterfacePiece.ActionReset => (TouchControlsPainter.SlipSize, TouchControlsPainter.SlipSize, null),
        InterfacePiece.SelectedFrame => (128, 128, null),
        _ => throw new ArgumentOutOfRangeException(nameof(piece), piece, "No picture for this piece."),
    };

    public const float PanelBorder = 80f, FrameBorder = 28f;

    /// <summary>The edges a sliced piece keeps at their own width; none for the others.</summary>
    public static Vector4 BorderOf(InterfacePiece piece) => piece switch
    {
        InterfacePiece.Panel => new Vector4(PanelBorder),
        InterfacePiece.SelectedFrame => new Vector4(FrameBorder),
        _ => Vector4.Zero,
    };

    public static byte[] Paint(InterfacePiece piece, int width, int height, ulong seed)
    {
        var pixels = Raster.Paint(width, height, seed, ink =>
        {
            switch (piece)
            {
                case InterfacePiece.Button: Button(ink, width, height); break;
                case InterfacePiece.Panel: Panel(ink, width, height); break;
                case InterfacePiece.Desk: Desk(ink, width, height); break;
                case InterfacePiece.ArrowRight: Arrow(ink, width, height, down: false); break;
                case InterfacePiece.ArrowDown: Arrow(ink, width, height, down: true); break;
                case InterfacePiece.ArrowLeft: PointerArrow(ink, width, height, falling: false); break;
                case InterfacePiece.ArrowDownLeft: PointerArrow(ink, width, height, falling: true); break;
                case InterfacePiece.KeyCap: KeyCap(ink, width, height); break;
                case InterfacePiece.HalfShade: HalfShade(ink, width, height); break;
                case InterfacePiece.GuidePanel: GuidePanel(ink, width, height); break;
                case InterfacePiece.Halo: Halo(ink, width); break;
                case InterfacePiece.CursorDefault: Cursor(ink, pressed: false); break;
                case InterfacePiece.CursorPressed: Cursor(ink, pressed: true); break;
                case InterfacePiece.Glow: ink.Glow(width / 2f, height / 2f, width / 2f, new SKColor(255, 226, 170, 255), new SKColor(255, 190, 110, 0)); break;
                case InterfacePiece.TitleName: TitleName(ink, width, height); break;
                case InterfacePiece.ScrollTrack: ScrollTrack(ink, width, height); break;
                case InterfacePiece.ScrollHandle: Calligraphy.Seal(ink, width / 2f, height / 2f, width * 0.78f, "音"); break;
                case InterfacePiece.SoundOn: Bell(ink, width, height, muted: false); break;
                case InterfacePiece.SoundOff: Bell(ink, width, height, muted: true); break;
                case InterfacePiece.JoystickRing: TouchControlsPainter.Ring(ink, width); break;
                case InterfacePiece.JoystickKnob: TouchControlsPainter.Knob(ink, width); break;
                case InterfacePiece.ActionInteract or InterfacePiece.ActionSwitch or InterfacePiece.ActionReset:
                    Slip(ink, width, height);
                    TouchControlsPainter.Mark(ink, piece, width, height);
                    break;
                case InterfacePiece.SelectedFrame: SelectedFrame(ink, width, height); break;
            }
        });
        if (piece is InterfacePiece.Button or InterfacePiece.Panel or InterfacePiece.Desk or InterfacePiece.ActionInteract or InterfacePiece.ActionSwitch or InterfacePiece.ActionReset
            or InterfacePiece.GuidePanel or InterfacePiece.KeyCap)
            RicePaper.Apply(pixels, width, height, seed, vignette: 0.04f, grain: 0.8f);
        return pixels;
    }

    /// <summary>A deckled paper edge: a rectangle whose sides wander a little, as torn paper does.</summary>
    private static SKPoint[] Deckle(InkCanvas ink, SKRect rect, float roughness)
    {
        var points = new List<SKPoint>();
        void Side(SKPoint a, SKPoint b, float nx, float ny)
        {
            var steps = Math.Max(4, (int)(SKPoint.Distance(a, b) / 10));
            var offset = ink.Rng.Range(0f, 500f);
            for (var i = 0; i < steps; i++)
            {
                var t = i / (float)steps;
                var n = (ink.Noise.At(offset + i * 0.5f) - 0.5f) * 2 * roughness;
                points.Add(new SKPoint(a.X + (b.X - a.X) * t + nx * n, a.Y + (b.Y - a.Y) * t + ny * n));
            }
        }
        Side(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Top), 0, 1);
        Side(new SKPoint(rect.Right, rect.Top), new SKPoint(rect.Right, rect.Bottom), 1, 0);
        Side(new SKPoint(rect.Right, rect.Bottom), new SKPoint(rect.Left, rect.Bottom), 0, 1);
        Side(new SKPoint(rect.Left, rect.Bottom), new SKPoint(rect.Left, rect.Top), 1, 0);
        return points.ToArray();
    }

    private static void Button(InkCanvas ink, int w, int h) => Slip(ink, w, h);

    /// <summary>A slip of paper with deckled edges, a faint shadow inside and an ink edge.</summary>
    private static void Slip(InkCanvas ink, int w, int h)
    {
        var sheet = Deckle(ink, new SKRect(6, 6, w - 6, h - 6), 3);
        ink.Polygon(sheet, SKColors.White);
        ink.SoftPolygon(Deckle(ink, new SKRect(10, 10, w - 10, h - 10), 3), InkCanvas.WithAlpha(InkCanvas.Grey, 0.08f), 10);
        // A band of pale wash along the bottom, like the ink a brush leaves when laid down.
        ink.Stroke([new SKPoint(24, h - 22), new SKPoint(w / 2f, h - 19), new SKPoint(w - 24, h - 23)], 12, InkCanvas.WithAlpha(InkCanvas.Grey, 0.12f), 0.5f);
        ink.Stroke(sheet.Append(sheet[0]).ToArray(), 3, InkCanvas.WithAlpha(InkCanvas.Dark, 0.55f), 0.5f, 0.05f);
    }

    private static void Panel(InkCanvas ink, int w, int h)
    {
        // Rice paper edge to edge: a dialog hides what lies under it. Inside the edge a frame of
        // four dry-brush strokes, each laid on past its corner as a brush is, a fine rule inside
        // it like a mount's, and the seal in the lower corner. Every stroke stays inside the
        // 80 px border, so slicing stretches only their length, never their width.
        ink.Rect(new SKRect(0, 0, w, h), SKColors.White);
        ink.Band(0, 40, InkCanvas.WithAlpha(InkCanvas.Grey, 0.08f), InkCanvas.WithAlpha(InkCanvas.Grey, 0f));
        const float edge = 20f, rule = 40f;
        FrameStrokes(ink, w, h, edge, 10f, InkCanvas.WithAlpha(InkCanvas.Dark, 0.85f), overshoot: 12f, core: 0.7f);
        var fine = InkCanvas.WithAlpha(InkCanvas.Dark, 0.22f);
        ink.Stroke([new SKPoint(rule, rule), new SKPoint(w - rule, rule)], 2.2f, fine, 0.3f, 0.2f);
        ink.Stroke([new SKPoint(w - rule, rule), new SKPoint(w - rule, h - rule)], 2.2f, fine, 0.3f, 0.2f);
        ink.Stroke([new SKPoint(w - rule, h - rule), new SKPoint(rule, h - rule)], 2.2f, fine, 0.3f, 0.2f);
        ink.Stroke([new SKPoint(rule, h - rule), new SKPoint(rule, rule)], 2.2f, fine, 0.3f, 0.2f);
        Calligraphy.Seal(ink, w - 56, h - 56, 22, "墨");
    }

    /// <summary>
    /// A frame of four brush strokes <paramref name="inset"/> in from the edges, top, right,
    /// bottom, left: a solid core under a dry stroke, so it reads as one confident line with
    /// flying white along it.
    /// </summary>
    private static void FrameStrokes(InkCanvas ink, int w, int h, float inset, float width, SKColor color, float overshoot, float core = 0.55f)
    {
        float l = inset, t = inset, r = w - inset, b = h - inset;
        (SKPoint from, SKPoint to)[] sides =
        [
            (new SKPoint(l - overshoot * 0.5f, t + 1), new SKPoint(r + overshoot * 0.3f, t - 1)),
            (new SKPoint(r, t - overshoot * 0.4f), new SKPoint(r + 1, b + overshoot * 0.5f)),
            (new SKPoint(r + overshoot * 0.4f, b), new SKPoint(l - overshoot * 0.3f, b + 1)),
            (new SKPoint(l - 1, b + overshoot * 0.3f), new SKPoint(l, t - overshoot * 0.5f)),
        ];
        foreach (var (from, to) in sides)
        {
            int segments = Math.Max(6, (int)(SKPoint.Distance(from, to) / 24f));
            var path = ink.Curve(from, to, 0.004f, segments, 0.004f);
            ink.Stroke(path, width * core, color, 0.3f, 0.25f);
            ink.DryStroke(path, width, InkCanvas.WithAlpha(color, color.Alpha / 255f * 0.8f), 6);
        }
    }

    private static void SelectedFrame(InkCanvas ink, int w, int h)
    {
        // The selected slip's own paper, under a pale wash of the seal's vermilion: it lies over
        // the slip (from just outside its edge, where the frame stands) and so over whatever
        // tint the bar gives it, and the character is written on it. Then the vermilion laid
        // round it in four quick strokes.
        ink.Rect(new SKRect(7f, 7f, w - 7f, h - 7f), Palette.Toward(new SKColor(RicePaper.R, RicePaper.G, RicePaper.B), Palette.Vermilion, 0.16f));
        FrameStrokes(ink, w, h, 10f, 13f, InkCanvas.Vermilion, overshoot: 6f, core: 0.8f);
    }

    private static void Desk(InkCanvas ink, int w, int h)
    {
        // A long writing desk seen from the front: dark wood with grain, a lighter top edge
        // where the inventory sits, and a felt strip the characters are laid on.
        ink.Rect(new SKRect(0, 0, w, h), new SKColor(120, 84, 58));
        for (var i = 0; i < 70; i++)
        {
            var y = ink.Rng.Range(20, h);
            var x = ink.Rng.Range(-200, w);
            var length = ink.Rng.Range(200, 700);
            var points = new SKPoint[8];
            for (var k = 0; k < 8; k++)
                points[k] = new SKPoint(x + length * k / 7f, y + MathF.Sin(k * 0.8f + x) * 3);
            ink.Stroke(points, ink.Rng.Range(1.5f, 4f), new SKColor(70, 46, 30, (byte)ink.Rng.Range(30, 90)), 0.5f);
        }
        ink.Band(0, 24, new SKColor(170, 128, 90), new SKColor(130, 92, 64));
        ink.Line(0, 24, w, 24, 3, new SKColor(60, 40, 26, 200));
        ink.Rect(new SKRect(40, 44, w - 40, h - 30), new SKColor(226, 218, 200));
        ink.Band(44, 60, new SKColor(160, 150, 130, 120), new SKColor(160, 150, 130, 0), 40, w - 40);
        using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(60, 40, 26, 180) };
        ink.Canvas.DrawRect(new SKRect(40, 44, w - 40, h - 30), frame);
    }

    private static void Arrow(InkCanvas ink, int w, int h, bool down)
    {
        // Painted pointing right, turned for the downward one so both share one brush.
        if (down)
        {
            ink.Canvas.Translate(w, 0);
            ink.Canvas.RotateDegrees(90);
            (w, h) = (h, w);
        }
        var red = InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.92f);
        var midY = h / 2f;
        // The shaft swells from a dry tail to the head, as a stroke pressed harder towards its end.
        var shaft = ink.Curve(new SKPoint(10, midY + 8), new SKPoint(w - 50, midY), 0.05f, 14);
        ink.Taper(shaft, h * 0.06f, h * 0.24f, red, 0.08f);
        ink.DryStroke(shaft.AsSpan(0, 6).ToArray(), h * 0.1f, InkCanvas.WithAlpha(new SKColor(150, 30, 24), 0.7f), 3);
        ink.Polygon([new SKPoint(w - 64, midY - h * 0.4f), new SKPoint(w - 6, midY), new SKPoint(w - 64, midY + h * 0.4f), new SKPoint(w - 50, midY)], red);
        ink.Stroke([new SKPoint(w - 62, midY - h * 0.38f), new SKPoint(w - 30, midY - h * 0.18f), new SKPoint(w - 8, midY)], 3, InkCanvas.WithAlpha(new SKColor(130, 24, 20), 0.7f), 0.3f);
    }

    /// <summary>
    /// The tutorial's pointer, tip at the left end. The straight one is a pressed stroke that
    /// swells towards its head; the falling one sweeps down from the upper right before it
    /// turns to the tip, so that turned to point below it still reads as a stroke that falls.
    /// </summary>
    private static void PointerArrow(InkCanvas ink, int w, int h, bool falling)
    {
        var red = InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.94f);
        var dark = InkCanvas.WithAlpha(new SKColor(130, 24, 20), 0.75f);
        var midY = h / 2f;
        const float head = 56f;
        var neck = new SKPoint(head - 4, midY);
        var tail = falling ? new SKPoint(w - 12, 14) : new SKPoint(w - 10, midY - 6);
        var shaft = falling ? ink.Curve(tail, neck, -0.32f, 16) : ink.Curve(tail, neck, 0.04f, 14);
        ink.Taper(shaft, h * 0.07f, h * 0.26f, red, 0.08f);
        ink.DryStroke(shaft.AsSpan(0, 6).ToArray(), h * 0.11f, InkCanvas.WithAlpha(new SKColor(150, 30, 24), 0.7f), 3);
        ink.Polygon([new SKPoint(head + 8, midY - h * 0.42f), new SKPoint(4, midY), new SKPoint(head + 8, midY + h * 0.42f), new SKPoint(head - 6, midY)], red);
        ink.Stroke([new SKPoint(head + 6, midY - h * 0.4f), new SKPoint(head * 0.55f, midY - h * 0.19f), new SKPoint(6, midY)], 3, dark, 0.3f);
    }

    /// <summary>A keyboard key: a paper cap with a rounded ink rim, heavier along its lower edge where it stands up from the board.</summary>
    private static void KeyCap(InkCanvas ink, int w, int h)
    {
        var cap = new SKRect(6, 5, w - 6, h - 9);
        using var body = RoundRect(new SKRect(cap.Left, cap.Top + 4, cap.Right, cap.Bottom + 4), 14);
        ink.FillPath(body, InkCanvas.WithAlpha(InkCanvas.Dark, 0.55f));
        using var top = RoundRect(cap, 14);
        ink.FillPath(top, SKColors.White);
        ink.Band(cap.Bottom - 18, cap.Bottom, InkCanvas.WithAlpha(InkCanvas.Grey, 0), InkCanvas.WithAlpha(InkCanvas.Grey, 0.14f), cap.Left + 4, cap.Right - 4);
        ink.Outline(top, 3.2f, InkCanvas.WithAlpha(InkCanvas.Dark, 0.82f));
    }

    private static SKPath RoundRect(SKRect rect, float corner)
    {
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(new SKRoundRect(rect, corner));
        return builder.Detach();
    }

    /// <summary>Full white over the middle, thinning to nothing at the rim.</summary>
    private static void Halo(InkCanvas ink, int side)
    {
        float r = side / 2f;
        using var shader = SKShader.CreateRadialGradient(new SKPoint(r, r), r,
            [SKColors.White, SKColors.White.WithAlpha(220), SKColors.White.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        ink.Canvas.DrawCircle(r, r, r, paint);
    }

    /// <summary>Ink over the outer quarters, nothing over the middle half, a soft feather between.</summary>
    private static void HalfShade(InkCanvas ink, int w, int h)
    {
        var shade = InkCanvas.WithAlpha(InkCanvas.Dark, 0.32f);
        var clear = InkCanvas.WithAlpha(InkCanvas.Dark, 0f);
        float quarter = w / 4f, feather = w / 64f;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
            [shade, shade, clear, clear, shade, shade],
            [0f, (quarter - feather) / w, (quarter + feather) / w, (w - quarter - feather) / w, (w - quarter + feather) / w, 1f],
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        ink.Canvas.DrawRect(new SKRect(0, 0, w, h), paint);
    }

    /// <summary>The guide's sheet: opaque rice paper with a deckled edge, framed by one dry brush line that goes round it.</summary>
    private static void GuidePanel(InkCanvas ink, int w, int h)
    {
        var sheet = Deckle(ink, new SKRect(8, 8, w - 8, h - 8), 4);
        ink.Polygon(sheet, SKColors.White);
        ink.SoftPolygon(Deckle(ink, new SKRect(16, 16, w - 16, h - 16), 3), InkCanvas.WithAlpha(InkCanvas.Grey, 0.07f), 14);
        ink.Stroke([new SKPoint(40, h - 30), new SKPoint(w / 2f, h - 26), new SKPoint(w - 40, h - 31)], 16, InkCanvas.WithAlpha(InkCanvas.Grey, 0.08f), 0.5f);
        var frame = Deckle(ink, new SKRect(22, 22, w - 22, h - 22), 2.5f);
        ink.DryStroke(frame.Append(frame[0]).ToArray(), 5, InkCanvas.WithAlpha(InkCanvas.Dark, 0.5f), 3);
        ink.Stroke(frame.Append(frame[0]).ToArray(), 2.4f, InkCanvas.WithAlpha(InkCanvas.Dark, 0.55f), 0.5f, 0.05f);
    }

    private static void Cursor(InkCanvas ink, bool pressed)
    {
        const int s = CursorSize;
        var tip = new SKPoint(3, 3);
        var ferrule = new SKPoint(15, 15);
        var end = new SKPoint(s - 4, s - 4);
        if (pressed)
        {
            // Pressed: the hairs splay on the paper and ink spreads around the tip.
            ink.Glow(4, 4, 12, InkCanvas.WithAlpha(InkCanvas.Dark, 0.75f), InkCanvas.WithAlpha(InkCanvas.Dark, 0));
            ferrule = new SKPoint(13, 13);
            end = new SKPoint(s - 8, s - 8);
        }
        ink.Stroke(ink.Curve(ferrule, end, 0f, 6), 7, new SKColor(150, 96, 50), 0f, 0.05f);
        ink.Line(ferrule.X + 2, ferrule.Y + 2, end.X - 2, end.Y - 2, 1.2f, new SKColor(90, 56, 30, 200));
        ink.Circle(end.X, end.Y, 3, InkCanvas.WithAlpha(InkCanvas.Vermilion, 1f));
        var bend = pressed ? 0.25f : 0.05f;
        ink.Stroke(ink.Curve(ferrule, tip, bend, 8), pressed ? 12 : 9, InkCanvas.Dark, 0.1f, pressed ? 0.5f : 0.9f);
        ink.Line(ferrule.X - 1, ferrule.Y + 3, ferrule.X + 3, ferrule.Y - 1, 3, new SKColor(200, 170, 90));
    }

    private static void TitleName(InkCanvas ink, int w, int h)
    {
        // The name in wet ink with a paper glow behind it, so it reads over the mountains; a
        // dry stroke under it like the flourish that ends a line; the motto and the seal.
        var paper = InkCanvas.WithAlpha(InkCanvas.PaperWarm, 0.85f);
        Calligraphy.Write(ink, "Inkvale", new SKRect(70, 10, w - 190, 250), InkCanvas.Dark, 0.92f, 1.3f, paper);
        var flourish = ink.Curve(new SKPoint(150, 272), new SKPoint(w - 240, 262), -0.04f, 16);
        ink.DryStroke(flourish, 16, InkCanvas.WithAlpha(InkCanvas.Dark, 0.55f), 7);
        Calligraphy.Write(ink, "字为画，画为字", new SKRect(250, 300, w - 270, 380), InkCanvas.Dark, 0.86f, 0.6f, paper);
        Calligraphy.Seal(ink, w - 120, 150, 96, "墨字");
    }

    private static void ScrollTrack(InkCanvas ink, int w, int h)
    {
        float mid = h / 2f;
        // A pale wash the handle slides in, then the dry stroke drawn along it, fuller at the right.
        ink.Stroke([new SKPoint(14, mid + 2), new SKPoint(w / 2f, mid), new SKPoint(w - 14, mid - 1)], h * 0.5f, InkCanvas.WithAlpha(InkCanvas.Grey, 0.12f), 0.3f, 0.2f);
        var line = ink.Curve(new SKPoint(18, mid + 3), new SKPoint(w - 18, mid - 2), 0.01f, 20);
        ink.Taper(line, h * 0.06f, h * 0.16f, InkCanvas.WithAlpha(InkCanvas.Dark, 0.75f), 0.1f);
        ink.DryStroke(line, h * 0.22f, InkCanvas.WithAlpha(InkCanvas.Dark, 0.35f), 4);
    }

    private static void Bell(InkCanvas ink, int w, int h, bool muted)
    {
        // A temple bell in a few strokes: the loop on top, the body, the clapper; sound rings
        // out as two arcs. Muted, the arcs are gone and a vermilion cross says so a second time.
        var dark = InkCanvas.Dark;
        float cx = w * 0.42f;
        ink.Stroke(ink.Curve(new SKPoint(cx - 6, h * 0.2f), new SKPoint(cx + 6, h * 0.2f), 0.9f, 8), 5, dark, 0.2f, 0.2f);
        var body = new[]
        {
            new SKPoint(cx - 12, h * 0.24f), new SKPoint(cx + 12, h * 0.24f), new SKPoint(cx + 20, h * 0.5f),
            new SKPoint(cx + 28, h * 0.7f), new SKPoint(cx - 28, h * 0.7f), new SKPoint(cx - 20, h * 0.5f),
        };
        ink.Polygon(body, InkCanvas.WithAlpha(dark, 0.16f));
        ink.Stroke(body.Append(body[0]).ToArray(), 5, InkCanvas.WithAlpha(dark, 0.9f), 0.25f, 0.1f);
        ink.Stroke([new SKPoint(cx - 30, h * 0.7f), new SKPoint(cx + 30, h * 0.7f)], 7, dark, 0.3f, 0.4f);
        ink.Circle(cx, h * 0.78f, 6, dark);
        if (!muted)
        {
            for (var i = 0; i < 2; i++)
            {
                float r = 30 + i * 12;
                ink.Stroke(ink.Curve(new SKPoint(cx + r * 0.85f, h * 0.45f - r * 0.45f), new SKPoint(cx + r * 0.85f, h * 0.45f + r * 0.55f), -0.35f, 8), 4, InkCanvas.WithAlpha(dark, 0.75f - i * 0.2f), 0.2f, 0.6f);
            }
            return;
        }
        var red = InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.95f);
        ink.Stroke(ink.Curve(new SKPoint(w * 0.14f, h * 0.16f), new SKPoint(w * 0.86f, h * 0.86f), 0.04f, 10), 8, red, 0.3f, 0.5f);
        ink.Stroke(ink.Curve(new SKPoint(w * 0.86f, h * 0.16f), new SKPoint(w * 0.14f, h * 0.86f), -0.04f, 10), 8, red, 0.3f, 0.5f);
    }

    public static byte[] PaintParticle(ParticleKind kind, ulong seed) =>
        Raster.Paint(ParticleSize, ParticleSize, seed, ink =>
        {
            const float c = ParticleSize / 2f;
            switch (kind)
            {
                case ParticleKind.Petal:
                    var petal = new[] { new SKPoint(c, 8), new SKPoint(c + 18, c - 4), new SKPoint(c + 10, c + 20), new SKPoint(c, c + 14), new SKPoint(c - 10, c + 20), new SKPoint(c - 18, c - 4) };
                    using (var path = Smooth(petal))
                        ink.FillPath(path, new SKColor(240, 160, 180, 235), 1);
                    ink.Stroke([new SKPoint(c, c + 12), new SKPoint(c, c - 6)], 2, new SKColor(210, 100, 130, 160), 0, 1);
                    break;
                case ParticleKind.Leaf:
                    var leaf = ink.BlobPoints(c, c, 26, 11, -0.6f, 0.03f);
                    ink.Polygon(leaf, new SKColor(96, 150, 80, 235));
                    ink.Line(c - 20, c + 14, c + 20, c - 14, 2, new SKColor(50, 90, 50, 200));
                    break;
                case ParticleKind.Raindrop:
                    // A thin falling stroke, slanting as the painted rain does, darker at its head.
                    ink.Stroke([new SKPoint(c - 6, 6), new SKPoint(c, c), new SKPoint(c + 6, ParticleSize - 6)], 3.2f, new SKColor(70, 84, 104, 150), 0.6f, 0.4f);
                    ink.Circle(c + 5, ParticleSize - 9, 2.2f, new SKColor(60, 72, 92, 170));
                    break;
                case ParticleKind.Firefly:
                    ink.Glow(c, c, c, new SKColor(236, 250, 150, 220), new SKColor(200, 240, 120, 0));
                    ink.Circle(c, c, 5, new SKColor(255, 255, 220, 255));
                    break;
            }
        });

    private static SKPath Smooth(SKPoint[] points)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(Mid(points[^1], points[0]));
        for (var i = 0; i < points.Length; i++)
            builder.QuadTo(points[i], Mid(points[i], points[(i + 1) % points.Length]));
        builder.Close();
        return builder.Detach();
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);
}
