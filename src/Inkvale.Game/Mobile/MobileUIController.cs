using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The on-screen action buttons: interact (as F), switch figure (as Space) and reset (as R).
/// Each goes through the same gate as its key: the figure's interaction switch, the
/// controller's switching switch. The panel moves beside the joystick when a finger puts the
/// joystick down (to the side with more room) and its buttons are locked while the joystick is
/// held; it lives on its scene's canvas and goes with the scene.
/// </summary>
public sealed class MobileUIController : Component
{
    static MobileUIController()
    {
        StaticState.Register(() => Instance = null);
    }

    public static MobileUIController? Instance { get; private set; }

    public Button? interactButton;
    public Button? switchButton;
    public Button? resetButton;
    public bool enableDebugLogs = true;
    public PlayerController? playerController;
    public Player? currentPlayer;
    public RectTransform? joystickBase;
    public RectTransform? rectTransform;

    /// <summary>Where the panel's centre sits from the joystick's: right of it, mirrored to the left when the joystick is in the screen's right half.</summary>
    public Vector2 buttonOffset;

    private readonly List<Button> buttons = new();

    protected override void Awake()
    {
        if (!LongLivedService.ClaimInScene(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        rectTransform ??= gameObject.rectTransform ?? gameObject.GetComponentInParent<RectTransform>();
        if (interactButton == null || switchButton == null)
        {
            gameObject.GetComponentsInChildren(buttons, includeInactive: true);
            interactButton ??= FirstNamed(buttons, "interact");
            switchButton ??= FirstNamed(buttons, "switch");
            if (interactButton == null) GameLogger.LogWarning("MobileUIController: 无法找到交互按钮（interact）");
            if (switchButton == null) GameLogger.LogWarning("MobileUIController: 无法找到切换按钮（switch）");
        }
        if (resetButton == null)
        {
            resetButton = FirstNamed(FindObjectsOfType<Button>(includeInactive: true), "reset");
            if (resetButton == null) Trace("MobileUIController: 场景中未找到重置按钮，将跳过重置按钮功能");
        }
        playerController ??= FindObjectOfType<PlayerController>();
        if (playerController == null) GameLogger.LogWarning("MobileUIController: 未找到PlayerController");
        if (interactButton != null) interactButton.onClick.AddListener(OnInteractButtonClicked);
        else GameLogger.LogWarning("MobileUIController: 交互按钮未设置");
        if (switchButton != null) switchButton.onClick.AddListener(OnSwitchButtonClicked);
        else GameLogger.LogWarning("MobileUIController: 切换按钮未设置");
        if (resetButton != null) resetButton.onClick.AddListener(OnResetButtonClicked);
        Trace("MobileUIController: 初始化完成");
    }

    protected override void Update()
    {
        if (playerController != null) currentPlayer = playerController.GetCurrentPlayer();
    }

    private static Button? FirstNamed(List<Button> candidates, string part)
    {
        foreach (var button in candidates)
            if (button.name.ToLowerInvariant().Contains(part, StringComparison.Ordinal)) return button;
        return null;
    }

    // ---- the three actions -----------------------------------------------------------------

    public void OnInteractButtonClicked()
    {
        RefreshCurrentPlayer();
        if (currentPlayer == null)
        {
            GameLogger.LogWarning("MobileUIController: 当前玩家为空，无法执行交互");
            return;
        }
        currentPlayer.TriggerInteraction();
        Trace("MobileUIController: 已触发玩家交互（F键）");
    }

    public void OnSwitchButtonClicked()
    {
        if (playerController == null)
        {
            GameLogger.LogWarning("MobileUIController: PlayerController为空，无法切换玩家");
            return;
        }
        playerController.TriggerSwitchPlayer();
        Trace("MobileUIController: 已切换玩家（空格键）");
    }

    public void OnResetButtonClicked()
    {
        RefreshCurrentPlayer();
        if (currentPlayer == null)
        {
            GameLogger.LogWarning("MobileUIController: 当前玩家为空，无法执行重置");
            return;
        }
        currentPlayer.TriggerReset();
        Trace("MobileUIController: 已重置玩家状态（R键）");
    }

    private void RefreshCurrentPlayer()
    {
        playerController ??= FindObjectOfType<PlayerController>();
        currentPlayer = playerController?.GetCurrentPlayer();
    }

    // ---- showing, locking and placing ----------------------------------------------------

    public void SetButtonsVisibility(bool showInteract, bool showSwitch, bool showReset)
    {
        interactButton?.gameObject.SetActive(showInteract);
        switchButton?.gameObject.SetActive(showSwitch);
        resetButton?.gameObject.SetActive(showReset);
        Trace(string.Format("MobileUIController: 按钮显示状态已更新 - 交互:{0}, 切换:{1}, 重置:{2}", showInteract, showSwitch, showReset));
    }

    public void ShowAllButtons() => SetButtonsVisibility(true, true, true);

    public void HideAllButtons() => SetButtonsVisibility(false, false, false);

    public void SetButtonsInteractable(bool interactable)
    {
        if (interactButton != null) interactButton.interactable = interactable;
        if (switchButton != null) switchButton.interactable = interactable;
        if (resetButton != null) resetButton.interactable = interactable;
        Trace("MobileUIController: 所有按钮交互状态已设置为: " + interactable);
    }

    /// <summary>
    /// Moves the panel beside the joystick (a point on the canvas, from its centre): on the side
    /// with more room, and kept wholly above the desk band and inside the screen, so a touch near
    /// an edge never pushes a button out of reach.
    /// </summary>
    public void UpdateButtonsPosition(Vector2 joystickPosition)
    {
        if (rectTransform == null) return;
        float side = joystickPosition.X > 0f ? -1f : 1f;
        var wanted = joystickPosition + new Vector2(buttonOffset.X * side, buttonOffset.Y);
        rectTransform.anchoredPosition = KeepOnScreen(wanted);
        var canvas = rectTransform.canvas;
        if (canvas != null) canvas.pixelPerfect = false;
        Canvas.ForceUpdateCanvases();
    }

    private Vector2 KeepOnScreen(Vector2 position)
    {
        var parent = rectTransform!.transform.parent?.gameObject.rectTransform;
        if (parent == null) return position;
        var area = parent.rect;
        var half = rectTransform.rect.size / 2f;
        var bar = GameObject.Find(VirtualJoystick.BottomBarName)?.rectTransform;
        float floor = area.y;
        float scale = parent.WorldScale().Y;
        if (bar != null && scale > 0f) floor = MathF.Max(floor, (bar.GetWorldRect().yMax - parent.GetWorldPivot().Y) / scale);
        float x = Math.Clamp(position.X, area.x + half.X, MathF.Max(area.x + half.X, area.xMax - half.X));
        float y = Math.Clamp(position.Y, floor + half.Y, MathF.Max(floor + half.Y, area.yMax - half.Y));
        return new Vector2(x, y);
    }

    public void SetJoystickBase(RectTransform? joystickBaseRect)
    {
        joystickBase = joystickBaseRect;
        Trace("MobileUIController: 已设置摇杆底座 " + (joystickBaseRect?.name ?? "null"));
    }

    private void Trace(string message)
    {
        if (enableDebugLogs) GameLogger.LogSystem(message);
    }
}
