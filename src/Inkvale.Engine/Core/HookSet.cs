using System.Collections.Concurrent;

namespace Inkvale.Engine;

/// <summary>The hooks the engine calls only on component types that use them.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerExit = 16,
    ApplicationPause = 32,
    ApplicationFocus = 64,
    ApplicationQuit = 128,
    Application = ApplicationPause | ApplicationFocus | ApplicationQuit,
}

/// <summary>
/// Which hooks one component type is known not to use, shared by every component of that type.
/// Nothing is looked up: each of those hooks' base bodies in <see cref="Component"/> reports here
/// when it runs, so a type that does not override a hook is called once, the first time, and
/// never again; every other component of the type learns it at the same moment. A type starts
/// as using every hook.
/// </summary>
internal sealed class HookUsage
{
    private static readonly ConcurrentDictionary<Type, HookUsage> byType = new();

    private int unused;

    public static HookUsage For(Type componentType) => byType.GetOrAdd(componentType, static _ => new HookUsage());

    /// <summary>False once the hook's base body has run for this type.</summary>
    public bool MayUse(HookSet hook) => (Volatile.Read(ref unused) & (int)hook) == 0;

    /// <summary>Whether any of <paramref name="hooks"/> may still be used.</summary>
    public bool MayUseAny(HookSet hooks) => (Volatile.Read(ref unused) & (int)hooks) != (int)hooks;

    public void MarkUnused(HookSet hook) => Interlocked.Or(ref unused, (int)hook);
}
