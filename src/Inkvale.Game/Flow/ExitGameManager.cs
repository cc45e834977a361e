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
/// offers 仍然退出 (quit all the same) beside 取消. The window's close button saves the same way
/// before the game quits. The dialog is built from its templates under the
/// current scene's canvas and built again after every scene load; it is not offered on the end
/// screen, during a popup or while a character flies.
/// The dialog says only what holds where it opens: on the start screen it asks whether to leave
/// the game; in the tutorial, which is never kept, it says the tutorial starts again; in a level,
/// which 退出 keeps, it also offers 重新开始本关 (after one confirm, the level from its beginning,
/// the levels before it kept) and 回到开始画面 (the level kept as 退出 keeps it, then the start
/// screen).
/// </summary>
public sealed class ExitGameManager : Component
{
    public const string DialogName = "ConfirmationDialog";
    public const string OverlayName = "Overlay";
    public const string ButtonContainerName = "ButtonContainer";
    public const string LevelButtonContainerName = "LevelButtonContainer";
    /// <summary>The dialog's title and question labels, by the names the template gives them.</summary>
    public const string TitleLabelName = "ExitTitle";
    public const string QuestionLabelName = "ExitQuestion";
    public const string StartScreenQuestion = "要离开游戏吗？";
    public const string TutorialQuestion = "教学不会保存，\n下次开始游戏时，教学会从头再来。";
    public const string LevelQuestion = "这一关会原样保存，\n下次点「继续游戏」便从这里接着走。";
    public const string RestartQuestion = "从头再玩这一关吗？\n这一关的进度会丢掉，之前的关都留着。";
    public const string RestartConfirmLabel = "重新开始";
    public const string SaveFailedTitle = "没能保存";
    public const string SaveFailedQuestion = "存档文件夹无法写入，这一关没有保存。\n现在退出，这一关的进度会丢失。";
    public const string QuitAnywayLabel = "仍然退出";
    public const string SaveFailedLeaveQuestion = "存档文件夹无法写入，这一关没有保存。\n现在回到开始画面，这一关的进度会丢失。";
    public const string LeaveAnywayLabel = "仍然离开";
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
    public StringSelector? stringSelector;
    /// <summary>Templates and buttons of the level's own row: start the level again, go back to the start screen.</summary>
    public Prefab? restartLevelButtonPrefab;
    public Prefab? startScreenButtonPrefab;
    public Button? restartLevelButton;
    public Button? startScreenButton;
    /// <summary>The start screen's scene, where 回到开始画面 leads.</summary>
    public string startSceneName = "Startup";

    /// <summary>Where the dialog opens: what leaving there means decides what it says and offers.</summary>
    public enum Ground
    {
        StartScreen,
        Tutorial,
        Level,
    }

    /// <summary>The layout of one page of the dialog, from its centre: the sheet's height, the title's and the question's height above it, the level row's and the main row's.</summary>
    private readonly record struct PageLayout(float SheetHeight, float TitleY, float QuestionY, float QuestionHeight, float LevelRowY, float MainRowY);

    private Ground ground;
    private bool confirmingRestart;
    /// <summary>The way out whose save failed, if one did: the dialog says so, and its confirm takes that way all the same.</summary>
    private enum FailedWayOut { None, Quit, StartScreen }

    private FailedWayOut failedWayOut;

    private bool SaveFailed => failedWayOut != FailedWayOut.None;
    // The template's own geometry and the confirm button's own words, for the pages that keep them.
    private PageLayout templateLayout;
    private bool templateLayoutKnown;
    private string confirmLabelAsBuilt = string.Empty;
    private string titleAsBuilt = string.Empty;

    // Whether the bar took clicks when the dialog locked it, so cancel gives back no more than that.
    private bool barWasSelectable = true;

    private bool listening;
    // A later copy placed in a scene gives way at the end of its first frame; until then it does nothing.
    private bool isDuplicate;

    /// <summary>The dialog is on screen and holds the game: the figures' keys are not for the level now.</summary>
    /// <summary>Whether the dialog, or the character book, holds the game: keys meant for the figures and the tutorial wait.</summary>
    public static bool HoldsTheGame => (Instance != null && Instance.IsDialogShown) || BookHold.Active;

