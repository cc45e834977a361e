/*
 * Checks that a root canvas takes the screen's size instead of its own rectangle's, by placing a
 * child against the canvas's bottom right corner and reading both world rectangles.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Engine.Tests.UI;

public sealed class RootCanvasSizeTests
{
    [Fact]
    public void ARootScreenCanvasSpansTheScreenWhateverItsOwnRectangleSays()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        RectTransform? corner = null;
        host.RegisterScene("ui", _ =>
        {
            // The canvas keeps the default centred 100 × 100 rectangle a new RectTransform has.
            var canvas = new GameObject("canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            corner = new GameObject("corner", canvas.transform).AddComponent<RectTransform>();
            corner.anchorMin = corner.anchorMax = new Vector2(1f, 0f);
            corner.anchoredPosition = new Vector2(-100f, 50f);
            corner.sizeDelta = new Vector2(20f, 20f);
        });
        host.LoadScene("ui");

        // This host is not entered as TestHost's is, so the checks run through Do.
        host.Do(() =>
        {
            // The anchor sits at (1920, 0), so the offset (-100, 50) puts the centre at (1820,
            // 50); a canvas 100 wide would put it elsewhere.
            Assert.Equal(new Vector2(1820f, 50f), corner!.GetWorldRect().center);
            Assert.Equal(new Vector2(1920f, 1080f), host.Find("canvas")!.rectTransform!.GetWorldRect().size);
        });
    }
}
