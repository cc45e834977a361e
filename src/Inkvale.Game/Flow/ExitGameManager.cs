using System.Collections;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Leaving the game from anywhere: Esc (or Alt+F4, or an exit button) opens a confirmation
/// dialog in the middle of the screen that holds the game (time stands still, the bar and the
/// split and combine buttons are locked, the figures take no keys); cancel resumes, confirm
/// saves the level as it stands and the current level, then quits. When that save fails (the
/// data folder is read-only or full) the dialog does not quit as if all were kept: it says so and
/// offers to quit all the same or to go back to the game. The window's close button saves the
/// same way before the game quits. The dialog is built from its templates under the
/// current scene's canvas and built again after every scene load; it is not offered on the end
/// screen, during a popup or while a character flies.
/// </summary>
public sealed class ExitGameManager : Component
{
    public const string DialogName = "ConfirmationDialog";
    public const string OverlayName = "Overlay";
    public const string ButtonContainerName = "ButtonContainer";
    /// <summary>The dialog template's part shown while it asks, and the one shown when the save failed.</summary>
    public const string AskingContentName = "ExitAsking";
    public const string SaveFailedContentName = "ExitSaveFailed";
    public const int DialogSortingOrder = 22;
    public const int OverlaySortingOrder = 20;
    private const string Prefix = "[ExitGameManager] ";
    private const int DialogBuildAttempts = 10;
    private const float MinimumLabelSize = 28f;
    private const float DelayedExitSeconds = 0.5f;
    // Large enough to cover any screen around the centred dialog, in canvas units.
    private const float OverlaySide = 8000f;
    private static readonly Color OverlayColor = new(0f, 0f, 0f, 0.4f);

    static ExitGameManager()
    {
        StaticState.Register(static () => Instance = null);
    }

    public static ExitGameManager? Instance { get; private set; }

    public Button? exitButton;
    public Prefab? confirmationDialogPrefab;
    public GameObject? confirmationDialogInstance;
    public Prefab? confirmButtonPrefab;
    public Prefab? cancelButtonPrefab;
    /// <summary>The button that quits although the save failed; shown in place of confirm then.</summary>
    public Prefab? quitAnywayButtonPrefab;
    public float buttonSpacing = 20f;
    public Vector2 buttonSize = new(120f, 40f);
    public bool autoLayoutButtons = true;
    public Vector2 mobileButtonSize = new(140f, 60f);
    public float mobileButtonSpacing = 30f;
    public float buttonYOffset = 24f;
    public bool playExitSound = true;
    public bool enableDebugLog = true;
    public bool preventEscExitFullScreen = true;
    public bool desiredFullScreen;
    public bool exitDialogDisabled;
    public Button? confirmExitButton;
    public Button? cancelExitButton;
    public Button? quitAnywayButton;
    public StringSelector? stringSelector;

    // Whether the bar took clicks when the dialog locked it, so cancel gives back no more than that.
    private bool barWasSelectable = true;

    private bool listening;
    // A later copy placed in a scene gives way at the end of its first frame; until then it does nothing.
    private bool isDuplicate;

    /// <summary>The dialog is on screen and holds the game: the figures' keys are not for the level now.</summary>
    /// <summary>Whether the dialog, or the character book, holds the game: keys meant for the figures and the tutorial wait.</summary>
    public static bool HoldsTheGame => (Instance != null && Instance.IsDialogShown) || BookHold.Active;

    public bool IsDialogShown => confirmationDialogInstance != null && confirmationDialogInstance.activeSelf;

    /// <summary>The dialog is saying the save failed and offering to quit all the same.</summary>
    public bool IsShowingSaveFailure { get; private set; }

    // ---- life --------------------------------------------------------------------------

    private void MarkDuplicate() => isDuplicate = true;

