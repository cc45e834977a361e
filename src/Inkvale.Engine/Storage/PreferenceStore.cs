using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Inkvale.Engine;

/// <summary>
/// Stored preferences: ints, floats and strings by key, kept in one JSON file in the data folder
/// and written atomically on commit. An unreadable file means defaults (and one error line);
/// the next commit replaces it.
/// </summary>
internal sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool loaded;

    public PreferenceStore(string? dataFolder)
    {
        path = dataFolder == null ? null : Path.Combine(dataFolder, FileName);
    }

    public bool dirty { get; private set; }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        if (path == null || !File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject item) throw new JsonException($"entry {key} is not an object");
                var kind = (string?)item["type"];
                var value = item["value"];
                entries[key] = kind switch
                {
                    "int" => Entry.Of(value!.GetValue<int>()),
                    "float" => Entry.Of(value!.GetValue<float>()),
                    "string" => Entry.Of(value!.GetValue<string>()),
                    _ => throw new JsonException($"entry {key} has unknown type {kind}"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            entries.Clear();
            Debug.LogError($"Preferences file {path} is unreadable ({e.Message}); using defaults.");
            dirty = true;
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        EnsureLoaded();
        return entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.intValue : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        EnsureLoaded();
        return entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.floatValue : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        EnsureLoaded();
        return entries.TryGetValue(key, out var e) && e.kind == Kind.String ? e.stringValue! : defaultValue;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return entries.ContainsKey(key);
    }

    public void Set(string key, Entry entry)
    {
        EnsureLoaded();
        entries[key] = entry;
        dirty = true;
    }

    public void Delete(string key)
    {
        EnsureLoaded();
        dirty |= entries.Remove(key);
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        entries.Clear();
        dirty = true;
    }

    public void SaveIfDirty()
    {
        if (dirty) Save();
    }

    /// <summary>Writes the file (temporary file, then rename). A failed write is logged and the game goes on.</summary>
    public void Save()
    {
        EnsureLoaded();
        if (path == null) { dirty = false; return; }
        var root = new JsonObject();
        foreach (var (key, e) in entries)
        {
            root[key] = e.kind switch
            {
                Kind.Int => new JsonObject { ["type"] = "int", ["value"] = e.intValue },
                Kind.Float => new JsonObject { ["type"] = "float", ["value"] = e.floatValue },
                _ => new JsonObject { ["type"] = "string", ["value"] = e.stringValue },
            };
        }
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences could not be written to {path}: {e.Message}");
        }
    }

    internal enum Kind { Int, Float, String }

    internal readonly record struct Entry(Kind kind, int intValue, float floatValue, string? stringValue)
    {
        public static Entry Of(int v) => new(Kind.Int, v, 0f, null);
        public static Entry Of(float v) => new(Kind.Float, 0, v, null);
        public static Entry Of(string v) => new(Kind.String, 0, 0f, v);

        public override string ToString() => kind switch
        {
            Kind.Int => intValue.ToString(CultureInfo.InvariantCulture),
            Kind.Float => floatValue.ToString(CultureInfo.InvariantCulture),
            _ => stringValue ?? string.Empty,
        };
    }
}
