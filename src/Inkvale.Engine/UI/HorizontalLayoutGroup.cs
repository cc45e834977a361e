/*
 * Lays out a row in two steps: Collect gathers the children that take part, then Arrange writes
 * each one's anchors, size and position. The preferred sizes come from the same list and the same
 * per-child measures, so a group inside another group can report its width to the outer one. The
 * padding, spacing, alignment and child flags go through UiChanges when set, and Arrange reads
 * them when it is called.
 */
using System.Numerics;

namespace Inkvale.Engine;

/// <summary>Places its active children in a row, left to right, with padding and spacing.</summary>
public sealed class HorizontalLayoutGroup : Component
{
    public readonly record struct Padding(float left, float right, float top, float bottom);

    private Padding paddingValue;

    public Padding padding { get => paddingValue; set => UiChanges.SetLayoutInput(ref paddingValue, value); }

    private float spacingValue;

    public float spacing { get => spacingValue; set => UiChanges.SetLayoutInput(ref spacingValue, value); }

    private TextAnchor childAlignmentValue = TextAnchor.MiddleLeft;

    public TextAnchor childAlignment { get => childAlignmentValue; set => UiChanges.SetLayoutInput(ref childAlignmentValue, value); }

    private bool childControlWidthValue;

    /// <summary>Give each child its preferred width (else the child keeps its own width).</summary>
    public bool childControlWidth { get => childControlWidthValue; set => UiChanges.SetLayoutInput(ref childControlWidthValue, value); }

    private bool childControlHeightValue;

    public bool childControlHeight { get => childControlHeightValue; set => UiChanges.SetLayoutInput(ref childControlHeightValue, value); }

    private bool childForceExpandWidthValue;

    public bool childForceExpandWidth { get => childForceExpandWidthValue; set => UiChanges.SetLayoutInput(ref childForceExpandWidthValue, value); }

    private bool childForceExpandHeightValue;

    public bool childForceExpandHeight { get => childForceExpandHeightValue; set => UiChanges.SetLayoutInput(ref childForceExpandHeightValue, value); }

    /// <summary>
    /// Scratch list shared by the size getters and Arrange; Collect refills it each time, so its
    /// contents hold only until the next call.
    /// </summary>
    private readonly List<RectTransform> row = new();

    /// <summary>Padding plus the widths of the children plus spacing.</summary>
    public float preferredWidth
    {
        get
        {
            Collect();
            float w = padding.left + padding.right;
            // Spacing goes only between children: widths 50, 60 and 70 with spacing 10 and padding
            // 5 + 5 give 10 + 180 + 20 = 210.
            for (int i = 0; i < row.Count; i++) w += ChildWidth(row[i]) + (i > 0 ? spacing : 0f);
            return w;
        }
    }

    public float preferredHeight
    {
        get
        {
            Collect();
            float h = 0f;
            foreach (var c in row) h = MathF.Max(h, ChildHeight(c));
            return h + padding.top + padding.bottom;
        }
    }

    private void Collect()
    {
        row.Clear();
        foreach (var child in transform.children)
        {
            var go = child.gameObject;
            if (!go.activeSelf || go.rectTransform == null) continue;
            var element = go.GetComponent<LayoutElement>();
            if (element != null && element.ignoreLayout) continue;
            row.Add(go.rectTransform);
        }
    }

    /// <summary>
    /// The first source that applies wins: a LayoutElement width of zero or more, a nested group, a
    /// label, then the rectangle's own size delta. A nested group measures with its own list, so
    /// the caller's loop over its row is undisturbed.
    /// </summary>
    internal static float PreferredWidthOf(RectTransform rect)
    {
        var element = rect.gameObject.GetComponent<LayoutElement>();
        if (element != null && element.preferredWidth >= 0) return element.preferredWidth;
        var group = rect.gameObject.GetComponent<HorizontalLayoutGroup>();
        if (group != null) return group.preferredWidth;
        var label = rect.gameObject.GetComponent<TextLabel>();
        if (label != null) return label.preferredWidth;
        return rect.sizeDelta.X;
    }

    internal static float PreferredHeightOf(RectTransform rect)
    {
        var element = rect.gameObject.GetComponent<LayoutElement>();
        if (element != null && element.preferredHeight >= 0) return element.preferredHeight;
        var label = rect.gameObject.GetComponent<TextLabel>();
        if (label != null) return label.preferredHeight;
        return rect.sizeDelta.Y;
    }

    private float ChildWidth(RectTransform c) => childControlWidth ? PreferredWidthOf(c) : c.sizeDelta.X;

    private float ChildHeight(RectTransform c) => childControlHeight ? PreferredHeightOf(c) : c.sizeDelta.Y;

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var own = gameObject.rectTransform;
        if (own == null) return;
        Collect();
        var size = own.rect.size;
        // Reading preferredWidth refills the row with the same children; it must stay ahead of the
        // loop below, since clearing the list during a foreach would throw.
        float content = preferredWidth - padding.left - padding.right;
        float inner = size.X - padding.left - padding.right;
        // Spare width is shared equally and never negative: inner 300 and content 240 with three
        // children adds 20 to each. The count check avoids dividing by zero.
        float extra = childForceExpandWidth && row.Count > 0 ? MathF.Max(0f, inner - content) / row.Count : 0f;
        float startX = padding.left + (childForceExpandWidth ? 0f : HorizontalOffset(inner - content));
        float x = startX;
        float innerHeight = size.Y - padding.top - padding.bottom;
        foreach (var child in row)
        {
            float w = ChildWidth(child) + extra;
            float h = childForceExpandHeight ? innerHeight : ChildHeight(child);
            // With both anchors on the parent's top-left corner the anchors span nothing, so the
            // size delta is the child's whole size.
            child.anchorMin = new Vector2(0f, 1f);
            child.anchorMax = new Vector2(0f, 1f);
            child.sizeDelta = new Vector2(w, h);
            // Y counts upwards from the top edge, so moving down is negative. A child forced to
            // the full inner height leaves no free space and gets no offset.
            float y = -padding.top - VerticalOffset(innerHeight - h);
            // Anchored to the top-left corner: the pivot sits inside the slot by its own fraction.
            child.anchoredPosition = new Vector2(x + w * child.pivot.X, y - h * (1f - child.pivot.Y));
            x += w + spacing;
        }
    }

    /// <summary>
    /// Free space is negative when the row is too wide: centred rows then spill over both sides,
    /// right-aligned ones over the left.
    /// </summary>
    private float HorizontalOffset(float free) => childAlignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => free / 2f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => free,
        _ => 0f,
    };

    private float VerticalOffset(float free) => childAlignment switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => free / 2f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => free,
        _ => 0f,
    };
}
