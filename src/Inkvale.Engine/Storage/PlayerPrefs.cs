namespace Inkvale.Engine;

/// <summary>Stored preferences by key. Changes are kept in memory until <see cref="Save"/> (and when the host shuts down).</summary>
public static class PlayerPrefs
{
    private static PreferenceStore Store => EngineRuntime.Require().preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    /// <summary>Whether a text is stored under the key (a value of another kind does not count), and which.</summary>
    public static bool TryGetString(string key, out string value) => Store.TryGetString(key, out value);
    public static void SetInt(string key, int value) => Store.Set(key, PreferenceStore.Entry.Of(value));
    public static void SetFloat(string key, float value) => Store.Set(key, PreferenceStore.Entry.Of(value));
    public static void SetString(string key, string value) => Store.Set(key, PreferenceStore.Entry.Of(value ?? string.Empty));
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.Delete(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Commits the preferences to their file.</summary>
    public static void Save() => Store.Save();
}
