using Inkvale.Engine;
using Inkvale.Game;
using Inkvale.Game.Scenes;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// Where the gallery puts things on a screen of a given size, and what it measures, asked of a
/// headless host: the window must draw exactly there.
/// </summary>
internal sealed class GalleryReference : IDisposable
{
    private readonly GameHost host;

    public GalleryReference(int width, int height)
    {
        Width = width;
        Height = height;
        host = GameHost.CreateHeadless(new HostOptions { ScreenWidth = width, ScreenHeight = height, WriteLogToConsole = false });
        GameSetup.Register(host);
        host.LoadScene(GalleryScene.Name);
        host.RunFrames(1);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The element's rectangle in screenshot pixels (row 0 on top), for a picture placed at (offsetX, offsetY).</summary>
    public (int x0, int y0, int x1, int y1) PixelRect(string name, int offsetX = 0, int offsetY = 0)
    {
        var r = host.Do(() => host.Find(name)!.rectTransform!.GetScreenRect());
        return ((int)MathF.Round(r.x) + offsetX, (int)MathF.Round(Height - r.yMax) + offsetY,
                (int)MathF.Round(r.xMax) + offsetX, (int)MathF.Round(Height - r.y) + offsetY);
    }

    /// <summary>A label's preferred width measured headless, in screen pixels.</summary>
    public float PreferredWidthInPixels(string name) => host.Do(() =>
    {
        var label = host.Find(name)!.GetComponent<TextLabel>()!;
        float scale = label.rectTransform.GetScreenRect().width / label.rectTransform.rect.width;
        return label.preferredWidth * scale;
    });

    public Sprite SpriteOf(string name) => host.Do(() => host.Find(name)!.GetComponent<Image>()!.sprite!);

    public void Dispose() => host.Dispose();
}
