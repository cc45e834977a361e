using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// How a selected slip looks, over the tint the bar gives it: the slip lifts a few pixels and
/// takes its frame, a paper of its own under a pale vermilion wash inside a vermilion brush
/// frame, which lies over the bar's tint (so the picture keeps to the ink palette) and reads
/// without telling colours apart. The bar shows or hides it wherever it draws a slip selected
/// or not.
/// </summary>
public sealed class SelectionCue : Component
{
    /// <summary>How far a selected slip rises, in reference pixels.</summary>
    public const float Lift = 9f;

    public Image? frame;

    public bool IsShown { get; private set; }

    public void Show(bool selected)
    {
        IsShown = selected;
        if (frame != null) frame.enabled = selected;
        var rect = gameObject.rectTransform;
        // Only the height is the cue's: a shake moves the slip sideways at the same time.
        if (rect != null) rect.nudge = new Vector2(rect.nudge.X, selected ? Lift : 0f);
    }
}
