using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Level 1, the guided tutorial: twenty steps from the welcome to the flight of 蝶. Each step
/// says one thing through the guide's panel, unlocks exactly the controls it needs, points at
/// what to use and waits for one expected action; then the next step runs. The last page marks
/// level 1 completed and loads level 2 directly. The steps themselves are in
/// TutorialManager.Steps.cs, the panel, arrow and pointer blockers in TutorialManager.Display.cs,
/// the calls into the touch controls in TutorialManager.Mobile.cs.
/// </summary>
public sealed partial class TutorialManager : Component, IBroadcastReceiver, IStartsLevelMusic
{
    /// <summary>
    /// The order is the script: FillStepTables derives each successor as step + 1, so the values
    /// must stay contiguous, and a new step needs its place in the sequence as well as a handler.
    /// </summary>
    public enum TutorialStep
    {
        Welcome_Part1 = 0,
        Welcome_Part2 = 1,
        Welcome_Part3 = 2,
        MoveToDog = 3,
        AfterTransform = 4,
        MoveToGrass = 5,
        AfterGetChong = 6,
        SwitchPlayer_Part1 = 7,
        SwitchPlayer_Part2 = 8,
        MoveToDie = 9,
        AfterGetDie = 10,
        SelectDie = 11,
        ClickSplit = 12,
        AfterSplit = 13,
        SelectChongAndYe = 14,
        ClickCombine = 15,
        AfterCombine = 16,
        CharacterFly = 17,
        End_Part1 = 18,
        End_Part2 = 19,
    }

    /// <summary>
    /// Serves two comparisons: the CarryCharacter of the controlled figure, and the broadcast value
    /// that reports the change. Both have to match this string.
    /// </summary>
    public const string TransformedForm = "伏";
    public const string Chong = "虫";
    public const string Die = "牒";
    public const string Ye = "枼";
    public const string Butterfly = "蝶";
    public const string ContinueLabel = "点击继续";
    public const string FinishLabel = "完成教学";

    private const float FormWatchInterval = 0.5f;
    private const float WatchInterval = 0.1f;
    private const float FlyButtonDelay = 1f;
    private const float AfterFlightPause = 0.5f;
    /// <summary>
    /// The push has a length of at most 1, so a push of 0.1 or less does not count as a first step.
    /// </summary>
    private const float JoystickDeadZone = 0.1f;

    // Every key that walks a figure counts as the first step taken, the arrows as much as WASD.
    private static readonly Key[] MovementKeys = [Key.W, Key.A, Key.S, Key.D, Key.UpArrow, Key.LeftArrow, Key.DownArrow, Key.RightArrow];

    /// <summary>
    /// Set by the Awake that wins the claim and cleared by that same component in OnDestroy.
    /// </summary>
    private static TutorialManager? instance;

    static TutorialManager()
    {
        // A static field outlives the scene, so the reference is also registered with StaticState
        // to be cleared there, beside the clearing in OnDestroy.
        StaticState.Register(static () => instance = null);
    }

    /// <summary>The level's tutorial; null outside level 1 or once it is gone.</summary>
    public static TutorialManager? Instance => instance == null ? null : instance;

    public TutorialStep currentStep;
    public readonly Dictionary<TutorialStep, Action> stepHandlers = new();
    public readonly Dictionary<TutorialStep, TutorialStep> stepTransitions = new();
    public bool chongShown;
    public bool dieShown;
    public bool waitingForMovement;
    public PlayerController? playerController;
    public ButtonController? buttonController;
    public Button? splitButton;
    public Button? combineButton;
    public GameObject? dogObject;
    public GameObject? grassObject;
    public GameObject? dieObject;
    public MaskController? maskController;
    /// <summary>The sheet of the pages read so far, opened with H; none in a scene without it.</summary>
    public HintHistory? history;
    /// <summary>The level's music; the scene says which, the tutorial's own unless told.</summary>
    public Sound.SoundForge.ClipRole music = Sound.SoundForge.ClipRole.bgmTutorial;

