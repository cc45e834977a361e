using System.Text.Json;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The book's data file (Book/characters.json beside the game, made by
/// tools/make_character_book.py), read once per process the first time a page needs it. A
/// missing or unreadable file leaves the book without readings, never the game without a book:
/// it is logged once and every look-up answers null.
/// </summary>
public static class CharacterDictionary
{
    public const string FileName = "characters.json";

    private static readonly Lazy<IReadOnlyDictionary<string, CharacterData>> entries = new(Load);

    /// <summary>The data file beside the game's assemblies, in the Book folder with its licences.</summary>
    public static string DataFile => Path.Combine(AppContext.BaseDirectory, "Book", FileName);

    /// <summary>Every entry, by its character.</summary>
    public static IReadOnlyDictionary<string, CharacterData> All => entries.Value;

    /// <summary>The entry of a character, or null when the data has none.</summary>
    public static CharacterData? Find(string? character)
        => !string.IsNullOrEmpty(character) && All.TryGetValue(character, out var data) ? data : null;

    /// <summary>Reads a data file; null when it is missing or is not one.</summary>
    public static CharacterDataFile? Read(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize(stream, BookJsonContext.Default.CharacterDataFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Debug.LogError("[CharacterDictionary] 字典数据无法读取: " + path + " (" + e.Message + ")");
            return null;
        }
    }

    private static IReadOnlyDictionary<string, CharacterData> Load()
    {
        var byCharacter = new Dictionary<string, CharacterData>(StringComparer.Ordinal);
        var file = Read(DataFile);
        if (file == null) return byCharacter;
        foreach (var data in file.characters)
            if (data != null && !string.IsNullOrEmpty(data.character)) byCharacter[data.character] = data;
        return byCharacter;
    }
}
