using Inkvale.Engine;

namespace Inkvale.Game.Scenes;

/// <summary>
/// What runs a level once it is built, added last so that the figures and their controller have
/// started when it takes over. <see cref="Attach"/> adds the script's components to a root
/// object named <see cref="ObjectName"/> and hands back the script; a script that starts the
/// level's music is told the description's.
/// </summary>
public sealed record LevelScript(string ObjectName, Func<GameObject, BuiltLevel, Component> Attach)
{
    public const string LevelManagerName = "LevelManager";

    /// <summary>No level script: the figures are released at once, to the level's music (the yard).</summary>
    public static readonly LevelScript FreeStart = new(nameof(YardStartLogic), (go, _) => go.AddComponent<YardStartLogic>());

    /// <summary>
    /// A level of the list without a script of its own: the figures are released at once, to the
    /// level's music, and the level manager, its goal watcher, hands the won level to the flow.
    /// </summary>
    public static readonly LevelScript Plain = new(LevelManagerName, (go, built) =>
    {
        var goal = go.AddComponent<LevelManager>();
        goal.moment = built.CompletionMoment;
        goal.finishesLevel = true;
        var start = go.AddComponent<YardStartLogic>();
        // A level that describes no music starts none of its own: the yard's rain is the yard's.
        if (built.Description.Music == null) (start.music, start.ambience) = (null, null);
        return start;
    });

    /// <summary>A level's own script beside the level manager it reports completion through.</summary>
    public static LevelScript Level<T>(Action<T, BuiltLevel>? wire = null) where T : Component, new() => new(LevelManagerName, (go, built) =>
    {
        go.AddComponent<LevelManager>().moment = built.CompletionMoment;
        var script = go.AddComponent<T>();
        wire?.Invoke(script, built);
        return script;
    });
}
