namespace Inkvale.Game;

/// <summary>A component's own name (三点水), the character it stands for (水) and what that means.</summary>
public sealed class ComponentNote
{
    public string name = string.Empty;
    public string standsFor = string.Empty;
    public string meaning = string.Empty;
}
