namespace Inkvale.Engine;

/// <summary>How a renderer blends: a name, a blend mode and an optional main picture.</summary>
public sealed class Material(string name, BlendMode blend = BlendMode.Alpha)
{
    public string name { get; } = name;

    public BlendMode blend { get; set; } = blend;

    public Sprite? mainTexture { get; set; }

    public Color color { get; set; } = Color.white;
}

public enum BlendMode
{
    Alpha,
    Additive,
    Multiply,
}
