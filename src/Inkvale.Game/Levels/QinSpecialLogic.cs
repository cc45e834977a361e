using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The zither (琴) of level 3, the script its interactable object hands figures to. It shows its
/// played picture and a warm outline while a figure stands at it, and when a figure plays it
/// with 季, 雅 or 孤 it sounds and announces "琴季", "琴雅" or "琴孤" (雅 and 孤 once each); the
/// level's script answers. Any other character only gets the zither's own hint. The zither never
/// changes what a figure carries.
/// </summary>
public sealed class QinSpecialLogic : Component, IObjectScript, ICapturedState
{
    public const string SeasonCharacter = "季";
    public const string ElegantCharacter = "雅";
    public const string LonelyCharacter = "孤";
    public const string DefaultHintValue = "琴默认提示";

    public Sprite? qinSelectedSprite;
    public Sprite? qinUnselectedSprite;
    public GameObject? highlightOutline;
    public bool enableLogging = true;
    public SpriteRenderer? qinSpriteRenderer;
    public bool isPlayerInRange;
    public Level3Manager? level3Manager;
    public bool hasYaInteracted;
    public bool hasGuInteracted;

    protected override void Awake()
    {
        qinSpriteRenderer = GetComponent<SpriteRenderer>();
        if (qinSpriteRenderer == null) GameLogger.LogError("QinSpecialLogic: 未找到SpriteRenderer组件 - " + name);
    }

    protected override void Start()
    {
        level3Manager ??= FindObjectOfType<Level3Manager>();
        SetUnselected();
    }

    void IObjectScript.OnFigureEnter() => OnPlayerEnter();

    /// <summary>The zither stands between the banks: it stays played while the other figure is still at it.</summary>
    void IObjectScript.OnFigureExit()
    {
        var zither = GetComponent<Highlight>();
        if (zither != null && zither.isHighlighted) return;
        OnPlayerExit();
    }

    void IObjectScript.OnInteract(string carried, Player? figure) => OnPlayerInteract(carried);

    public void OnPlayerEnter()
    {
        isPlayerInRange = true;
        SetSelected();
        if (highlightOutline != null) highlightOutline.SetActive(true);
    }

    public void OnPlayerExit()
    {
        isPlayerInRange = false;
        SetUnselected();
        if (highlightOutline != null) highlightOutline.SetActive(false);
    }

    /// <summary>Plays the zither with the carried character.</summary>
    public void OnPlayerInteract(string carryCharacter)
    {
        if (!isPlayerInRange) SetSelected();
        if (carryCharacter is not (SeasonCharacter or ElegantCharacter or LonelyCharacter))
        {
            if (BroadcastManager.Instance == null) GameLogger.LogWarning("QinSpecialLogic: 无法显示默认提示，BroadcastManager不可用");
            else BroadcastManager.Instance.BroadcastToAll(DefaultHintValue);
            return;
        }
        var audio = AudioManager.Instance;
        if (audio != null) audio.PlayGuqinInteraction();
        switch (carryCharacter)
        {
            case SeasonCharacter:
                Publish("琴季");
                break;
            case ElegantCharacter when !hasYaInteracted:
                hasYaInteracted = true;
                Publish("琴雅");
                break;
            case LonelyCharacter when !hasGuInteracted:
                hasGuInteracted = true;
                Publish("琴孤");
                break;
        }
    }

    // ---- what a capture holds: what the zither has given ---------------------------------

    public string StateKey => nameof(QinSpecialLogic);

    public void CaptureState(CapturedStateWriter state)
    {
        state.Bool("hasYaInteracted", hasYaInteracted);
        state.Bool("hasGuInteracted", hasGuInteracted);
    }

    public void RestoreState(CapturedStateReader state)
    {
        state.Bool("hasYaInteracted", ref hasYaInteracted);
        state.Bool("hasGuInteracted", ref hasGuInteracted);
    }

    private static void Publish(string value)
    {
        if (BroadcastManager.Instance != null) BroadcastManager.Instance.BroadcastToAll(value);
    }

    public bool IsSelected() => isPlayerInRange;

    public void SetSelectedSprite(Sprite? sprite) => qinSelectedSprite = sprite;

    public void SetUnselectedSprite(Sprite? sprite) => qinUnselectedSprite = sprite;

    public void RefreshCurrentState()
    {
        if (isPlayerInRange) SetSelected();
        else SetUnselected();
    }

    private void SetSelected()
    {
        if (qinSpriteRenderer == null) return;
        if (qinSelectedSprite == null) GameLogger.LogWarning("QinSpecialLogic: 选中状态sprite未设置 - " + name);
        else qinSpriteRenderer.sprite = qinSelectedSprite;
    }

    private void SetUnselected()
    {
        if (qinSpriteRenderer == null) return;
        if (qinUnselectedSprite == null) GameLogger.LogWarning("QinSpecialLogic: 未选中状态sprite未设置 - " + name);
        else qinSpriteRenderer.sprite = qinUnselectedSprite;
    }
}
