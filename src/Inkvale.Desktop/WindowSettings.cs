namespace Inkvale.Desktop;

/// <summary>How the window opens: full screen (borderless, the monitor's size) or a window of a given size.</summary>
public sealed record WindowSettings
{
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;

    public string Title { get; init; } = "Inkvale";

    public bool Windowed { get; init; }

    public int Width { get; init; } = DefaultWindowWidth;

    public int Height { get; init; } = DefaultWindowHeight;
}
