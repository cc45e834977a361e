using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>The twenty steps of the tutorial, each with its page, its locks and what it waits for, and the four watchers.</summary>
public sealed partial class TutorialManager
{
    public const string WelcomePart1Text = "方块小字，大千人间。\n 执笔人，欢迎来到《Inkvale》。";
    public const string WelcomePart2Text = "故事始于江河之畔的万松书院，\n梁祝初遇之地。\n你将在此从一撇一捺开始，\n织补破碎的篇章。";
    public const string WelcomePart3Text = "请按住屏幕，使用摇杆在书院中自由走动，熟悉一下环境吧。";
    /// <summary>The walking page as a keyboard player reads it: the keys that walk, not a screen to hold.</summary>
    public const string WelcomePart3KeyboardText = "请用方向键或 WASD 在书院中自由走动，熟悉一下环境吧。";
    public const string MoveToDogText = "这只小狗似乎很亲近你。靠近它并按下【交互】按钮进行互动。";
    public const string AfterTransformText = "很好！你变成了\"伏\"字，获得了伏下身子的能力。";
    public const string MoveToGrassText = "那片草丛里似乎藏着什么，靠近并按下【交互】仔细看看吧。";
    public const string AfterGetChongText = "你获得了【虫】字！这是化蝶的关键。";
    public const string SwitchPlayerPart1Text = "与此同时，那位女扮男装的同窗【祝英台】，又在做什么呢？";
    public const string SwitchPlayerPart2Text = "按下【切换】切换到她的视角看看吧。";
    public const string MoveToDieText = "这是祝英台的书房。请操作她靠近书桌上的【文牒】，并按下【交互】。";
    public const string AfterGetDieText = "你获得了【牒】字！";
    public const string SelectDieText = "请在解字台中，选中【牒】字。";
    public const string ClickSplitText = "现在点击【拆】按钮。";
    public const string AfterSplitText = "成功拆分！你获得了【片】和【枼】。";
    public const string SelectChongAndYeText = "化蝶的部件已齐。请选中【虫】和【枼】。";
    public const string ClickCombineText = "现在点击【拼】按钮。";
    /// <summary>The combination is praised here; the verse is complete only once 蝶 has flown into it (<see cref="EndPart1Text"/>).</summary>
    public const string AfterCombineText = "太棒了！你拼出了【蝶】字！";
    public const string CharacterFlyText = "蝴蝶破茧而出，翩翩起舞...";
    public const string EndPart1Text = "诗句完成了！\n你成功让梁祝的缘分，在此刻凝结。";
    public const string EndPart2Text = "但缘分之河长流不息，顺流而下，让我们继续见证【牛郎】与【织女】的故事";

    public const string InteractImage = "interactimage";
    public const string InteractImage2 = "interactimage2";
    public const string SwitchImage = "switchimage";
    public const string InteractImage3 = "interactimage3";

    private const int FirstFigure = 0;
    private const int SecondFigure = 1;

    private void Say(Sprite? expression, string text)
    {
        SetGuideExpression(expression);
        if (hintText != null) hintText.text = text;
        // Each page can be read again on the history sheet (H), as one line.
        if (history != null) history.Record(text.Replace("\n ", string.Empty).Replace("\n", string.Empty));
    }

    /// <summary>The walking page's words: the joystick's with touch controls, the keys' on a keyboard.</summary>
    private static string WalkingText() => HasTouchControls() ? WelcomePart3Text : WelcomePart3KeyboardText;

    // ---- the welcome ----------------------------------------------------------------------

    private void HandleWelcomePart1()
    {
        LockEverything();
        Say(exprNormal, WelcomePart1Text);
        ShowContinue();
    }

    private void HandleWelcomePart2()
    {
        LockEverything();
        Say(exprNormal, WelcomePart2Text);
        ShowContinue();
    }

    private void LockEverything()
    {
        LockMovement();
        LockSwitching();
        LockInteractionKey();
        LockSelection();
    }

    private void HandleWelcomePart3()
    {
        Say(exprHappy, WalkingText());
        HideContinue();
        waitingForMovement = true;
        UnlockMovement(FirstFigure);
        LockSelection();
        ShowMovementHelp();
        // Last: freeing the joystick brings back every on-screen button.
        SetMobileUIButtonsVisibility(showInteract: false, showSwitch: false, showReset: false);
    }

