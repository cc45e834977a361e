using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The small row of keys in the desk band that tells a new player what the keys do. It keeps
/// itself hidden in mobile mode, where the touch buttons say it instead.
/// </summary>
public sealed class KeyLegend : Component
{
    /// <summary>Each key shown and what it does, in the row's order.</summary>
    public static readonly IReadOnlyList<(string key, string does)> Keys =
    [
        ("F", "交互"),
        ("Space", "切换"),
        ("R", "还原"),
        ("E", "继续"),
        ("H", "回看"),
        ("Esc", "退出"),
    ];

    /// <summary>The row itself (a child, so this component keeps looking while the row is hidden).</summary>
    public GameObject? row;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (row == null) return;
        bool shown = !InMobileMode();
        if (row.activeSelf != shown) row.SetActive(shown);
    }

    // The mobile mode service is not in the game yet: once it is, this reads its switch
    // (MobileModeManager.Instance?.IsMobileModeEnabled() == true).
    private static bool InMobileMode() => false;
}
