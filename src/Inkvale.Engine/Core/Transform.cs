/*
 * Keeps the object tree and converts between local and world space. World values are not cached:
 * position, rotationZ and lossyScale are worked out by recursing through the parents at each read,
 * so moving a parent needs no update of its children. Objects with a rectTransform take X and Y
 * from it and only Z from here. SetParent checks the move and hands it to the runtime, while
 * AttachChild and DetachChild keep the parent link and child list in step.
 */
using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// Where an object is: a parent, ordered children, and a position, rotation about z and scale
/// relative to the parent. UI objects take their position from their rectangle instead.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    /// <summary>
    /// For UI objects only Z is read back; X and Y come from the rectangle.
    /// </summary>
    private Vector3 localPos;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }

    public string name => gameObject.name;

    public Transform? parent { get; private set; }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    private Vector3 localScaleValue = Vector3.One;
    private float localRotationValue;

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            // An unchanged value returns early, so writing the same scale every frame does not
            // report a UI geometry change.
            if (localScaleValue == value) return;
            localScaleValue = value;
            if (gameObject.rectTransform != null) UiChanges.GeometryChanged();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localRotationZ
    {
        get => localRotationValue;
        set
        {
            if (localRotationValue == value) return;
            localRotationValue = value;
            if (gameObject.rectTransform != null) UiChanges.GeometryChanged();
        }
    }

    public Vector3 localEulerAngles
    {
        get => new(0f, 0f, localRotationZ);
        // X and Y are dropped, since rotation exists only about z.
        set => localRotationZ = value.Z;
    }

    public Vector3 eulerAngles => new(0f, 0f, rotationZ);

    /// <summary>
    /// A plain sum up the chain, not wrapped to 360: a parent at 350 and a child at 20 give 370.
    /// </summary>
    public float rotationZ => parent == null ? localRotationZ : parent.rotationZ + localRotationZ;

    /// <summary>
    /// Multiplied axis by axis, without regard to rotation: (2, 2, 2) over (0.5, 3, 1) gives (1, 6,
    /// 2).
    /// </summary>
    public Vector3 lossyScale => parent == null ? localScale : parent.lossyScale * localScale;

    public Vector3 localPosition
    {
        get
        {
            var rect = gameObject.rectTransform;
            return rect != null ? new Vector3(rect.anchoredPosition, localPos.Z) : localPos;
        }
        set
        {
            var rect = gameObject.rectTransform;
            if (rect != null) rect.anchoredPosition = new Vector2(value.X, value.Y);
            localPos = value;
        }
    }

    /// <summary>World position (for UI objects: the pivot in canvas space).</summary>
    public Vector3 position
    {
        get
        {
            var rect = gameObject.rectTransform;
            if (rect != null) return new Vector3(rect.GetWorldPivot(), localPos.Z);
            if (parent == null) return localPos;
            return parent.TransformPoint(localPos);
        }
        set
        {
            var rect = gameObject.rectTransform;
            if (rect != null)
            {
                // Z of the given value is ignored for UI objects; set it through localPosition.
                rect.SetWorldPivot(new Vector2(value.X, value.Y));
                return;
            }
            localPos = parent == null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>
    /// Scales, then rotates, then moves, using world values. With position (10, 0, 0), scale 2 and
    /// rotation 90, the point (1, 0, 0) becomes (2, 0, 0), then (0, 2, 0), then (10, 2, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * lossyScale;
        var angle = rotationZ * MathF.PI / 180f;
        if (angle != 0f)
        {
            var (sin, cos) = MathF.SinCos(angle);
            scaled = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        }
        return position + scaled;
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order: subtract the position, rotate back, divide by the
    /// scale. The two must change together, or setting position under a parent would not read back
    /// the same.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var offset = world - position;
        var angle = -rotationZ * MathF.PI / 180f;
        if (angle != 0f)
        {
            var (sin, cos) = MathF.SinCos(angle);
            offset = new Vector3(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos, offset.Z);
        }
        var scale = lossyScale;
        return new Vector3(Divide(offset.X, scale.X), Divide(offset.Y, scale.Y), Divide(offset.Z, scale.Z));
    }

    /// <summary>
    /// A zero scale flattens its axis, so the local value cannot be recovered; 0 keeps infinity and
    /// NaN out of positions.
    /// </summary>
    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;

    /// <summary>
    /// Moves along world axes, whatever the object's own rotation.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    public void Translate(float x, float y, float z = 0f) => Translate(new Vector3(x, y, z));

    /// <summary>Re-parents this object; with worldPositionStays the world position is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so parenting an object to itself is refused
        // too. A cycle would make root and the recursive world values run without end.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"{name} cannot become a child of its own descendant.");
        // Read before the move, because afterwards the same local position is measured from the
        // new parent. Only position is restored below, not world rotation or scale, and UI objects
        // skip even that.
        var world = position;
        EngineRuntime.Require().Reparent(this, newParent);
        if (worldPositionStays && gameObject.rectTransform == null) position = world;
    }

    /// <summary>
    /// Does not remove the child from an earlier parent or from the scene roots; the caller must do
    /// so first. An index that is negative or past the end appends.
    /// </summary>
    internal void AttachChild(Transform child, int index = -1)
    {
        child.parent = this;
        if (index < 0 || index > children.Count) children.Add(child);
        else children.Insert(index, child);
    }

    internal void DetachChild(Transform child)
    {
        children.Remove(child);
        child.parent = null;
    }

    /// <summary>The direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first match at each level and does not go back: if two children are named
            // A and only the second holds B, "A/B" returns null. Inactive children count as well.
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.gameObject.name == part) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also true for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        // Objects without a parent are ordered among the scene's roots; with neither list the
        // index is 0.
        var list = parent?.children ?? gameObject.scene?.roots;
        return list?.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? gameObject.scene?.roots;
        if (list == null) return;
        list.Remove(this);
        // Clamped after the removal, so the index is the final place: in A, B, C, moving A to 2
        // gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        UiChanges.StructureChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// The oversized index is clamped to the end of the list.
    /// </summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}
