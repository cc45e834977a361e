using System.Collections;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The long-lived message service: shows a sequence of messages one at a time in a popup at the
/// top of the screen, paged with its continue button or E. While a popup is open the figures,
/// figure switching, character selection and the exit dialog are locked; closing the last
/// message unlocks them and runs the caller's completion callback.
/// </summary>
public sealed class InfoPopupManager : Component
{
    static InfoPopupManager()
    {
        StaticState.Register(() => Instance = null);
    }

    public static InfoPopupManager? Instance { get; private set; }

    private const string DefaultLastButtonText = "点击继续";
    private const float KeyRepeatDelay = 0.2f;
    private const int PopupSortingOrder = 10;

    public Prefab? popupPanelPrefab;

    private GameObject? currentPopupInstance;
    private TextLabel? messageText;
    private Button? continueButton;
    private readonly Queue<string> messageQueue = new();
    private Action? onCompleteCallback;
    private Action<int, string>? onMessageShownCallback;
    private int currentMessageIndex;
    private string? customButtonText;
    private bool operationsDisabledByPopup;
    private bool escKeyDisabled;
    private Coroutine? keyListener;
    // One press of E pages once, as one click does: a popup that the press closes may open the
    // next one at once, whose listener starts within the same frame and must not take it again.
    private int keyPagedFrame = -1;
    private bool joystickLockedByPopup;
    private bool joystickOnBeforePopup;

    /// <summary>Whether the object is (part of) the popup now open; a restore leaves it alone.</summary>
    public bool OwnsObject(GameObject go) => currentPopupInstance != null && go.transform.IsChildOf(currentPopupInstance.transform);

    /// <summary>A popup exists and is shown; the exit menu reads this every frame.</summary>
    public bool IsPopupActive => currentPopupInstance != null && currentPopupInstance.activeInHierarchy;

    /// <summary>A popup is on screen: the figures are held (they neither walk, use, reset nor switch), whatever their own flags say.</summary>
    public static bool HoldsTheFigures => Instance is { IsPopupActive: true };