    // ---- the first figure: the dog and the grass -----------------------------------------

    private void HandleMoveToDog()
    {
        HideMovementHelp();
        Say(exprSideEye, MoveToDogText);
        if (dogObject != null) PointAtTarget(dogObject);
        UnlockMovement(FirstFigure);
        if (maskController != null) maskController.SetMaskToRight();
        UnlockInteractionKey();
        LockSelection();
        ShowHelpImage(InteractImage);
        StartCoroutine(WatchForTransformation());
        // Last: freeing the joystick brings back every on-screen button.
        SetMobileUIButtonsVisibility(showInteract: true, showSwitch: false, showReset: false);
    }

    /// <summary>At once and then every half second: once the controlled figure is 伏, on to the next page.</summary>
    private IEnumerator WatchForTransformation()
    {
        while (currentStep == TutorialStep.MoveToDog)
        {
            var figure = playerController == null ? null : playerController.currentPlayer;
            if (figure == null) GameLogger.LogWarning("TutorialManager: 无法获取当前玩家信息");
            else if (figure.CarryCharacter == TransformedForm)
            {
                figure.enterKeyEnabled = false;
                HideHelpImage(InteractImage);
                AdvanceFrom(TutorialStep.MoveToDog);
                yield break;
            }
            yield return new WaitForSeconds(FormWatchInterval);
        }
    }

    private void HandleAfterTransform()
    {
        LockMovement();
        LockInteractionKey();
        LockSelection();
        Say(exprHappy, AfterTransformText);
        ShowContinue();
    }

    private void HandleMoveToGrass()
    {
        Say(exprSideEye, MoveToGrassText);
        if (grassObject != null) PointAtTarget(grassObject);
        else GameLogger.LogError("TutorialManager: HandleMoveToGrass - grassObject为null!");
        UnlockMovement(FirstFigure);
        UnlockInteractionKey();
        LockSelection();
        chongShown = false;
        ShowHelpImage(InteractImage2);
        StartCoroutine(WatchForFind(TutorialStep.MoveToGrass, () => chongShown, InteractImage2));
        // Last: freeing the joystick brings back every on-screen button.
        SetMobileUIButtonsVisibility(showInteract: true, showSwitch: false, showReset: false);
    }

    /// <summary>At once and then every tenth of a second: once the step's find is made, the figure's interaction key rests and the next page comes.</summary>
    private IEnumerator WatchForFind(TutorialStep step, Func<bool> found, string helpImage)
    {
        while (currentStep == step)
        {
            if (found())
            {
                LockInteractionKey();
                HideHelpImage(helpImage);
                AdvanceFrom(step);
                yield break;
            }
            yield return new WaitForSeconds(WatchInterval);
        }
    }

    private void HandleAfterGetChong()
    {
        LockMovement();
        LockInteractionKey();
        LockSelection();
        Say(exprHappy, AfterGetChongText);
        ShowContinue();
        EnableUIInteraction();
    }

    // ---- over to the second figure --------------------------------------------------------

    private void HandleSwitchPlayerPart1()
    {
        DisableUIInteraction();
        LockMovement();
        LockSwitching();
        LockSelection();
        Say(exprSideEye, SwitchPlayerPart1Text);
        ShowContinue();
    }

    private void HandleSwitchPlayerPart2()
    {
        Say(exprNormal, SwitchPlayerPart2Text);
        MoveJoystickBgToCenter();
        HideContinue();
        UnlockMovement(FirstFigure);
        UnlockSwitching();
        LockSelection();
        ShowHelpImage(SwitchImage);
        StartCoroutine(WatchForSwitch());
        // Last: freeing the joystick brings back every on-screen button.
        SetMobileUIButtonsVisibility(showInteract: false, showSwitch: true, showReset: false);
    }

