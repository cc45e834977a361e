using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The wine jar: a figure that drinks turns into the snake 蛇 and its countdown starts (again,
/// from the full time, when it was a snake already); every drink is announced as "酒". The jar
/// has no light of its own: it shows its lit picture while a figure stands at it.
/// </summary>
public sealed class WineSpecialLogic : Component, IObjectScript
{
    public const string DrinkBroadcast = "酒";

    public Sprite? normalSprite;
    public Sprite? highlightedSprite;
    public bool enableLogging = true;
    public SpriteRenderer? wineSpriteRenderer;

    protected override void Awake()
    {
        wineSpriteRenderer = GetComponent<SpriteRenderer>();
        if (wineSpriteRenderer == null) GameLogger.LogError("WineSpecialLogic: 酒对象 '" + name + "' 缺少SpriteRenderer组件");
    }

    protected override void Start() => Show(normalSprite);

    public void OnPlayerEnter() => Show(highlightedSprite);

    public void OnPlayerExit() => Show(normalSprite);

    private void Show(Sprite? sprite)
    {
        if (wineSpriteRenderer != null && sprite != null) wineSpriteRenderer.sprite = sprite;
    }

    /// <summary>The figure drinks (any figure of the scene when none is given); what it carries does not matter.</summary>
    public void OnPlayerInteract(string playerCarryCharacter, Player? player)
    {
        player ??= FindObjectOfType<Player>();
        if (player != null) Drink(player);
        else GameLogger.LogWarning("WineSpecialLogic: 未找到Player组件");
        if (BroadcastManager.Instance == null)
        {
            GameLogger.LogWarning("WineSpecialLogic: 未找到BroadcastManager实例");
            return;
        }
        BroadcastManager.Instance.BroadcastToAll(DrinkBroadcast);
    }

    private static void Drink(Player player)
    {
        if (AudioManager.Instance != null) AudioManager.Instance.PlayXionghuang();
        player.SetCarryCharacter(Player.SnakeCharacter);
        var countdown = player.GetComponent<CountdownTimer>() ?? player.GetComponentInChildren<CountdownTimer>();
        if (countdown != null) countdown.StartCountdown(-1f);
        else GameLogger.LogWarning("WineSpecialLogic: 玩家 '" + player.name + "' 没有关联的CountdownTimer组件");
    }

    // ---- what the jar's object hands on ----------------------------------------------

    void IObjectScript.OnFigureEnter() => OnPlayerEnter();

    void IObjectScript.OnFigureExit() => OnPlayerExit();

    void IObjectScript.OnInteract(string carried, Player? figure) => OnPlayerInteract(carried, figure);
}
