using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// What tells a player the keys: the small row of keys in the desk band, and any single key's cap
/// (a continue button's E). It keeps what it shows hidden while mobile mode is on (switched in
/// the settings or by a first touch), where the touch buttons say it instead, and shows it again
/// when the mode goes off.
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
        ("B", "字典"),
        ("Esc", "退出"),
    ];

    /// <summary>What it shows: the row, or a key's cap (below this component's object, so it keeps looking while that is hidden).</summary>
    public GameObject? row;

    /// <summary>Words beside the cap that give up <see cref="wordsRoom"/> at their right while it shows and take it back while it hides, so they stay centred in what is left.</summary>
    public RectTransform? words;
    public float wordsRoom;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (row == null) return;
        bool shown = !InMobileMode();
        if (row.activeSelf != shown) row.SetActive(shown);
        if (words == null) return;
        var room = new System.Numerics.Vector2(shown ? -wordsRoom : 0f, words.offsetMax.Y);
        if (words.offsetMax != room) words.offsetMax = room;
    }

    // Without the mobile service (a scene started on its own) the game is played with keys.
    private static bool InMobileMode() => MobileModeManager.Instance is { } mobile && mobile.IsMobileModeEnabled();
}
