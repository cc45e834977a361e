namespace Inkvale.Engine;

/// <summary>The drawable area and display facts; the window keeps them current, headless they stay fixed.</summary>
public sealed class ScreenState
{
    public int width = 1920;
    public int height = 1080;
    public float dpi = 96f;
    public Rect? safeArea;
    public bool fullScreen;
    public ScreenOrientation orientation = ScreenOrientation.LandscapeLeft;
    public bool autorotateToPortrait;
    public bool autorotateToPortraitUpsideDown;
    public bool autorotateToLandscapeLeft = true;
    public bool autorotateToLandscapeRight = true;

    /// <summary>Set by the game; the window shows it as the hardware cursor.</summary>
    public Sprite? cursorImage;
    public System.Numerics.Vector2 cursorHotspot;
    public int cursorVersion;

    /// <summary>Raised when the game asks for full screen on or off; the window applies it.</summary>
    public event Action<bool>? FullScreenRequested;

    internal void RequestFullScreen(bool value)
    {
        if (fullScreen == value) return;
        fullScreen = value;
        FullScreenRequested?.Invoke(value);
    }
}

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