    public bool IsDialogShown => confirmationDialogInstance != null && confirmationDialogInstance.activeSelf;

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
        ShowSaveFailure(FailedWayOut.Quit);
    }

    private void ShowSaveFailure(FailedWayOut wayOut)
    {
        ShowConfirmationDialog();
        failedWayOut = wayOut;
        ShowPage();
    }

    /// <summary>The save failed, and the player quits all the same.</summary>
    public void OnQuitAnywayClicked()
    {
        Trace("存档失败，仍然退出");
        Application.Quit();
    }

    /// <summary>The dialog is saying the save failed and offering to quit all the same.</summary>
    public bool IsShowingSaveFailure => SaveFailed && IsDialogShown;

    public void OnCancelExitClicked()
    {
        Trace("取消退出游戏");
        AudioManager.PlayEffect(static a => a.sfxButtonHover);
        if (InfoPopupManager.Instance != null) InfoPopupManager.Instance.RestoreEKeyAndContinueButton();
        HideConfirmationDialog();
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
        if (!IsUsable(confirmExitButton) || !IsUsable(cancelExitButton)) CreateDialogButtons();
        // Opened again while it shows, it stays on the page it is on.
        if (!IsDialogShown)
        {
            ground = GroundOf(SceneManager.GetActiveScene().name);
            confirmingRestart = false;
            failedWayOut = FailedWayOut.None;
        }
        ShowPage();
        confirmationDialogInstance.SetActive(true);
        Time.timeScale = 0f;
        var bar = Bar();
        barWasSelectable = bar == null || bar.CharactersSelectable;
        if (bar != null) bar.DisableAllCharacterButtons();
        if (ButtonController.Instance != null) ButtonController.Instance.SetAllButtonsInteractable(false);
    }

    private static bool IsUsable(Button? button) => button != null && button.gameObject.activeSelf;

    /// <summary>The start screen, the tutorial (never kept), or a level the save keeps.</summary>
    public static Ground GroundOf(string sceneName)
    {
        if (GameStateManager.IsStartupScene(sceneName)) return Ground.StartScreen;
        if (GameStateManager.IsLevel1Scene(sceneName)) return Ground.Tutorial;
        return Ground.Level;
    }

    /// <summary>What the dialog says and offers now, by where it opened and whether it asks to start the level again.</summary>
    public string Question => failedWayOut switch
    {
        FailedWayOut.Quit => SaveFailedQuestion,
        FailedWayOut.StartScreen => SaveFailedLeaveQuestion,
        _ => confirmingRestart ? RestartQuestion : GroundQuestion,
    };

    private string GroundQuestion => ground switch
    {
        Ground.StartScreen => StartScreenQuestion,
        Ground.Tutorial => TutorialQuestion,
        _ => LevelQuestion,
    };

    private void ShowPage()
    {
        var dialog = confirmationDialogInstance;
        if (dialog == null) return;
        bool levelRow = ground == Ground.Level && !confirmingRestart && !SaveFailed;
        // The save-failure page offers no level row: the sheet keeps the template's height.
        var layout = ground == Ground.Level && !SaveFailed ? LevelLayout : templateLayout;
        Lay(dialog, layout);
        if (Label(dialog, QuestionLabelName) is { } question) question.text = Question;
        if (Label(dialog, TitleLabelName) is { } title) title.text = SaveFailed ? SaveFailedTitle : titleAsBuilt;
        var row = dialog.transform.Find(LevelButtonContainerName);
        if (row != null) row.gameObject.SetActive(levelRow);
        if (SaveFailed)
        {
            if (failedWayOut == FailedWayOut.StartScreen) Rewire(confirmExitButton, LeaveAnywayLabel, OnLeaveAnywayClicked);
            else Rewire(confirmExitButton, QuitAnywayLabel, OnQuitAnywayClicked);
            Rewire(cancelExitButton, null, OnCancelExitClicked);
        }
        else if (confirmingRestart)
        {
            Rewire(confirmExitButton, RestartConfirmLabel, OnRestartConfirmed);
            Rewire(cancelExitButton, null, OnRestartCancelled);
        }
        else
        {
            Rewire(confirmExitButton, confirmLabelAsBuilt, OnConfirmExitClicked);
            Rewire(cancelExitButton, null, OnCancelExitClicked);
        }
    }

    /// <summary>A level's page: a taller sheet for the second row of buttons between the question and 取消 / 退出.</summary>
    private PageLayout LevelLayout => templateLayout with
    {
        SheetHeight = templateLayout.SheetHeight + 140f,
        TitleY = templateLayout.TitleY + 70f,
        QuestionY = templateLayout.QuestionY + 85f,
        QuestionHeight = 130f,
        LevelRowY = buttonYOffset + 60f,
        MainRowY = buttonYOffset - 70f,
    };

    private void Lay(GameObject dialog, PageLayout layout)
    {
        var sheet = dialog.rectTransform;
        if (sheet != null) sheet.sizeDelta = new Vector2(sheet.sizeDelta.X, layout.SheetHeight);
        if (Label(dialog, TitleLabelName)?.rectTransform is { } title) title.anchoredPosition = new Vector2(title.anchoredPosition.X, layout.TitleY);
        if (Label(dialog, QuestionLabelName)?.rectTransform is { } question)
        {
            question.anchoredPosition = new Vector2(question.anchoredPosition.X, layout.QuestionY);
            question.sizeDelta = new Vector2(question.sizeDelta.X, layout.QuestionHeight);
        }
        if (dialog.transform.Find(ButtonContainerName)?.gameObject.rectTransform is { } main) main.anchoredPosition = new Vector2(0f, layout.MainRowY);
        if (dialog.transform.Find(LevelButtonContainerName)?.gameObject.rectTransform is { } level) level.anchoredPosition = new Vector2(0f, layout.LevelRowY);
    }

    /// <summary>The geometry the template came with, read once: the pages that keep it go back to it.</summary>
    private void RememberTemplateLayout(GameObject dialog)
    {
        if (templateLayoutKnown) return;
        var title = Label(dialog, TitleLabelName)?.rectTransform;
        var question = Label(dialog, QuestionLabelName)?.rectTransform;
        templateLayout = new PageLayout(dialog.rectTransform?.sizeDelta.Y ?? 0f, title?.anchoredPosition.Y ?? 0f, question?.anchoredPosition.Y ?? 0f,
            question?.sizeDelta.Y ?? 0f, 0f, buttonYOffset);
        templateLayoutKnown = true;
    }

    private static TextLabel? Label(GameObject dialog, string name) => dialog.transform.Find(name)?.gameObject.GetComponent<TextLabel>();

    /// <summary>Gives a dialog button its words (null: as they are) and its one click handler.</summary>
    private static void Rewire(Button? button, string? label, Action onClick)
    {
        if (button == null) return;
        if (label != null && button.GetComponentInChildren<TextLabel>(includeInactive: true) is { } words) words.text = label;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(onClick);
    }

    // ---- the level's own ways out ---------------------------------------------------------

    /// <summary>重新开始本关: the dialog asks once more, saying what goes.</summary>
    public void OnRestartLevelClicked()
    {
        Trace("重新开始本关被点击");
        AudioManager.PlayEffect(static a => a.sfxButtonClick);
        confirmingRestart = true;
        ShowPage();
    }

    private void OnRestartCancelled()
    {
        AudioManager.PlayEffect(static a => a.sfxButtonHover);
        confirmingRestart = false;
        ShowPage();
    }

    /// <summary>
    /// The level from its beginning: its snapshot goes, the level stays the current one, and the
    /// scene loads afresh (its opening again); the levels before it stay done.
    /// </summary>
    private void OnRestartConfirmed()
    {
        var level = SceneManager.GetActiveScene().name;
        Trace("确认重新开始本关: " + level);
        AudioManager.PlayEffect(static a => a.sfxButtonClick);
        LeaveTheDialog();
        if (GameStateManager.Instance != null) GameStateManager.Instance.ClearGameState();
        else Warn("GameStateManager实例不存在，无法清除本关存档");
        if (LevelProgressManager.Instance != null) LevelProgressManager.Instance.SetCurrentLevel(level);
        SceneManager.LoadScene(level);
    }

    /// <summary>回到开始画面: the level is kept exactly as 退出 keeps it, then the start screen instead of quitting.</summary>
    public void OnStartScreenClicked()
    {
        Trace("回到开始画面被点击");
        AudioManager.PlayEffect(static a => a.sfxButtonClick);
        LeaveTheDialog();
        if (SaveBeforeLeaving("GameStateManager实例不存在，无法保存状态(回到开始画面)", immediate: true))
        {
            SceneManager.LoadScene(startSceneName);
            return;
        }
        // As with 退出: the start screen's 继续游戏 would bring back an older state, so the player decides, told so.
        Warn("存档写入失败，未回到开始画面：等待玩家选择仍然离开或取消");
        ShowSaveFailure(FailedWayOut.StartScreen);
    }

    /// <summary>The save failed on the way to the start screen, and the player goes all the same.</summary>
    public void OnLeaveAnywayClicked()
    {
        Trace("存档失败，仍然回到开始画面");
        LeaveTheDialog();
        SceneManager.LoadScene(startSceneName);
    }

    /// <summary>The dialog goes and time runs again, for a way out that stays in the game.</summary>
    private void LeaveTheDialog()
    {
        confirmingRestart = false;
        failedWayOut = FailedWayOut.None;
        HideDialog();
        Time.timeScale = 1f;
    }

    private void HideConfirmationDialog()
    {
        failedWayOut = FailedWayOut.None;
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
        var dialog = confirmationDialogInstance;
        if (dialog == null) return;
        dialog.SetActive(false);
        // Put away as built: the page a level opened is laid out again when it opens next, and a
        // snapshot taken meanwhile finds the dialog as every other scene has it.
        if (!templateLayoutKnown) return;
        Lay(dialog, templateLayout);
        if (dialog.transform.Find(LevelButtonContainerName) is { } row) row.gameObject.SetActive(false);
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
        if (autoLayoutButtons) LayOut(layout);
        // As every frame's layout does it: the row takes its size first, then places its buttons.
        fitter.Fit();
        layout.Arrange();
        if (confirmExitButton == null || cancelExitButton == null) Warn("按钮创建失败，确认按钮或取消按钮为null");
        confirmLabelAsBuilt = confirmExitButton?.GetComponentInChildren<TextLabel>(includeInactive: true)?.text ?? string.Empty;
        titleAsBuilt = Label(dialog, TitleLabelName)?.text ?? string.Empty;
        RememberTemplateLayout(dialog);
        CreateLevelButtons(dialog);
    }

    /// <summary>The level's row, above 取消 and 退出: 重新开始本关 on the left, 回到开始画面 on the right; shown only in a level.</summary>
    private void CreateLevelButtons(GameObject dialog)
    {
        if (restartLevelButtonPrefab == null && startScreenButtonPrefab == null) return;
        var row = new GameObject(LevelButtonContainerName, dialog.transform);
        var rect = row.AddComponent<RectTransform>();
        var centre = new Vector2(0.5f, 0.5f);
        rect.anchorMin = rect.anchorMax = rect.pivot = centre;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = mobileButtonSpacing;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        var fitter = row.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        restartLevelButton = CreateButton(restartLevelButtonPrefab, row.transform, OnRestartLevelClicked, "重新开始本关");
        startScreenButton = CreateButton(startScreenButtonPrefab, row.transform, OnStartScreenClicked, "回到开始画面");
        AlignColumns(dialog, layout, restartLevelButton);
        fitter.Fit();
        layout.Arrange();
        row.SetActive(false);
    }

    /// <summary>
    /// The level's slips are wider than 取消 and 退出; spaced so that each stands centred over the
    /// slip below it, the four read as two columns instead of two rows that miss each other.
    /// </summary>
    private static void AlignColumns(GameObject dialog, HorizontalLayoutGroup levelRow, Button? levelSlip)
    {
        var mainRow = dialog.transform.Find(ButtonContainerName)?.gameObject.GetComponent<HorizontalLayoutGroup>();
        var mainSlip = mainRow?.transform.Children.FirstOrDefault()?.gameObject.rectTransform;
        var wide = levelSlip?.gameObject.rectTransform;
        if (mainRow == null || mainSlip == null || wide == null) return;
        float pitch = mainSlip.sizeDelta.X + mainRow.spacing;
        levelRow.spacing = Math.Max(0f, pitch - wide.sizeDelta.X);
    }

    private void ClearButtons(GameObject dialog)
    {
        foreach (var name in new[] { ButtonContainerName, LevelButtonContainerName })
        {
            var old = dialog.transform.Find(name);
            if (old == null) continue;
            foreach (var button in old.gameObject.GetComponentsInChildren<Button>(includeInactive: true)) button.onClick.RemoveAllListeners();
            DestroyImmediate(old.gameObject);
        }
        confirmExitButton = null;
        cancelExitButton = null;
        restartLevelButton = null;
        startScreenButton = null;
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
