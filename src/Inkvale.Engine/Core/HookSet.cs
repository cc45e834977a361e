/*
 * Works out by reflection which hooks a component type overrides, keeps the answer per type, and
 * lets EngineRuntime choose from it which hook lists a component joins and later leaves.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Inkvale.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookSet
{
    /// <summary>
    /// Each hook has its own bit so that sets combine: Update with Application gives 17, and
    /// masking that with LateUpdate gives 0.
    /// </summary>
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Start = 4,
    Triggers = 8,
    Application = 16,
}

internal static class HookSets
{
    private static readonly ConcurrentDictionary<Type, HookSet> cache = new();

    public static HookSet For(Type type) => cache.GetOrAdd(type, Inspect);

    private static HookSet Inspect(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, "Update")) set |= HookSet.Update;
        if (Overrides(type, "LateUpdate")) set |= HookSet.LateUpdate;
        if (Overrides(type, "Start")) set |= HookSet.Start;
        if (Overrides(type, "OnTriggerEnter2D") || Overrides(type, "OnTriggerExit2D")) set |= HookSet.Triggers;
        if (Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationFocus")
            || Overrides(type, "OnApplicationQuit")) set |= HookSet.Application;
        return set;
    }

    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var found = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // A method that merely hides the hook with new is its own base definition and does not
            // count; an override leads back to Component.
            if (found != null && found.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