    protected override void Awake()
    {
        if (!LongLivedService.Claim(Instance, this, MarkDuplicate)) return;
        Instance = this;
        SceneManager.sceneLoaded += OnSceneLoaded;
        Application.closeRequested += OnCloseRequested;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        if (listening)
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            Application.closeRequested -= OnCloseRequested;
        }
        listening = false;
        Instance = null;
    }

    protected override void Start()
    {
        if (isDuplicate) return;
        if (exitButton != null) exitButton.onClick.AddListener(OnExitButtonClicked);
        if (CreateConfirmationDialog()) CreateDialogButtons();
        HideDialog();
        desiredFullScreen = Screen.fullScreen;
    }

    protected override void Update()
    {
        if (isDuplicate) return;
        EvaluateEligibility();
        if (!exitDialogDisabled)
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                if (preventEscExitFullScreen)
                {
                    desiredFullScreen = true;
                    if (!Screen.fullScreen) Screen.fullScreen = true;
                }
                StartCoroutine(OpenNextFrame());
            }
            if (Input.GetKey(Key.LeftAlt) && Input.GetKeyDown(Key.F4)) OnExitButtonClicked();
        }
        if (preventEscExitFullScreen && desiredFullScreen && !Screen.fullScreen) Screen.fullScreen = true;
    }

    // Whatever turned up meanwhile (a popup, a flight) still closes the way.
    private IEnumerator OpenNextFrame()
    {
        yield return null;
        EvaluateEligibility();
        if (!exitDialogDisabled) OnExitButtonClicked();
    }

    /// <summary>Not on the end screen, not during a popup, not while a character flies to its slot.</summary>
    private void EvaluateEligibility()
    {
        bool end = IsEndScene();
        bool guide = InfoPopupManager.Instance is { IsPopupActive: true };
        bool flying = ButtonController.Instance is { isFlyingAnimationActive: true };
        // Esc closes the character book first.
        bool book = BookHold.Active;
        bool disabled = end || guide || flying || book;
        if (disabled == exitDialogDisabled) return;
        exitDialogDisabled = disabled;
        Trace(string.Format("ESC弹窗禁用状态变更: {0} (End={1}, Guide={2}, Flying={3}, Book={4})", disabled, end, guide, flying, book));
    }

    // Asked every frame, so it compares without making a new string.
    private static bool IsEndScene() => string.Equals(SceneManager.GetActiveScene().name.Trim(), "endlevel", StringComparison.OrdinalIgnoreCase);

    // ---- operations ----------------------------------------------------------------------

    public void OnExitButtonClicked()
    {
        Trace("退出按钮被点击");
        AudioManager.PlayEffect(static a => a.sfxButtonClick);
        ShowConfirmationDialog();
    }

    public void OnConfirmExitClicked()
    {
        Trace("确认退出游戏");
        if (SaveBeforeLeaving("GameStateManager实例不存在，无法保存状态(立即退出)", immediate: true))
        {
            Application.Quit();
            return;
        }
        // Quitting now would lose what the disk refused: the player decides, told so.
        Warn("存档写入失败，未退出：等待玩家选择仍然退出或取消");
        ShowConfirmationDialog();
        ShowSaveFailure(true);
    }

    /// <summary>The save failed and the player quits all the same.</summary>
    public void OnQuitAnywayClicked()
    {
        Trace("存档失败，仍然退出");
        Application.Quit();
    }

    public void OnCancelExitClicked()
    {
        Trace("取消退出游戏");
        AudioManager.PlayEffect(static a => a.sfxButtonHover);
        if (InfoPopupManager.Instance != null) InfoPopupManager.Instance.RestoreEKeyAndContinueButton();
        HideConfirmationDialog();
        ShowSaveFailure(false);
    }

    /// <summary>The window's close button: the level is kept exactly as confirm keeps it; the engine quits after.</summary>
    private void OnCloseRequested()
    {
        Trace("窗口关闭按钮被点击");
        SaveBeforeLeaving("GameStateManager实例不存在，无法保存状态(立即退出)", immediate: true);
    }

    public void SetExitDialogDisabled(bool disabled)
    {
        exitDialogDisabled = disabled;
        Trace(string.Format("ESC弹窗禁用状态已设置为: {0}", disabled));
    }

    public bool IsExitDialogDisabled() => exitDialogDisabled;

    /// <summary>Before a save: the dialog goes and time runs again, so no snapshot remembers the game as held.</summary>
    public void EnsureExitDialogHidden()
    {
        if (IsDialogShown)
        {
            HideDialog();
            UnlockTheDesk();
            Trace("EnsureExitDialogHidden: 存档前已强制隐藏退出确认对话框");
        }
        if (Time.timeScale == 0f)
        {
            Time.timeScale = 1f;
            Trace("EnsureExitDialogHidden: 时间缩放已恢复为1");
        }
    }

    public void HideDialogForSaving()
    {
        if (!IsDialogShown) return;
        HideDialog();
        Trace("保存前强制隐藏退出确认对话框");
    }

    /// <summary>The exit with its sound: save, record the level, play the win sound, half a second later quit.</summary>
    public void ForceExitGame()
    {
        Trace("开始退出游戏流程");
        SaveBeforeLeaving("GameStateManager实例不存在，无法保存状态", immediate: false);
        if (playExitSound) AudioManager.PlayEffect(static a => a.sfxWin);
        StartCoroutine(QuitAfterSound());
    }

    private IEnumerator QuitAfterSound()
    {
        yield return new WaitForSeconds(DelayedExitSeconds);
        Trace("退出游戏");
        Application.Quit();
    }

    public void TestExitGame() => OnExitButtonClicked();

    /// <summary>Saves the level and the current level; false when the disk refused what is to be kept (nothing is said to be saved then).</summary>
    private bool SaveBeforeLeaving(string missingServiceWarning, bool immediate)
    {
        var state = GameStateManager.Instance;
        var progress = LevelProgressManager.Instance;
        if (state != null) state.SaveGameState();
        else Warn(missingServiceWarning);
        if (progress == null) return true;
        progress.SetCurrentLevel(SceneManager.GetActiveScene().name);
        if (progress.HasUnsavedChanges)
        {
            Warn("存档写入失败，游戏状态与关卡进度没有保存");
            return false;
        }
        if (immediate && state != null) Trace("游戏状态已保存(立即退出)");
        if (immediate) Trace("关卡进度已保存(立即退出)");
        return true;
    }

    // ---- showing and hiding ----------------------------------------------------------------

    private void ShowConfirmationDialog()
    {
        if (confirmationDialogInstance == null) CreateConfirmationDialog();
        if (confirmationDialogInstance == null)
        {
            Warn("确认对话框实例不存在，无法显示");
            return;
        }
        ShowSaveFailure(false);
        if (!IsUsable(confirmExitButton) || !IsUsable(cancelExitButton)) CreateDialogButtons();
        confirmationDialogInstance.SetActive(true);
        Time.timeScale = 0f;
        var bar = Bar();
        barWasSelectable = bar == null || bar.CharactersSelectable;
        if (bar != null) bar.DisableAllCharacterButtons();
        if (ButtonController.Instance != null) ButtonController.Instance.SetAllButtonsInteractable(false);
    }

    private static bool IsUsable(Button? button) => button != null && button.gameObject.activeSelf;

    private void HideConfirmationDialog()
    {
        HideDialog();
        Time.timeScale = 1f;
        UnlockTheDesk();
    }

    /// <summary>
    /// The buttons take the state of the selection as it is now, not the one they had before the
    /// dialog; a bar someone else had locked (the tutorial between its desk steps) stays locked.
    /// </summary>
    private void UnlockTheDesk()
    {
        var bar = Bar();
        if (bar != null && barWasSelectable) bar.EnableAllCharacterButtons();
        if (ButtonController.Instance != null) ButtonController.Instance.UpdateButtonStates(bar != null ? bar.GetSelectionCount() : 0);
    }

    private void HideDialog()
    {
        if (confirmationDialogInstance != null) confirmationDialogInstance.SetActive(false);
    }

    /// <summary>
    /// The dialog's two states: asking (its question, 取消 and 退出) and, after a save that failed,
    /// saying so (its failure text, 取消 and 仍然退出). Without a quit-anyway template confirm
    /// stays, and quits as it did before.
    /// </summary>
    private void ShowSaveFailure(bool failed)
    {
        var dialog = confirmationDialogInstance;
        if (!failed && !IsShowingSaveFailure) return;
        IsShowingSaveFailure = failed;
        if (dialog == null) return;
        dialog.transform.Find(AskingContentName)?.gameObject.SetActive(!failed);
        dialog.transform.Find(SaveFailedContentName)?.gameObject.SetActive(failed);
        bool replaceConfirm = quitAnywayButton != null;
        if (replaceConfirm && confirmExitButton != null) confirmExitButton.gameObject.SetActive(!failed);
        if (quitAnywayButton != null) quitAnywayButton.gameObject.SetActive(failed);
        var row = dialog.transform.Find(ButtonContainerName);
        if (row == null) return;
        row.gameObject.GetComponent<ContentSizeFitter>()?.Fit();
        row.gameObject.GetComponent<HorizontalLayoutGroup>()?.Arrange();
    }

    private StringSelector? Bar()
    {
        if (stringSelector == null)
        {
            var controller = ButtonController.Instance;
            stringSelector = controller != null && controller.stringSelector != null ? controller.stringSelector : FindObjectOfType<StringSelector>();
        }
        return stringSelector;
    }

    // ---- building ----------------------------------------------------------------------------

    /// <summary>The dialog under the scene's canvas, centred, drawn over everything of the level with a dimmed screen behind it.</summary>
    private bool CreateConfirmationDialog(bool quiet = false)
    {
        if (confirmationDialogInstance != null) return true;
        if (confirmationDialogPrefab == null)
        {
            if (!quiet) Warn("确认对话框预制体未设置");
            return false;
        }
        var canvas = SceneCanvas.Of(SceneManager.GetActiveScene());
        if (canvas == null)
        {
            if (!quiet) Warn("场景中未找到Canvas，无法创建确认对话框");
            return false;
        }
        var dialog = Instantiate(confirmationDialogPrefab, canvas.transform);
        dialog.name = DialogName;
        var rect = dialog.rectTransform ?? dialog.AddComponent<RectTransform>();
        var centre = new Vector2(0.5f, 0.5f);
        rect.anchorMin = rect.anchorMax = rect.pivot = centre;
        rect.anchoredPosition = Vector2.Zero;
        DrawOnTop(dialog.GetComponent<Canvas>() ?? dialog.AddComponent<Canvas>(), DialogSortingOrder);
        foreach (var inner in dialog.GetComponentsInChildren<Canvas>(includeInactive: true)) DrawOnTop(inner, DialogSortingOrder);
        if (dialog.transform.Find(OverlayName) == null) AddOverlay(dialog);
        confirmationDialogInstance = dialog;
        HideDialog();
        return true;
    }

    private static void DrawOnTop(Canvas canvas, int order)
    {
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
    }

    /// <summary>The dimmed screen behind the dialog; it takes every click meant for the level.</summary>
    private static void AddOverlay(GameObject dialog)
    {
        try
        {
            var overlay = new GameObject(OverlayName, dialog.transform);
            overlay.transform.SetAsFirstSibling();
            var rect = overlay.AddComponent<RectTransform>();
            var centre = new Vector2(0.5f, 0.5f);
            rect.anchorMin = rect.anchorMax = rect.pivot = centre;
            rect.sizeDelta = new Vector2(OverlaySide, OverlaySide);
            var image = overlay.AddComponent<Image>();
            image.color = OverlayColor;
            image.raycastTarget = true;
            DrawOnTop(overlay.AddComponent<Canvas>(), OverlaySortingOrder);
        }
        catch (Exception)
        {
            // The dialog works without its dimmed screen.
        }
    }

    /// <summary>The row of the two buttons, cancel on the left and confirm on the right.</summary>
    private void CreateDialogButtons()
    {
        var dialog = confirmationDialogInstance;
        if (dialog == null)
        {
            Warn("确认对话框实例不存在，无法创建按钮");
            return;
        }
        ClearButtons(dialog);
        if (dialog.GetComponentInParent<Canvas>(includeInactive: true) == null)
        {
            Warn("未找到Canvas，无法创建按钮");
            return;
        }
        var row = new GameObject(ButtonContainerName, dialog.transform);
        var rect = row.AddComponent<RectTransform>();
        var centre = new Vector2(0.5f, 0.5f);
        rect.anchorMin = rect.anchorMax = rect.pivot = centre;
        rect.sizeDelta = new Vector2(300f, 60f);
        rect.anchoredPosition = new Vector2(0f, buttonYOffset);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = buttonSpacing;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        var fitter = row.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        cancelExitButton = CreateButton(cancelButtonPrefab, row.transform, OnCancelExitClicked, "取消");
        confirmExitButton = CreateButton(confirmButtonPrefab, row.transform, OnConfirmExitClicked, "确认");
        quitAnywayButton = quitAnywayButtonPrefab == null ? null : CreateButton(quitAnywayButtonPrefab, row.transform, OnQuitAnywayClicked, "仍然退出");
        if (quitAnywayButton != null) quitAnywayButton.gameObject.SetActive(false);
        if (autoLayoutButtons) LayOut(layout);
        // As every frame's layout does it: the row takes its size first, then places its buttons.
        fitter.Fit();
        layout.Arrange();
        if (confirmExitButton == null || cancelExitButton == null) Warn("按钮创建失败，确认按钮或取消按钮为null");
    }

    private void ClearButtons(GameObject dialog)
    {
        var old = dialog.transform.Find(ButtonContainerName);
        if (old != null)
        {
            foreach (var button in old.gameObject.GetComponentsInChildren<Button>(includeInactive: true)) button.onClick.RemoveAllListeners();
            DestroyImmediate(old.gameObject);
        }
        confirmExitButton = null;
        cancelExitButton = null;
        quitAnywayButton = null;
    }

    private Button? CreateButton(Prefab? template, Transform row, Action onClick, string which)
    {
        if (template == null)
        {
            Warn(which + "按钮预制体未设置");
            return null;
        }
        try
        {
            var go = Instantiate(template, row);
            if (go == null)
            {
                Warn(which + "按钮实例化失败");
                return null;
            }
            var button = go.GetComponent<Button>() ?? go.GetComponentInChildren<Button>(includeInactive: true);
            if (button == null)
            {
                Warn(which + "按钮预制体上没有Button组件");
                return null;
            }
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(onClick);
            return button;
        }
        catch (Exception e)
        {
            Warn("创建" + which + "按钮时发生错误: " + e.Message);
            return null;
        }
    }

    private void LayOut(HorizontalLayoutGroup layout)
    {
        layout.spacing = mobileButtonSpacing;
        foreach (var child in layout.transform.Children)
        {
            var rect = child.gameObject.rectTransform;
            if (rect == null) continue;
            rect.sizeDelta = mobileButtonSize;
            foreach (var label in child.gameObject.GetComponentsInChildren<TextLabel>(includeInactive: true))
                if (label.fontSize < MinimumLabelSize) label.fontSize = MinimumLabelSize;
        }
    }

    public void SetButtonPrefabs(Prefab? confirmPrefab, Prefab? cancelPrefab)
    {
        confirmButtonPrefab = confirmPrefab;
        cancelButtonPrefab = cancelPrefab;
    }

    public void SetButtonLayout(float spacing, Vector2 size)
    {
        buttonSpacing = spacing;
        buttonSize = size;
    }

    public void RecreateButtons() => CreateDialogButtons();

    public Button?[] GetButtonReferences() => new[] { confirmExitButton, cancelExitButton };

    // ---- scene loads ---------------------------------------------------------------------

    private void OnSceneLoaded(Scene scene)
    {
        if (exitButton == null) exitButton = GameObject.Find("ExitButton")?.GetComponent<Button>();
        exitDialogDisabled = true;
        Trace("场景重载：临时禁用ESC弹窗");
        // A dialog that was on screen when its scene went must not leave the next one held.
        if (IsDialogShown) Time.timeScale = 1f;
        if (confirmationDialogInstance != null) Destroy(confirmationDialogInstance);
        confirmationDialogInstance = null;
        stringSelector = null;
        StartCoroutine(RebuildAfterSceneLoad());
    }

    private IEnumerator RebuildAfterSceneLoad()
    {
        yield return null;
        yield return null;
        // A scene may make its canvas a little late: one try a frame, the failures said once at the end.
        for (int attempt = 1; !CreateConfirmationDialog(quiet: true); attempt++)
        {
            if (attempt >= DialogBuildAttempts)
            {
                Warn("场景切换后创建确认对话框失败：场景中没有Canvas");
                yield break;
            }
            yield return null;
        }
        CreateDialogButtons();
        HideDialog();
        yield return null;
        yield return null;
        if (!IsEndScene() && InfoPopupManager.Instance is not { IsPopupActive: true }) exitDialogDisabled = false;
    }

    // ---- log -----------------------------------------------------------------------------

    private void Trace(string message)
    {
        if (enableDebugLog) Debug.Log(Prefix + message);
    }

    private static void Warn(string message) => Debug.LogWarning(Prefix + message);
}