    /// <summary>
    /// Makes Start return early, which leaves started false, so a surplus copy runs no step and its
    /// Update and LateUpdate do nothing.
    /// </summary>
    private bool isDuplicate;
    private bool started;
    private bool finished;
    private bool flightStarted;
    /// <summary>
    /// This flag and musicStarted remember which part of the start has succeeded, so that
    /// FinishStartOnceServicesExist repeats just the part that failed.
    /// </summary>
    private bool levelStartRecorded;
    private bool musicStarted;
    // The frame the running step began in: a confirmation (E or a click) only counts for a page
    // the player has had a frame to see, so one press can never turn two pages.
    private int stepStartFrame = -1;

    // ---- lifecycle ----------------------------------------------------------------------

    private void MarkDuplicate() => isDuplicate = true;

    protected override void Awake()
    {
        // Instance still names the earlier holder here. On a failed claim the method leaves before
        // the assignment, so that holder keeps its place.
        if (!LongLivedService.ClaimInScene(Instance, this, MarkDuplicate)) return;
        instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate is destroyed without ever having been the instance, so the comparison keeps
        // it from clearing the real one.
        if (instance == this) instance = null;
        if (continueButton != null) continueButton.onClick.RemoveListener(OnContinueClicked);
    }

    protected override void Start()
    {
        if (isDuplicate) return;
        GameBootstrap.EnsureInitialized();
        levelStartRecorded = RecordLevelStart();
        playerController ??= FindObjectOfType<PlayerController>();
        buttonController ??= ButtonController.Instance;
        BroadcastManager.EnsureInstance();
        // Must come before RunStep, which looks up the first handler in these tables.
        FillStepTables();
        SetupHintTextFont();
        SetupButtonTextFont();
        WarnAboutMissingReferences();
        musicStarted = StartMusic();
        StartCoroutine(LockFiguresAfterFirstFrame());
        // Started straight into the level, the services come a few frames after this start.
        if (!levelStartRecorded || !musicStarted) StartCoroutine(FinishStartOnceServicesExist());
        // Inactive objects are searched too, since the shade may be switched off when the level
        // starts.
        if (maskController == null) maskController = FindObjectOfType<MaskController>(includeInactive: true);
        if (maskController == null) GameLogger.LogWarning("TutorialManager: 遮罩控制器为空，请确保MaskController已挂载到遮罩对象上");
        LockSelection();
        SwitchOffFigureGreying();
        if (tutorialMask != null) ShowBlocker(true);
        // From here on Update, LateUpdate, GoToNextStep and OnCharacterSelectionChanged respond.
        // Signals that arrive during the setup above are dropped.
        started = true;
        currentStep = TutorialStep.Welcome_Part1;
        RunStep(currentStep);
        if (continueButton != null) continueButton.onClick.AddListener(OnContinueClicked);
        SetContinueLabel(ContinueLabel);
    }

    /// <summary>
    /// Takes effect if called before StartMusic reads the field; a later call stores the role but
    /// does not change what is playing. The ambience is not used, as StartMusic stops the ambient
    /// sound.
    /// </summary>
    public void UseMusic(Sound.SoundForge.ClipRole music, Sound.SoundForge.ClipRole? ambience) => this.music = music;