    protected override void Awake()
    {
        if (!LongLivedService.Claim(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ---- opening ---------------------------------------------------------------------

    public void ShowPopup(string[]? messages, Action? onComplete = null, Action<int, string>? onMessageShown = null, string? customButtonText = null)
    {
        GameLogger.LogSystem("InfoPopupManager: 显示弹窗，消息数量: " + (messages?.Length ?? 0));
        if (popupPanelPrefab == null)
        {
            GameLogger.LogError("InfoPopupManager: 弹窗预制体未设置！");
            return;
        }
        if (messages == null || messages.Length == 0)
        {
            GameLogger.LogWarning("InfoPopupManager: 没有要显示的消息");
            onComplete?.Invoke();
            return;
        }
        var canvas = ChooseCanvas();
        if (canvas == null)
        {
            GameLogger.LogError("InfoPopupManager: 场景中没有找到Canvas！");
            GameLogger.LogError("InfoPopupManager: 场景中没有合适的Canvas，无法显示弹窗");
            return;
        }
        // A scene load destroys an open popup without closing it; the figures it locked went
        // with that scene, so the lock must not keep this popup from locking the new ones.
        if (operationsDisabledByPopup && !IsPopupActive) operationsDisabledByPopup = false;
        if (joystickLockedByPopup && !IsPopupActive) joystickLockedByPopup = false;
        if (!CreatePopup(canvas)) return;

        messageQueue.Clear();
        foreach (var message in messages) messageQueue.Enqueue(message);
        onCompleteCallback = onComplete;
        onMessageShownCallback = onMessageShown;
        this.customButtonText = customButtonText;
        currentMessageIndex = 0;

        PrepareContinueButton();
        DisablePlayerOperations();
        LockJoystick();
        ExitGameManager.Instance?.SetExitDialogDisabled(true);
        keyListener = StartCoroutine(ListenForKeys());
        ShowNextMessage();
    }

    /// <summary>Screen overlays first, then camera canvases, then whatever canvas there is.</summary>
    private static Canvas? ChooseCanvas()
    {
        var canvases = FindObjectsOfType<Canvas>();
        foreach (var c in canvases)
            if (c.renderMode == RenderMode.ScreenSpaceOverlay) return c;
        foreach (var c in canvases)
            if (c.renderMode == RenderMode.ScreenSpaceCamera) return c;
        if (canvases.Count == 0) return null;
        var fallback = canvases[0];
        GameLogger.LogWarning("InfoPopupManager: 未找到Overlay或Camera模式的Canvas，使用 " + fallback.name + "（" + fallback.renderMode + "）");
        return fallback;
    }

    private bool CreatePopup(Canvas canvas)
    {
        var popup = Instantiate(popupPanelPrefab!, canvas.transform);
        popup.SetActive(true);
        var ownCanvas = popup.GetComponent<Canvas>() ?? popup.AddComponent<Canvas>();
        ownCanvas.renderMode = RenderMode.ScreenSpaceOverlay;
        ownCanvas.overrideSorting = true;
        ownCanvas.sortingOrder = PopupSortingOrder;
        var scaler = popup.GetComponent<CanvasScaler>() ?? popup.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 0.5f;
        // The engine's event system hit-tests every canvas, so the popup needs no receiver of its own.

        var rect = popup.rectTransform ?? popup.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -50f);

        messageText = popup.GetComponentInChildren<TextLabel>(includeInactive: true);
        continueButton = popup.GetComponentInChildren<Button>(includeInactive: true);
        if (messageText == null || continueButton == null)
        {
            GameLogger.LogError("InfoPopupManager: 弹窗预制体缺少Text或Button组件！");
            GameLogger.LogError(string.Format("InfoPopupManager: messageText为null: {0}, continueButton为null: {1}", messageText == null, continueButton == null));
            DestroyImmediate(popup);
            messageText = null;
            continueButton = null;
            return false;
        }
        currentPopupInstance = popup;
        return true;
    }

    private void PrepareContinueButton()
    {
        var button = continueButton!;
        button.onClick.AddListener(OnContinueClicked);
        var c = button.colors;
        button.colors = new ColorBlock(
            new Color(1f, 1f, 1f, 1f),
            new Color(0.8f, 0.8f, 0.8f, 1f),
            new Color(0.6f, 0.6f, 0.6f, 1f),
            new Color(0.8f, 0.8f, 0.8f, 1f),
            new Color(0.5f, 0.5f, 0.5f, 1f),
            c.colorMultiplier,
            c.fadeDuration);
        MakeButtonClickable(button);
    }

    /// <summary>Only the button's picture takes the pointer, so a click on its label still reaches the button.</summary>
    private static void MakeButtonClickable(Button button)
    {
        button.interactable = true;
        button.gameObject.name = "Continue";
        var image = button.GetComponent<Image>();
        if (image != null) image.raycastTarget = true;
        var label = ButtonLabel(button);
        if (label != null) label.raycastTarget = false;
    }

    private static TextLabel? ButtonLabel(Button button) => button.GetComponentInChildren<TextLabel>(includeInactive: true);

    // ---- paging ----------------------------------------------------------------------

    private void ShowNextMessage()
    {
        if (messageQueue.Count == 0)
        {
            GameLogger.LogSystem("InfoPopupManager: 所有消息已显示完毕，关闭弹窗");
            ClosePopup();
            return;
        }
        var message = messageQueue.Dequeue();
        if (messageText != null) messageText.text = message;
        if (messageQueue.Count == 0) LabelLastMessageButton();
        onMessageShownCallback?.Invoke(currentMessageIndex, message);
        if (continueButton != null) MakeButtonClickable(continueButton);
        currentMessageIndex++;
    }

    private void LabelLastMessageButton()
    {
        if (continueButton == null) return;
        var label = ButtonLabel(continueButton);
        if (label == null)
        {
            GameLogger.LogError("InfoPopupManager: 继续按钮 '" + continueButton.name + "' 上没有找到Text组件");
            var children = continueButton.transform.Children.Select(t => t.gameObject.name);
            GameLogger.LogError("InfoPopupManager: 按钮子对象: [" + string.Join(", ", children) + "]");
            return;
        }
        label.text = string.IsNullOrEmpty(customButtonText) ? DefaultLastButtonText : customButtonText;
        Canvas.ForceUpdateCanvases();
    }

    public void OnContinueClicked()
    {
        if (AudioManager.Instance != null) AudioManager.Instance.PlayUIClick();
        ShowNextMessage();
    }

    private IEnumerator ListenForKeys()
    {
        while (IsPopupActive)
        {
            if (Input.GetKeyDown(Key.E) && !escKeyDisabled && keyPagedFrame != Time.frameCount)
            {
                GameLogger.LogSystem("InfoPopupManager: 检测到E键按下，触发继续");
                keyPagedFrame = Time.frameCount;
                OnContinueClicked();
                yield return new WaitForSeconds(KeyRepeatDelay);
                continue;
            }
            if (Input.GetKeyDown(Key.Escape)) GameLogger.LogSystem("InfoPopupManager: 检测到ESC键按下，但不执行任何操作");
            yield return null;
        }
        keyListener = null;
    }

    /// <summary>The exit menu's cancel calls this; the popup never gave Esc a job, so there is nothing to restore.</summary>
    public void RestoreEKeyAndContinueButton()
    {
        GameLogger.LogSystem("InfoPopupManager: ESC键不执行任何操作，无需恢复功能");
    }

    // ---- closing ---------------------------------------------------------------------

    private void ClosePopup()
    {
        if (keyListener != null) StopCoroutine(keyListener);
        keyListener = null;
        if (continueButton != null) continueButton.onClick.RemoveListener(OnContinueClicked);
        if (currentPopupInstance != null) Destroy(currentPopupInstance);

        EnablePlayerOperations();
        ReleaseJoystick();
        if (ExitGameManager.Instance != null)
        {
            ExitGameManager.Instance.SetExitDialogDisabled(false);
            GameLogger.LogSystem("InfoPopupManager: 引导完成，已允许退出弹窗");
        }

        var onComplete = onCompleteCallback;
        ClearPopupState();
        onComplete?.Invoke();
    }

    // ---- locks -------------------------------------------------------------------------

    /// <summary>Freezes both figures, switching and character selection while the popup reads.</summary>
    private void DisablePlayerOperations()
    {
        if (operationsDisabledByPopup) return;
        var controller = FindObjectOfType<PlayerController>();
        if (controller != null)
        {
            ForEachPlayer(controller, player =>
            {
                player.SetInputEnabled(false);
                player.enterKeyEnabled = false;
            });
            controller.DisablePlayerSwitching();
        }
        else GameLogger.LogWarning("InfoPopupManager: 未找到PlayerController，无法禁用玩家操作");
        if (ButtonController.Instance != null) ButtonController.Instance.DisableCharacterSelection();
        else GameLogger.LogWarning("InfoPopupManager: 未找到ButtonController，无法禁用字符选择");
        operationsDisabledByPopup = true;
    }

    private void EnablePlayerOperations()
    {
        if (!operationsDisabledByPopup) return;
        var controller = FindObjectOfType<PlayerController>();
        if (controller != null)
        {
            ForEachPlayer(controller, player =>
            {
                player.SetInputEnabled(true);
                player.enterKeyEnabled = true;
            });
            if (controller.GetPlayerCount() > 0 && controller.currentPlayerIndex < 0) controller.SetCurrentPlayerIndex(0);
            controller.EnablePlayerSwitching();
            controller.UpdatePlayerColors();
        }
        else GameLogger.LogWarning("InfoPopupManager: 未找到PlayerController，无法恢复玩家操作");
        if (ButtonController.Instance != null) ButtonController.Instance.EnableCharacterSelection();
        else GameLogger.LogWarning("InfoPopupManager: 未找到ButtonController，无法恢复字符选择");
        operationsDisabledByPopup = false;
    }

    /// <summary>
    /// While a popup reads, the touch joystick and the action buttons are put away with the
    /// keys (a still figure under a visible joystick, or a reset button that still works, would
    /// say otherwise). A scene load throws the lock away with the scene's joystick.
    /// </summary>
    private void LockJoystick()
    {
        var mobile = MobileModeManager.Instance;
        if (mobile == null || joystickLockedByPopup) return;
        joystickOnBeforePopup = mobile.IsJoystickEnabled();
        joystickLockedByPopup = true;
        mobile.DisableJoystick();
    }

    /// <summary>After a popup the joystick is on in a level; the start, the end screen and the tutorial keep the state they had.</summary>
    private void ReleaseJoystick()
    {
        bool locked = joystickLockedByPopup;
        joystickLockedByPopup = false;
        var mobile = MobileModeManager.Instance;
        if (mobile == null) return;
        if (!MobileModeManager.ShouldDisableJoystickForScene(SceneManager.GetActiveScene().name)) mobile.EnableJoystick();
        else if (locked && joystickOnBeforePopup) mobile.EnableJoystick();
    }

    private static void ForEachPlayer(PlayerController controller, Action<Player> apply)
    {
        for (int i = 0; i < controller.GetPlayerCount(); i++)
        {
            var player = controller.GetPlayerByIndex(i);
            if (player != null) apply(player);
        }
    }

    private void ClearPopupState()
    {
        currentPopupInstance = null;
        messageText = null;
        continueButton = null;
        onCompleteCallback = null;
        onMessageShownCallback = null;
        currentMessageIndex = 0;
        customButtonText = null;
        escKeyDisabled = false;
        messageQueue.Clear();
    }
}
