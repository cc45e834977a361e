using System.Reflection;
using Inkvale.Engine;

namespace Inkvale.Game.Tests;

/// <summary>
/// Two promises every component of the engine and the game keeps, which nothing at run time
/// could check: the engine learns that a type does not use a hook when the hook's base body runs,
/// so no override may call it; and the bus reaches receivers through their interface, so a
/// public receive operation without it would never hear a value.
/// </summary>
public sealed class ComponentContractTests
{
    private static readonly string[] LearnedHooks =
    {
        "Start", "Update", "LateUpdate", "OnTriggerEnter2D", "OnTriggerExit2D",
        "OnApplicationPause", "OnApplicationFocus", "OnApplicationQuit",
    };

    private static readonly Assembly[] Assemblies =
    {
        typeof(Component).Assembly, typeof(BroadcastManager).Assembly, typeof(ComponentContractTests).Assembly,
    };

    private static IEnumerable<Type> ComponentTypes()
        => Assemblies.SelectMany(a => a.GetTypes()).Where(t => typeof(Component).IsAssignableFrom(t) && t != typeof(Component));

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void No_override_calls_the_base_hook_that_tells_the_engine_the_type_does_without_it()
    {
        var offenders = ComponentTypes()
            .Where(t => t != typeof(CallsBaseUpdate))
            .SelectMany(t => t.GetMethods(Declared))
            .Where(m => m.GetMethodBody() != null && CallsBaseHook(m))
            .Select(m => $"{m.DeclaringType!.FullName}.{m.Name}")
            .ToList();

        Assert.Empty(offenders);
    }

    [Fact]
    public void The_base_call_check_finds_one_where_there_is_one()
    {
        // The check above passes on an empty search too: it must see a real base call.
        var method = typeof(CallsBaseUpdate).GetMethod("Update", Declared)!;
        Assert.True(CallsBaseHook(method));
        Assert.False(CallsBaseHook(typeof(CallsBaseUpdate).GetMethod("Start", Declared)!));
    }

    [Fact]
    public void Every_component_with_a_public_receive_operation_is_a_receiver_of_the_bus()
    {
        var types = ComponentTypes().ToList();
        var withOperation = types
            .Where(t => t.GetMethod(nameof(IBroadcastReceiver.ReceiveBroadcast), BindingFlags.Instance | BindingFlags.Public, new[] { typeof(string) }) != null)
            .ToList();

        Assert.Contains(typeof(Highlight), withOperation);
        Assert.Empty(withOperation.Where(t => !BroadcastManager.IsReceivingType(t)).Select(t => t.FullName));
    }

    /// <summary>
    /// Whether the method's code calls one of the learned hooks of <see cref="Component"/> itself.
    /// A call is the byte 0x28 and a method token; reading every 0x28 as a possible call can only
    /// add candidates, and a candidate counts only when its token names exactly such a hook.
    /// </summary>
    private static bool CallsBaseHook(MethodInfo method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return false;
        var module = method.Module;
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != 0x28) continue;
            int token = BitConverter.ToInt32(il, i + 1);
            MethodBase? called;
            try
            {
                called = module.ResolveMethod(token, method.DeclaringType!.GetGenericArguments(), method.GetGenericArguments());
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException)
            {
                continue;
            }
            if (called?.DeclaringType == typeof(Component) && LearnedHooks.Contains(called.Name)) return true;
        }
        return false;
    }
}

/// <summary>What the base-call check must catch.</summary>
internal sealed class CallsBaseUpdate : Component
{
    public int updates;

    protected override void Start() => updates = 0;

    protected override void Update()
    {
        updates++;
        base.Update();
    }
}
