/*
 * Overwrites its rectangle's sizeDelta with preferred sizes taken from HorizontalLayoutGroup,
 * leaving an Unconstrained axis as it was.
 */
using System.Numerics;

namespace Inkvale.Engine;

/// <summary>Sizes its rectangle to the preferred size of what it holds (a row of children, or its text).</summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    private FitMode horizontalFitValue;

    public FitMode horizontalFit { get => horizontalFitValue; set => UiChanges.SetLayoutInput(ref horizontalFitValue, value); }

    private FitMode verticalFitValue;

    public FitMode verticalFit { get => verticalFitValue; set => UiChanges.SetLayoutInput(ref verticalFitValue, value); }

    public void Fit()
    {
        var rect = gameObject.rectTransform;
        if (rect == null) return;
        var size = rect.sizeDelta;
        if (horizontalFit != FitMode.Unconstrained) size = new Vector2(HorizontalLayoutGroup.PreferredWidthOf(rect), size.Y);
        if (verticalFit != FitMode.Unconstrained)
        {
            // A row on this same object supplies its own preferred height; otherwise the height is
            // measured from the rectangle.
            var group = gameObject.GetComponent<HorizontalLayoutGroup>();
            size = new Vector2(size.X, group != null ? group.preferredHeight : HorizontalLayoutGroup.PreferredHeightOf(rect));
        }
        // Assigned once, after both axes are measured, so a height that depends on the new width
        // settles only on a later pass.
        rect.sizeDelta = size;
    }
}
