using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The character rule tables: splits (read backwards as combinations), the combinations of their
/// own, the hua list, the form–object table, the auto-hint texts and the character sprites. Every rule question in the
/// game is answered here; lookups never fail, they answer null, false, empty or the character
/// paired with "".
/// </summary>
public sealed partial class PublicData
{
    // ---- records -----------------------------------------------------------------------

    /// <summary>A character and its two parts, in the order a split puts them in the bar.</summary>
    public sealed class StringSplitMapping
    {
        public string? key;
        public string? value1;
        public string? value2;
    }

    public sealed class StringKeyValueMapping
    {
        public string? key;
        public string? value;
    }

    public sealed class CharacterSpriteMapping
    {
        public string? character;
        public Sprite? sprite;
    }

    // ---- process-wide tables -----------------------------------------------------------

    /// <summary>Character → (first part, second part); its order is the order a combination lookup walks.</summary>
    public static readonly OrderedDictionary<string, (string part1, string part2)> stringSplitMappings = new(StringComparer.Ordinal);

    public static readonly List<string> listofhua = new();

    /// <summary>Carried form → the character of the object the form acts on.</summary>
    public static readonly OrderedDictionary<string, string> stringKeyValuePairs = new(StringComparer.Ordinal);

    /// <summary>Broadcast value → hint text; ordered because the hint panel lists the texts in table order.</summary>
    public static readonly OrderedDictionary<string, string> autoHintDict = new(StringComparer.Ordinal);

    public static readonly Dictionary<string, Sprite> characterSprites = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Sprite> leftMiZiGeSprites = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Sprite> rightMiZiGeSprites = new(StringComparer.Ordinal);

    /// <summary>
    /// Pairs that make a character by a row of their own, asked before the split table: the
    /// built-in ones, with the scene's level's own merged over them (a level's row for the same
    /// pair takes its place).
    /// </summary>
    public static readonly List<Combination> combinations = new();

    // ---- component lists (scene data) --------------------------------------------------

    public List<CharacterSpriteMapping> characterSpriteMappings = new();
    public List<CharacterSpriteMapping> leftMiZiGeSpriteMappings = new();
    public List<CharacterSpriteMapping> rightMiZiGeSpriteMappings = new();
    public List<StringSplitMapping> stringSplitMappingsList = new();
    public List<string> listofhuaList = new();
    public List<StringKeyValueMapping> stringKeyValuePairsList = new();
    public List<StringKeyValueMapping> autoHintDictList = new();
    public List<Combination> combinationsList = new();

    /// <summary>How the level's objects answer its broadcasts; the rows in force while the scene plays.</summary>
    public List<ReactionTable.Reaction> reactionRows = new();

    /// <summary>Puts the built-in content back, as a fresh process has it.</summary>
    private static void ResetRuleTables()
    {
        stringSplitMappings.Clear();
        foreach (var (key, part1, part2) in BuiltInSplitRows) stringSplitMappings.Add(key, (part1, part2));
        combinations.Clear();
        combinations.AddRange(BuiltInCombinations);
        listofhua.Clear();
        listofhua.AddRange(BuiltInHuaList);
        stringKeyValuePairs.Clear();
        foreach (var (form, objectCharacter) in BuiltInFormObjectRows) stringKeyValuePairs.Add(form, objectCharacter);
        autoHintDict.Clear();
        foreach (var (key, text) in BuiltInAutoHintRows) autoHintDict.Add(key, text);
        characterSprites.Clear();
        leftMiZiGeSprites.Clear();
        rightMiZiGeSprites.Clear();
    }

    /// <summary>
    /// A scene's component decides that level's rules: splits, hua list, form–object table and
    /// the objects' reactions are replaced by its lists; its combinations and its event texts are
    /// merged over the built-in ones, so every level has every built-in text and its own, and
    /// no level shows the texts another level brought.
    /// </summary>
    private void RefillRuleTables()
    {
        FillSprites(characterSprites, characterSpriteMappings);
        FillSprites(leftMiZiGeSprites, leftMiZiGeSpriteMappings);
        FillSprites(rightMiZiGeSprites, rightMiZiGeSpriteMappings);
        FillSplits();
        FillCombinations();
        listofhua.Clear();
        if (listofhuaList != null) listofhua.AddRange(listofhuaList);
        stringKeyValuePairs.Clear();
        FillKeyValues(stringKeyValuePairs, stringKeyValuePairsList);
        autoHintDict.Clear();
        foreach (var (key, text) in BuiltInAutoHintRows) autoHintDict.Add(key, text);
        FillKeyValues(autoHintDict, autoHintDictList);
        ReactionTable.Use(reactionRows ?? new List<ReactionTable.Reaction>());
    }

    private static void FillSprites(Dictionary<string, Sprite> table, List<CharacterSpriteMapping>? mappings)
    {
        table.Clear();
        if (mappings == null) return;
        foreach (var mapping in mappings)
        {
            if (mapping == null || string.IsNullOrEmpty(mapping.character) || mapping.sprite == null) continue;
            table[mapping.character] = mapping.sprite;
        }
    }

