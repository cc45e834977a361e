using System.Numerics;

namespace Inkvale.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen, in screen pixels (origin lower left).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase, Vector2 deltaPosition = default);
