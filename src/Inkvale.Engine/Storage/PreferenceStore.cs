using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Inkvale.Engine;

/// <summary>
/// Stored preferences: ints, floats and strings by key, kept in one JSON file in the data folder
/// and written atomically on commit. A damaged file keeps every entry that still reads (see
/// <see cref="PreferenceFileReader"/>), says in one error line what it repaired, and the next
/// commit writes the repaired entries back.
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
        if (path == null) return;
        RemoveTemporariesOfCutShortCommits(path);
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences file {path} could not be read ({e.Message}); using defaults.");
            return;
        }
        var repaired = PreferenceFileReader.Read(bytes, entries);
        if (repaired == null) return;
        Debug.LogError($"Preferences file {path} was damaged and is repaired, {entries.Count} entries kept: {repaired}.");
        // The next commit writes the repaired entries back as a sound file.
        dirty = true;
    }

    // A commit cut short (a kill, a power cut) leaves its temporary file; the file read above is the one that counts.
    private static void RemoveTemporariesOfCutShortCommits(string path)
    {
        try
        {
            AtomicFile.RemoveStaleTemporaries(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences: leftover temporary files beside {path} could not be removed ({e.Message}).");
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

    public bool TryGetString(string key, out string value)
    {
        EnsureLoaded();
        bool found = entries.TryGetValue(key, out var e) && e.kind == Kind.String;
        value = found ? e.stringValue! : string.Empty;
        return found;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return entries.ContainsKey(key);
    }

    public void Set(string key, Entry entry)
    {
        EnsureLoaded();
        // Setting what is stored already changes nothing the file would hold.
        if (entries.TryGetValue(key, out var stored) && stored == entry) return;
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

    /// <summary>
    /// Writes the file (temporary file, then rename) when anything changed since it was read or
    /// last written: a commit of nothing new would only spend a frame waiting on the disk (scenes
    /// commit as they start). A failed write is logged and the game goes on: nothing escapes a
    /// commit, and the next one tries again.
    /// </summary>
    public void Save()
    {
        EnsureLoaded();
        if (!dirty) return;
        if (path == null) { dirty = false; return; }
        try
        {
            AtomicFile.WriteAllText(path, Serialize());
            dirty = false;
        }
        catch (Exception e)
        {
            // Whatever went wrong, a commit is not worth the game: it is logged and the next one tries again.
            Debug.LogError($"Preferences could not be written to {path}: {e.Message}");
        }
    }

    private string Serialize()
    {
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
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    internal enum Kind { Int, Float, String }

    internal readonly record struct Entry(Kind kind, int intValue, float floatValue, string? stringValue)
    {
        public static Entry Of(int v) => new(Kind.Int, v, 0f, null);
        /// <summary>A float that JSON cannot hold (infinite or not a number) is stored as the nearest one it can.</summary>
        public static Entry Of(float v) => new(Kind.Float, 0, float.IsNaN(v) ? 0f : Math.Clamp(v, float.MinValue, float.MaxValue), null);
        public static Entry Of(string v) => new(Kind.String, 0, 0f, v);

        public override string ToString() => kind switch
        {
            Kind.Int => intValue.ToString(CultureInfo.InvariantCulture),
            Kind.Float => floatValue.ToString(CultureInfo.InvariantCulture),
            _ => stringValue ?? string.Empty,
        };
    }
}