    private void FillSplits()
    {
        stringSplitMappings.Clear();
        if (stringSplitMappingsList == null) return;
        foreach (var row in stringSplitMappingsList)
        {
            if (row == null || string.IsNullOrEmpty(row.key) || string.IsNullOrEmpty(row.value1) || string.IsNullOrEmpty(row.value2)) continue;
            stringSplitMappings[row.key] = (row.value1, row.value2);
        }
    }

    /// <summary>The built-in combinations, then the scene's: a scene's row for a pair the built-in rows have replaces that row.</summary>
    private void FillCombinations()
    {
        combinations.Clear();
        combinations.AddRange(BuiltInCombinations);
        if (combinationsList == null) return;
        foreach (var row in combinationsList)
        {
            if (row == null || string.IsNullOrEmpty(row.First) || string.IsNullOrEmpty(row.Second) || string.IsNullOrEmpty(row.Result)) continue;
            combinations.RemoveAll(kept => kept.Joins(row.First, row.Second));
            combinations.Add(row);
        }
    }

    private static void FillKeyValues(OrderedDictionary<string, string> table, List<StringKeyValueMapping>? mappings)
    {
        if (mappings == null) return;
        foreach (var mapping in mappings)
        {
            if (mapping == null || string.IsNullOrEmpty(mapping.key) || string.IsNullOrEmpty(mapping.value)) continue;
            table[mapping.key] = mapping.value;
        }
    }

    // ---- splitting and combining -------------------------------------------------------

    public static (string, string) GetStringSplit(string? originalString)
    {
        if (originalString != null && stringSplitMappings.TryGetValue(originalString, out var parts)) return parts;
        return (originalString ?? string.Empty, string.Empty);
    }

    public static bool CanSplitString(string? originalString) => originalString != null && stringSplitMappings.ContainsKey(originalString);

    public static List<string> GetAllSplittableStrings() => new(stringSplitMappings.Keys);

    /// <summary>
    /// The character the two parts make, in either order: a combination of its own first
    /// (沽 and 月 make 湖 whatever the split table says), else the first split row in table order.
    /// </summary>
    public static string? FindOriginalString(string? part1, string? part2)
    {
        if (FindCombination(part1, part2) is { } own) return own.Result;
        foreach (var (key, (first, second)) in stringSplitMappings)
        {
            if (first == part1 && second == part2 || first == part2 && second == part1) return key;
        }
        return null;
    }

    /// <summary>The combination row of the two parts (in either order) in force, or null.</summary>
    public static Combination? FindCombination(string? part1, string? part2)
    {
        foreach (var row in combinations)
            if (row.Joins(part1, part2)) return row;
        return null;
    }

    public static string? EnsureLegal(string? character, string? operation) => FindOriginalString(character, operation);

    public static Sprite? GetResultSprite(string? character, string? operation)
    {
        var result = EnsureLegal(character, operation);
        return result == null ? null : GetCharacterSprite(result);
    }

    // ---- sprites -----------------------------------------------------------------------

    public static Sprite? GetCharacterSprite(string? character) => Lookup(characterSprites, character);

    public static Sprite? GetLeftMiZiGeSprite(string? character) => Lookup(leftMiZiGeSprites, character);

    public static Sprite? GetRightMiZiGeSprite(string? character) => Lookup(rightMiZiGeSprites, character);

    public static bool HasLeftMiZiGeSprite(string? character) => character != null && leftMiZiGeSprites.ContainsKey(character);

    public static bool HasRightMiZiGeSprite(string? character) => character != null && rightMiZiGeSprites.ContainsKey(character);

    public static List<string> GetAllLeftMiZiGeCharacters() => new(leftMiZiGeSprites.Keys);

    public static List<string> GetAllRightMiZiGeCharacters() => new(rightMiZiGeSprites.Keys);

    /// <summary>"right" (any case) gives the right table; every other word, "left" and "default" included, the left one.</summary>
    public static List<string> GetAllMiZiGeCharactersByType(string? type)
        => (type ?? string.Empty).ToLowerInvariant() == "right" ? GetAllRightMiZiGeCharacters() : GetAllLeftMiZiGeCharacters();

    public static void SetLeftMiZiGeSpriteMappings(Dictionary<string, Sprite>? mappings) => CopySprites(leftMiZiGeSprites, mappings);

    public static void SetRightMiZiGeSpriteMappings(Dictionary<string, Sprite>? mappings) => CopySprites(rightMiZiGeSprites, mappings);

    private static Sprite? Lookup(Dictionary<string, Sprite> table, string? character)
        => character != null && table.TryGetValue(character, out var sprite) ? sprite : null;

    private static void CopySprites(Dictionary<string, Sprite> table, Dictionary<string, Sprite>? mappings)
    {
        table.Clear();
        if (mappings == null) return;
        foreach (var (character, sprite) in mappings)
        {
            if (!string.IsNullOrEmpty(character) && sprite != null) table[character] = sprite;
        }
    }
}