    /// <summary>At once and then every tenth of a second: once the controlled figure is another than at the start, the second figure walks.</summary>
    private IEnumerator WatchForSwitch()
    {
        int? before = playerController == null ? null : playerController.currentPlayerIndex;
        while (currentStep == TutorialStep.SwitchPlayer_Part2)
        {
            if (playerController == null) GameLogger.LogWarning("TutorialManager: 无法获取PlayerController信息");
            else if (before is not { } index) before = playerController.currentPlayerIndex;
            else if (playerController.currentPlayerIndex != index)
            {
                HideHelpImage(SwitchImage);
                UnlockMovement(SecondFigure);
                if (maskController != null) maskController.SetMaskToLeft();
                AdvanceFrom(TutorialStep.SwitchPlayer_Part2);
                yield break;
            }
            yield return new WaitForSeconds(WatchInterval);
        }
    }

    private void HandleMoveToDie()
    {
        Say(exprSideEye, MoveToDieText);
        if (dieObject != null) PointAtTarget(dieObject);
        UnlockMovement(SecondFigure);
        UnlockInteractionKey();
        LockSelection();
        dieShown = false;
        ShowHelpImage(InteractImage3);
        StartCoroutine(WatchForFind(TutorialStep.MoveToDie, () => dieShown, InteractImage3));
        // Last: freeing the joystick brings back every on-screen button.
        SetMobileUIButtonsVisibility(showInteract: true, showSwitch: false, showReset: false);
    }

    private void HandleAfterGetDie()
    {
        LockMovement();
        LockSelection();
        Say(exprHappy, AfterGetDieText);
        ShowContinue();
        EnableUIInteraction();
    }

    // ---- the desk: 拆 and 拼 ---------------------------------------------------------------
    // Each tool is taught in the same three steps: select its characters, press it, see what it made.

    private void HandleSelectDie() => SelectForTool(splitButton, "TutorialManager: HandleSelectDie - splitButton为空!", SelectDieText);

    private void HandleClickSplit() => PressTool(splitButton, SelectionIs(Die), ClickSplitText);

    private void HandleAfterSplit() => AfterTool(AfterSplitText);

    private void HandleSelectChongAndYe() => SelectForTool(combineButton, "TutorialManager: HandleSelectChongAndYe - combineButton为空!", SelectChongAndYeText);

    private void HandleClickCombine() => PressTool(combineButton, SelectionIs(Chong, Ye), ClickCombineText);

    private void HandleAfterCombine() => AfterTool(AfterCombineText);

    /// <summary>The bar opens to the pointer while the tool waits, switched off, for the selection it needs.</summary>
    private void SelectForTool(Button? tool, string missing, string text)
    {
        SetTutorialMode(true);
        if (tool != null) tool.interactable = false;
        else GameLogger.LogError(missing);
        Say(exprSideEye, text);
        ClearHighlightUI();
        LockMovement();
        EnableUIInteraction();
        UnlockSelection();
        AdjustTutorialPanelPosition();
    }

    /// <summary>The arrow at the tool, which takes clicks exactly while the selection is the one it needs.</summary>
    private void PressTool(Button? tool, bool selectionFits, string text)
    {
        SetInteractable(tool, selectionFits);
        Say(exprSideEye, text);
        if (tool != null) HighlightUITarget(tool.gameObject);
        LockMovement();
        EnableUIInteraction();
        UnlockSelection();
    }

    /// <summary>The result is praised; the bar closes again and the pointer goes back to everything.</summary>
    private void AfterTool(string text)
    {
        LockMovement();
        Say(exprHappy, text);
        ClearHighlightUI();
        ResetTutorialPanelPosition();
        SetTutorialMode(false);
        LockSelection();
        ShowContinue();
        EnableUIInteraction();
    }

    // ---- the flight and the last pages ------------------------------------------------------

    private void HandleCharacterFly()
    {
        Say(exprHappy, CharacterFlyText);
        if (maskController != null) maskController.DisableMask();
        LockMovement();
        EnableUIInteraction();
        LockSelection();
        HideContinue();
        StartCoroutine(ClickFlyButtonLater());
    }

    private void HandleEndPart1()
    {
        LockMovement();
        LockSelection();
        Say(exprHappy, EndPart1Text);
        ShowContinue();
    }

    private void HandleEndPart2()
    {
        LockMovement();
        LockSelection();
        Say(exprHappy, EndPart2Text);
        SetContinueLabel(FinishLabel);
        ShowContinue();
    }
}
