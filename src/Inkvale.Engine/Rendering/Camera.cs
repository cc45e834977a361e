using System.Numerics;

namespace Inkvale.Engine;

public enum CameraClearFlags
{
    SolidColor,
    Skybox,
    Depth,
    Nothing,
}

/// <summary>
/// An orthographic camera: it shows orthographicSize world units above and below its centre,
/// inside its normalised viewport rectangle of the screen.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 5f;

    public bool orthographic { get; set; } = true;

    public Color backgroundColor { get; set; } = new(0.96f, 0.91f, 0.82f);

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The part of the screen drawn into, 0 … 1 on both axes.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public float depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", if any.</summary>
    public static Camera? main
    {
        get
        {
            var runtime = EngineRuntime.Require();
            foreach (var c in runtime.cameras)
                if (c.isActiveAndEnabled && c.gameObject.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public static Camera[] allCameras
    {
        get
        {
            var list = new List<Camera>();
            foreach (var c in EngineRuntime.Require().cameras) if (c.isActiveAndEnabled) list.Add(c);
            return list.ToArray();
        }
    }

    /// <summary>The viewport in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var screen = EngineRuntime.Require().screen;
            return new Rect(rect.x * screen.width, rect.y * screen.height, rect.width * screen.width, rect.height * screen.height);
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    public float aspect => pixelRect.height <= 0 ? 1f : pixelRect.width / pixelRect.height;

    /// <summary>World units per screen pixel.</summary>
    public float unitsPerPixel => pixelRect.height <= 0 ? 0f : 2f * orthographicSize / pixelRect.height;

    /// <summary>World point → screen pixels (origin lower left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var px = pixelRect;
        var centre = transform.position;
        float ppu = px.height / (2f * orthographicSize);
        return new Vector3(px.center.X + (world.X - centre.X) * ppu, px.center.Y + (world.Y - centre.Y) * ppu, world.Z - centre.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var px = pixelRect;
        var centre = transform.position;
        float upp = unitsPerPixel;
        return new Vector3(centre.X + (screen.X - px.center.X) * upp, centre.Y + (screen.Y - px.center.Y) * upp, centre.Z + screen.Z);
    }

    /// <summary>The world rectangle this camera shows.</summary>
    public Rect worldView
    {
        get
        {
            float h = 2f * orthographicSize;
            float w = h * aspect;
            var c = transform.position;
            return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
        }
    }
}
