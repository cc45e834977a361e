using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Mobile;

/// <summary>Text sizes and the safe area on the screens a player may have.</summary>
public class ScreenAdaptationTests
{
    private const string Fixture = "screen-fixture";

    /// <summary>A screen (size, density, safe area; null: no notch), the size a 20 px text takes on it, and the safe area as anchors.</summary>
    public static TheoryData<string, int, int, float, Rect?, float, Vector2, Vector2> Screens => new()
    {
        { "a 320 dpi screen 2400 px high", 1080, 2400, 320f, null, 39f, Vector2.Zero, Vector2.One },
        { "a screen that reports no density", 1920, 1080, 0f, null, 24.7f, Vector2.Zero, Vector2.One },
        { "a desktop window", 1280, 720, 96f, null, 22.23f, Vector2.Zero, Vector2.One },
        { "a phone with a notch on the left", 2340, 1080, 480f, new Rect(80f, 0f, 2180f, 1080f), 37.05f, new(80f / 2340f, 0f), new(2260f / 2340f, 1f) },
        { "a tall tablet with a bar at the bottom", 1600, 2800, 160f, new Rect(0f, 100f, 1600f, 2600f), 28.6f, new(0f, 100f / 2800f), new(1f, 2700f / 2800f) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Text_grows_with_the_screen_s_density_and_the_interface_keeps_inside_the_safe_area(
        string screen, int width, int height, float dpi, Rect? safe, float fontSize, Vector2 anchorMin, Vector2 anchorMax)
    {
        using var t = new GameTestHost(registerMore: host => host.RegisterScene(Fixture, BuildFixture));
        t.Host.Screen.width = width;
        t.Host.Screen.height = height;
        t.Host.Screen.dpi = dpi;
        t.Host.Screen.safeArea = safe;
        t.Host.LoadScene(Fixture);
        t.Host.RunFrames(2);

        var adapter = t.Host.FindObjectOfType<MobileScreenAdapter>()!;
        Assert.Equal(fontSize, adapter.GetAdaptedFontSize(20f), 2);
        var fitted = t.Host.Find("Fitted")!.rectTransform!;
        AssertNear(anchorMin, fitted.anchorMin, screen);
        AssertNear(anchorMax, fitted.anchorMax, screen);
        Assert.Equal(Vector2.Zero, fitted.offsetMin);
        // The adapter fits the overlay canvas too, and leaves it untouched without a notch.
        var overlay = t.Host.Find("Overlay")!.rectTransform!;
        AssertNear(safe == null ? new Vector2(0.5f, 0.5f) : anchorMin, overlay.anchorMin, screen);
        Assert.Equal(safe == null, t.Lines.Any(l => l.text.Contains("安全区域与屏幕区域相同，无需适配")));
        var scaler = t.Host.Find("Overlay")!.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1920f, 1080f), scaler.referenceResolution);

        // The phone turns, or the notch goes: the fitted rectangle follows at the next frame.
        t.Host.Screen.safeArea = null;
        t.Host.RunFrame();
        AssertNear(Vector2.Zero, fitted.anchorMin, screen + ", turned");
        AssertNear(Vector2.One, fitted.anchorMax, screen + ", turned");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, string screen)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{screen}: {actual}, wanted {expected}");

    /// <summary>An overlay canvas without a scaler holding one rectangle kept in the safe area, and the adapter.</summary>
    private static void BuildFixture(Scene _)
    {
        var canvas = new GameObject("Overlay").AddComponent<Canvas>();
        var fitted = new GameObject("Fitted", canvas.transform);
        fitted.AddComponent<RectTransform>();
        fitted.AddComponent<SafeArea>();
        new GameObject("Adapter").AddComponent<MobileScreenAdapter>();
    }
}
