namespace Inkvale.Game;

/// <summary>
/// One character of the book's data file: its reading with tone marks, a short English meaning,
/// and its strokes in writing order, each an outline (SVG path data in a 1024-unit square, y up,
/// the baseline at 900) with its median, the line a brush follows through it. A component
/// (氵, 艹 …) carries what it stands for.
/// </summary>
public sealed class CharacterData
{
    public string character = string.Empty;
    public string pinyin = string.Empty;
    public string meaning = string.Empty;
    public List<string> strokes = new();
    public List<List<int[]>> medians = new();
    public ComponentNote? component;

    /// <summary>Whether the entry is a component's rather than a character's of its own.</summary>
    public bool IsComponent => component != null;
}
