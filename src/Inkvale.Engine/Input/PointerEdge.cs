namespace Inkvale.Engine;

/// <summary>One mouse button going down or coming up, in the order the device reported it.</summary>
public readonly record struct PointerEdge(int button, bool down);
