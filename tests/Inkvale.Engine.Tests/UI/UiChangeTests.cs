/*
 * Checks that one frame is enough for a UI change to reach the hit-test or the layout. Each test
 * lets its scene settle for three frames, makes one kind of change, runs a single frame and looks
 * at the result. The hover test reads a flag kept by HoverRecorder, while the layout tests read
 * the width that a ContentSizeFitter gives its rectangle.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Engine.Tests.UI;

/// <summary>
/// The UI's draw list, hit-test and layout are remade only after a change: every kind of change
/// must still reach the pointer and the layout, with the pointer itself standing still.
/// </summary>
public sealed class UiChangeTests
{
    private sealed class HoverRecorder : Component, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Holds the outcome of the latest enter or exit event; it starts false, so true proves
        /// that an enter arrived.
        /// </summary>
        public bool inside;

        public void OnPointerEnter(PointerEventData eventData) => inside = true;

        public void OnPointerExit(PointerEventData eventData) => inside = false;
    }

    /// <summary>A change that moves the target away from the resting pointer, or covers it, or makes it stop taking the pointer.</summary>
    public static TheoryData<string> Changes => new()
    {
        "target moves", "target shrinks", "parent scales", "cover appears", "group stops blocking", "target stops taking the pointer",
        "target disabled", "target destroyed", "target reparented away", "screen shrinks", "scaler changes", "cover sorts above",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_pointer_at_rest_follows_every_kind_of_change_under_it(string change)
    {
        using var t = new TestHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        var holder = new GameObject("holder", canvas.transform).AddComponent<RectTransform>();
        holder.sizeDelta = new Vector2(600, 600);
        var group = holder.gameObject.AddComponent<CanvasGroup>();
        var target = new GameObject("target", holder.transform);
        var rect = target.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(200, 200);
        var image = target.AddComponent<Image>();
        var hover = target.AddComponent<HoverRecorder>();
        var coverCanvas = new GameObject("CoverCanvas").AddComponent<Canvas>();
        // The cover's canvas starts behind the target's, so in the cases where the cover is
        // already active it does not take the pointer yet.
        coverCanvas.sortingOrder = -1;
        var cover = new GameObject("cover", coverCanvas.transform);
        cover.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 400);
        cover.AddComponent<Image>();
        cover.SetActive(change != "cover appears");

        // The pointer rests 60 px right of the centre, inside the target, and never moves again.
        t.Host.Input.MovePointer(new Vector2(960 + 60, 540));
        t.Host.RunFrames(3);
        // Without this check the final one would also pass if the pointer had never entered the
        // target.
        Assert.True(hover.inside);

        // The target covers x 860 to 1060 and the pointer rests at 1020, so a change of size must
        // bring the half width below 60.
        switch (change)
        {
            case "target moves": rect.anchoredPosition = new Vector2(-300, 0); break;
            // The half width becomes 50, which leaves the pointer 10 px outside.
            case "target shrinks": rect.sizeDelta = new Vector2(100, 100); break;
            // 200 × 0.4 = 80, a half width of 40.
            case "parent scales": holder.transform.localScale = new Vector3(0.4f, 0.4f, 1f); break;
            case "cover appears": cover.SetActive(true); coverCanvas.sortingOrder = 1; break;
            case "group stops blocking": group.blocksRaycasts = false; break;
            case "target stops taking the pointer": image.raycastTarget = false; break;
            case "target disabled": image.enabled = false; break;
            // Only the image is destroyed; the object and its recorder live on and can still
            // receive the exit.
            case "target destroyed": EngineObject.DestroyImmediate(image); break;
            // Without a parent the target is no longer under any canvas.
            case "target reparented away": target.transform.SetParent(null, false); break;
            // The pointer stays at x 1020, past the right edge of a screen 960 wide.
            case "screen shrinks": t.Host.Screen.width = 960; t.Host.Screen.height = 540; break;
            // The halved reference doubles the scale, which alone would widen the target to 400 px
            // and keep the pointer inside. At 50 units it is 100 px wide, and its half width of 50
            // misses the pointer.
            case "scaler changes": scaler.referenceResolution = new Vector2(960, 540); rect.sizeDelta = new Vector2(50, 50); break;
            case "cover sorts above": coverCanvas.sortingOrder = 1; break;
        }
        t.Host.RunFrame();
        Assert.False(hover.inside, change);
    }

    [Fact]
    public void A_fitted_label_follows_its_text_with_nothing_else_changing()
    {
        using var t = new TestHost();
        // The label's width comes from measured glyphs, so a font has to be set before the text is
        // laid out.
        t.Host.Do(() => FontDefaults.Set(new FontAsset("test", File.ReadAllBytes(FontFile()))));
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var label = new GameObject("label", canvas.transform).AddComponent<TextLabel>();
        label.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        label.text = "休";
        t.Host.RunFrames(3);
        float one = label.rectTransform.sizeDelta.X;
        label.text = "休休休";
        t.Host.RunFrame();
        // Three equal glyphs should be about three times as wide as one; 2.5 leaves room for
        // rounding or side margins.
        Assert.True(label.rectTransform.sizeDelta.X > 2.5f * one, $"{one} → {label.rectTransform.sizeDelta.X}");
    }

    [Fact]
    public void A_row_follows_a_layout_setting_with_nothing_else_changing()
    {
        using var t = new TestHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var row = new GameObject("row", canvas.transform);
        var rowRect = row.AddComponent<RectTransform>();
        // With childControlWidth the row takes the child's preferred width, so changing the
        // LayoutElement alone must resize the row.
        row.AddComponent<HorizontalLayoutGroup>().childControlWidth = true;
        row.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var child = new GameObject("child", row.transform);
        child.AddComponent<RectTransform>();
        var element = child.AddComponent<LayoutElement>();
        element.preferredWidth = 80f;
        t.Host.RunFrames(3);
        Assert.Equal(80f, rowRect.sizeDelta.X);
        element.preferredWidth = 130f;
        t.Host.RunFrame();
        Assert.Equal(130f, rowRect.sizeDelta.X);
    }

    /// <summary>
    /// Walks up from the test's output folder until a parent holds the font, so the depth of that
    /// folder does not matter. It throws once the root has been passed without a match.
    /// </summary>
    private static string FontFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Inkvale.Game", "Assets", "Fonts", "InkvaleKai.ttf");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The bundled font was not found above the test folder.");
    }
}