    private void FillStepTables()
    {
        stepHandlers.Clear();
        stepTransitions.Clear();
        stepHandlers[TutorialStep.Welcome_Part1] = HandleWelcomePart1;
        stepHandlers[TutorialStep.Welcome_Part2] = HandleWelcomePart2;
        stepHandlers[TutorialStep.Welcome_Part3] = HandleWelcomePart3;
        stepHandlers[TutorialStep.MoveToDog] = HandleMoveToDog;
        stepHandlers[TutorialStep.AfterTransform] = HandleAfterTransform;
        stepHandlers[TutorialStep.MoveToGrass] = HandleMoveToGrass;
        stepHandlers[TutorialStep.AfterGetChong] = HandleAfterGetChong;
        stepHandlers[TutorialStep.SwitchPlayer_Part1] = HandleSwitchPlayerPart1;
        stepHandlers[TutorialStep.SwitchPlayer_Part2] = HandleSwitchPlayerPart2;
        stepHandlers[TutorialStep.MoveToDie] = HandleMoveToDie;
        stepHandlers[TutorialStep.AfterGetDie] = HandleAfterGetDie;
        stepHandlers[TutorialStep.SelectDie] = HandleSelectDie;
        stepHandlers[TutorialStep.ClickSplit] = HandleClickSplit;
        stepHandlers[TutorialStep.AfterSplit] = HandleAfterSplit;
        stepHandlers[TutorialStep.SelectChongAndYe] = HandleSelectChongAndYe;
        stepHandlers[TutorialStep.ClickCombine] = HandleClickCombine;
        stepHandlers[TutorialStep.AfterCombine] = HandleAfterCombine;
        stepHandlers[TutorialStep.CharacterFly] = HandleCharacterFly;
        stepHandlers[TutorialStep.End_Part1] = HandleEndPart1;
        stepHandlers[TutorialStep.End_Part2] = HandleEndPart2;
        // Stops short of the last step: the pairs run from 0 to 1 up to 18 to 19, and End_Part2
        // gets no successor.
        for (var step = TutorialStep.Welcome_Part1; step < TutorialStep.End_Part2; step++)
            stepTransitions[step] = step + 1;
    }

    /// <summary>
    /// Missing references are reported but do not stop the start; the handlers test their targets
    /// for null before they point at them.
    /// </summary>
    private void WarnAboutMissingReferences()
    {
        if (arrowImage == null) GameLogger.LogWarning("TutorialManager: arrowImage未设置");
        if (guideCharacterImage == null) GameLogger.LogWarning("TutorialManager: guideCharacterImage未设置");
        if (arrowLeft == null) GameLogger.LogWarning("TutorialManager: arrowLeft未设置");
        if (arrowDownLeft == null) GameLogger.LogWarning("TutorialManager: arrowDownLeft未设置");
        if (dogObject == null) GameLogger.LogWarning("TutorialManager: dogObject未设置");
        if (grassObject == null) GameLogger.LogWarning("TutorialManager: grassObject未设置");
        if (dieObject == null) GameLogger.LogWarning("TutorialManager: dieObject未设置");
    }

    // ---- the level's services -----------------------------------------------------------

    private bool RecordLevelStart() => LevelScriptSteps.RecordLevelStart(nameof(TutorialManager), gameObject.scene.name);

    /// <summary>
    /// Returns false only when there is no audio manager yet, which asks for a later retry. A
    /// missing clip still returns true, because trying again after a warning is not wanted.
    /// </summary>
    private bool StartMusic()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return false;
        var clip = audio.GetClip(music.ToString());
        if (clip != null) audio.PlayBGM(clip);
        else GameLogger.LogWarning("TutorialManager: " + music + "音频片段未设置");
        audio.StopAmbient(1f);
        return true;
    }

    /// <summary>
    /// Polls every tenth of a second until the bootstrap is ready, then tries each unfinished part
    /// once more. The flags keep the level start from being recorded twice.
    /// </summary>
    private IEnumerator FinishStartOnceServicesExist()
    {
        while (!GameBootstrap.IsInitialized) yield return new WaitForSeconds(WatchInterval);
        if (!levelStartRecorded) levelStartRecorded = RecordLevelStart();
        if (!musicStarted) musicStarted = StartMusic();
    }

    /// <summary>
    /// SetInteractionKey has no effect while there is no current figure, so the locks of the first
    /// page are repeated a frame later. Confirming pages needs at least two further frames to reach
    /// Welcome_Part3, so this does not undo the movement that step unlocks.
    /// </summary>
    private IEnumerator LockFiguresAfterFirstFrame()
    {
        yield return null;
        LockMovement();
        LockSwitching();
        LockInteractionKey();
    }

    // ---- running the steps --------------------------------------------------------------

    /// <summary>The click sound, then the next step of the script; after the last page, the tutorial ends.</summary>
    public void GoToNextStep()
    {
        if (!started || finished) return;
        // Sounds for steps that advance by themselves too, since watchers and callbacks also
        // arrive here.
        AudioManager.PlayEffect(static a => a.sfxUIClick);
        if (stepTransitions.TryGetValue(currentStep, out var next))
        {
            // Has to precede RunStep: the handler may start a watcher that checks currentStep at
            // once and would end immediately if the old step were still set.
            currentStep = next;
            RunStep(next);
            return;
        }
        if (currentStep == TutorialStep.End_Part2) FinishTutorial();
    }

    /// <summary>Moves on only while <paramref name="step"/> is still the running one: a watcher or callback of a step that is over does nothing.</summary>
    private bool AdvanceFrom(TutorialStep step)
    {
        if (currentStep != step || finished) return false;
        GoToNextStep();
        return true;
    }

    /// <summary>
    /// Stamps the frame and resets the display before the handler runs, so each handler builds its
    /// page on the reset panel and not on what the previous step left.
    /// </summary>
    private void RunStep(TutorialStep step)
    {
        stepStartFrame = Time.frameCount;
        ResetDisplayForStep();
        if (!stepHandlers.TryGetValue(step, out var handler)) return;
        // A handler that throws is logged and the script stays on that step. What it had already
        // locked, unlocked or shown remains, and nothing after the failing call is done.
        try
        {
            handler();
        }
        catch (Exception e)
        {
            GameLogger.LogErrorFormat("TutorialManager: 步骤 {0} 执行失败: {1}", step, e.Message);
            GameLogger.LogError("TutorialManager: 异常堆栈: " + e.StackTrace);
        }
    }

    // The continue button and the E key confirm the page on show, once.
    private void OnContinueClicked() => ConfirmPage();

    private void ConfirmPage()
    {
        // For a step begun in frame 100, a confirmation in frame 100 is refused and one in frame
        // 101 is accepted. Steps that wait for an action hide the button, so E cannot skip them.
        // The exit dialog is tested here again because a click on the button does not pass through
        // Update.
        if (Time.frameCount <= stepStartFrame || !IsContinueShown() || ExitGameManager.HoldsTheGame) return;
        GoToNextStep();
    }

    protected override void Update()
    {
        // Behind the exit dialog the game is held: no page turns, no first step counts.
        if (!started || finished || ExitGameManager.HoldsTheGame) return;
        // A first touch switches the touch controls on while the walking page waits: it then speaks of them.
        if (waitingForMovement && hintText != null && hintText.text != WalkingText()) hintText.text = WalkingText();
        if (waitingForMovement && MovementStarted())
        {
            waitingForMovement = false;
            AdvanceFrom(TutorialStep.Welcome_Part3);
            return;
        }
        if (Input.GetKeyDown(Key.E) && !waitingForMovement) ConfirmPage();
    }

    protected override void LateUpdate()
    {
        if (!started || finished) return;
        KeepTouchControlsInPlace();
        KeepArrowClearOfFigures();
    }

    /// <summary>
    /// Keys count on the frame they go down, so a key held since before this step must be pressed
    /// anew. The joystick is read by its present position, and only when the player controller
    /// takes joystick input.
    /// </summary>
    private bool MovementStarted()
    {
        if (playerController != null && playerController.useJoystickInput && JoystickDirection().Length() > JoystickDeadZone) return true;
        foreach (var key in MovementKeys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }

    private void FinishTutorial()
    {
        finished = true;
        GameLogger.LogUser("TutorialManager: 教学完成，加载下一个场景 " + PublicData.LevelAfter(gameObject.scene.name));
        if (tutorialPanel != null) tutorialPanel.SetActive(false);
        UnlockSelection();
        if (playerController != null) playerController.EnableColorManagement();
        var progress = LevelProgressManager.Instance;
        if (progress != null) progress.CompleteLevel(gameObject.scene.name);
        // The finished verse has its moment, as every won level does, before the next level comes.
        var moment = CompletionMoment.Current;
        if (moment != null)
        {
            moment.Play();
            StartCoroutine(LoadNextLevelAfter(moment));
            return;
        }
        LoadNextLevel();
    }

    /// <summary>
    /// Checks each frame and also stops waiting if the moment disappears while playing, so level 2
    /// still loads.
    /// </summary>
    private IEnumerator LoadNextLevelAfter(CompletionMoment moment)
    {
        while (moment != null && moment.IsPlaying) yield return null;
        LoadNextLevel();
    }

    /// <summary>The tutorial hands over to the level after it in the sequence itself, without the end screen.</summary>
    private void LoadNextLevel()
    {
        var next = PublicData.LevelAfter(gameObject.scene.name);
        if (next.Length == 0)
        {
            GameLogger.LogWarning("TutorialManager: 教程之后没有下一个关卡");
            return;
        }
        GameLogger.LogSystem("TutorialManager: 教程完成，直接加载" + next + "场景");
        // The tutorial played again as a chapter goes back to the start menu.
        SceneManager.LoadScene(ChapterPlay.SceneAfterWin(next));
    }

    // ---- locks --------------------------------------------------------------------------

    private void LockMovement()
    {
        if (playerController == null) return;
        playerController.DisableCurrentPlayerMovement();
        DisableJoystick();
    }

    /// <summary>
    /// Chooses the figure first, because enabling movement acts on the current one: 0 is the first
    /// figure, 1 the second. Enabling the joystick brings back the on-screen buttons, so a handler
    /// must set their visibility after this call.
    /// </summary>
    private void UnlockMovement(int figure)
    {
        if (playerController == null) return;
        playerController.SetCurrentPlayerIndex(figure);
        playerController.EnableCurrentPlayerMovement();
        EnableJoystick();
    }

    private void LockSwitching()
    {
        if (playerController != null) playerController.DisablePlayerSwitching();
    }

    private void UnlockSwitching()
    {
        if (playerController != null) playerController.EnablePlayerSwitching();
    }

    private void LockInteractionKey() => SetInteractionKey(false);

    private void UnlockInteractionKey() => SetInteractionKey(true);

    /// <summary>
    /// Touches the current figure alone; the other keeps its own flag. A step that changes figures
    /// must therefore call UnlockMovement first and unlock the key afterwards, as HandleMoveToDie
    /// does.
    /// </summary>
    private void SetInteractionKey(bool enabled)
    {
        var figure = playerController == null ? null : playerController.currentPlayer;
        if (figure != null) figure.enterKeyEnabled = enabled;
    }

    private void LockSelection()
    {
        if (buttonController != null) buttonController.DisableCharacterSelection();
    }

    private void UnlockSelection()
    {
        if (buttonController != null) buttonController.EnableCharacterSelection();
    }

    /// <summary>
    /// Switched on when a tool's selection step begins and off once its result is shown.
    /// OnCharacterSelectionChanged reads it back to decide whether to lock the selection again.
    /// </summary>
    private void SetTutorialMode(bool on)
    {
        if (buttonController != null) buttonController.SetTutorialMode(on);
    }

    /// <summary>The half-screen shade shows whose turn it is; the figure at rest keeps its colours, and greys again after the tutorial.</summary>
    private void SwitchOffFigureGreying()
    {
        if (playerController == null) return;
        // Colours are restored while the management is still on; switching it off first would skip
        // this restore and could leave a figure grey.
        if (playerController.IsColorManagementEnabled()) playerController.RestoreAllPlayerColors();
        playerController.DisableColorManagement();
    }

    // ---- what other parts tell the tutorial ---------------------------------------------

    public void ReceiveBroadcast(string broadcastedValue)
    {
        // Values other than these three are ignored. The handlers called here check the step
        // themselves, so a broadcast at another time changes nothing.
        switch (broadcastedValue)
        {
            case TransformedForm: OnPlayerTransformed(); break;
            // The value names no character, so any successful split counts as the split of 牒.
            case ButtonController.SplitSuccessBroadcast: OnSplitSuccess(Die); break;
            case ButtonController.CombineSuccessBroadcast: OnCombineSuccess(Butterfly); break;
        }
    }

    /// <summary>
    /// Shows the continue button but does not advance. WatchForTransformation moves on at its next
    /// check, within about half a second, unless the player confirms first; whichever comes second
    /// finds the step already over.
    /// </summary>
    public void OnPlayerTransformed()
    {
        if (currentStep != TutorialStep.MoveToDog) return;
        var figure = playerController == null ? null : playerController.currentPlayer;
        if (figure == null)
        {
            GameLogger.LogWarning("TutorialManager: 无法获取当前玩家信息");
            return;
        }
        if (figure.CarryCharacter != TransformedForm) return;
        ShowContinue();
        EnableUIInteraction();
    }

    public void OnSplitSuccess(string sourceWord)
    {
        // A second report of the same split is ignored, because the first has already moved
        // currentStep to AfterSplit.
        if (sourceWord != Die || currentStep != TutorialStep.ClickSplit) return;
        GameLogger.LogUser("TutorialManager: 拆分'牒'字成功，自动跳转到下一步");
        AdvanceFrom(TutorialStep.ClickSplit);
    }

    public void OnCombineSuccess(string resultWord)
    {
        // Needs both the right result and the right step, so combining anything else, or at
        // another time, does not advance the script.
        if (resultWord != Butterfly || currentStep != TutorialStep.ClickCombine) return;
        GameLogger.LogUser("TutorialManager: 合成'蝶'字成功，自动跳转到下一步");
        AdvanceFrom(TutorialStep.ClickCombine);
    }

    /// <summary>
    /// Only raises the flag; the watcher sees it at its next check, up to a tenth of a second
    /// later, and does the advancing.
    /// </summary>
    public void OnChongShown() => chongShown = true;

    public void OnDieShown() => dieShown = true;

    public bool IsInMoveToGrassStep() => currentStep == TutorialStep.MoveToGrass;

    public bool IsInMoveToDieStep() => currentStep == TutorialStep.MoveToDie;

    public void OnWordAcquired(string word) { }

    /// <summary>
    /// Nothing is needed here for the switch step, which WatchForSwitch completes by comparing
    /// currentPlayerIndex with its starting value.
    /// </summary>
    public void OnPlayerSwitched() { }

    // ---- selection ----------------------------------------------------------------------

    /// <summary>The bar's selection changed: the selection steps advance on what they ask for, the click steps follow it with their button.</summary>
    public void OnCharacterSelectionChanged()
    {
        if (!started || finished || buttonController == null) return;
        // In tutorial mode the selection belongs to the four tool steps; a change in any other
        // step is answered by locking it again.
        if (buttonController.IsTutorialMode() && !IsSelectionStep(currentStep))
        {
            LockSelection();
            return;
        }
        switch (currentStep)
        {
            // With 牒 and 虫 both selected the count is 2, not 1, so nothing happens until 虫 is
            // deselected.
            case TutorialStep.SelectDie when SelectionIs(Die):
                GameLogger.LogUser("TutorialManager: 已选中'牒'字，自动跳转到下一步");
                AdvanceFrom(TutorialStep.SelectDie);
                break;
            case TutorialStep.ClickSplit:
                // Runs on every selection change in this step, so the button goes dead again as
                // soon as 牒 is deselected or something else is added.
                SetInteractable(splitButton, SelectionIs(Die));
                break;
            case TutorialStep.SelectChongAndYe when SelectionIs(Chong, Ye):
                GameLogger.LogUser("TutorialManager: 已选中'虫'和'枼'，自动跳转到下一步");
                AdvanceFrom(TutorialStep.SelectChongAndYe);
                break;
            case TutorialStep.ClickCombine:
                SetInteractable(combineButton, SelectionIs(Chong, Ye));
                break;
        }
    }

    private static bool IsSelectionStep(TutorialStep step)
        => step is TutorialStep.SelectDie or TutorialStep.ClickSplit or TutorialStep.SelectChongAndYe or TutorialStep.ClickCombine;

    /// <summary>Whether the bar's selection holds exactly these characters, in any order.</summary>
    private bool SelectionIs(params string[] characters)
    {
        // The counts must match and every wanted character must remove one entry. For 虫 and 枼, a
        // selection of 枼, 虫 passes, while 虫, 牒 has the right count but fails when 枼 is to be
        // removed. Without a bar the answer is false. Note that Remove alters the collection
        // SelectedStrings returned.
        var bar = buttonController == null ? null : buttonController.stringSelector;
        if (bar == null) return false;
        var selected = bar.SelectedStrings;
        if (selected.Count != characters.Length) return false;
        foreach (var character in characters)
            if (!selected.Remove(character)) return false;
        return true;
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button != null) button.interactable = interactable;
    }

    // ---- the flight of 蝶 ---------------------------------------------------------------

    /// <summary>The fly button's click, handed over: in the flight step it starts the flight, once.</summary>
    public void OnCharacterFlyButtonClicked()
    {
        // Both the player's click and the automatic one from ClickFlyButtonLater can lead here.
        // The flag is raised before the coroutine starts, so a second call cannot launch another
        // flight.
        if (currentStep != TutorialStep.CharacterFly || flightStarted) return;
        flightStarted = true;
        HideContinue();
        StartCoroutine(FlySequence());
    }

    /// <summary>
    /// Each way through ends in AdvanceFrom, so a missing controller or fly button costs the
    /// animation or its positions, not the rest of the tutorial.
    /// </summary>
    private IEnumerator FlySequence()
    {
        var controller = buttonController;
        if (controller == null)
        {
            GameLogger.LogWarning("TutorialManager: 未找到 ButtonController 实例，跳过飞舞动画");
            yield return new WaitForSeconds(AfterFlightPause);
            AdvanceFrom(TutorialStep.CharacterFly);
            yield break;
        }
        // The character leaves the bar as it takes flight.
        if (controller.stringSelector != null) controller.stringSelector.RemoveAvailableString(Butterfly);
        var flyButton = FindObjectOfType<CharacterFlyButton>();
        if (flyButton != null)
        {
            // The fly button supplies both ends of the flight; the branch below has to find the
            // target by itself.
            controller.StartLevel1CharacterFly(Butterfly, flyButton.GetButtonPosition(), flyButton.GetTargetPosition());
        }
        else
        {
            GameLogger.LogWarning("TutorialManager: 未找到CharacterFlyButton组件，使用默认逻辑");
            var slot = PublicData.GetTargetPositionForCharacter(Butterfly);
            if (slot == null) GameLogger.LogWarning("TutorialManager: 未找到'蝶'字的目标位置，使用默认位置");
            // The slot found is where the flight goes when the scene named no slot for it.
            else if (controller.targetPosition == null) controller.SetLevel1TargetPosition(slot);
            // Without a fly button there is no start position to read, so the flight begins at
            // zero.
            controller.StartLevel1CharacterFly(Butterfly, System.Numerics.Vector2.Zero, ButtonController.TargetUIPositionOf(slot));
        }
        while (controller != null && controller.IsLevel1Flying()) yield return new WaitForSeconds(WatchInterval);
        // Leaves half a second between the end of the flight and the next page.
        yield return new WaitForSeconds(AfterFlightPause);
        AdvanceFrom(TutorialStep.CharacterFly);
    }

    private IEnumerator ClickFlyButtonLater()
    {
        yield return new WaitForSeconds(FlyButtonDelay);
        // Tested again after the one-second wait, in which the player may have pressed the button
        // or the step may have ended.
        if (currentStep != TutorialStep.CharacterFly || flightStarted) yield break;
        var flyButton = FindObjectOfType<CharacterFlyButton>();
        if (flyButton != null)
        {
            // Goes through the button's own click; the direct call further down is for a scene
            // without that button, where the step would otherwise wait forever.
            flyButton.OnFlyButtonClicked();
            yield break;
        }
        GameLogger.LogWarning("TutorialManager: 未找到CharacterFlyButton组件，直接调用飞舞逻辑");
        OnCharacterFlyButtonClicked();
    }
}
