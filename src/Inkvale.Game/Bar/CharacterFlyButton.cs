/*
 * Routes a button click either to the tutorial or to ButtonController, which is asked to run the
 * flight. Start hands the controller the target and canvas set in the scene, then subscribes the
 * click handler. Later setter calls update both the local field and the controller. The controller
 * is looked up through its Instance on each use, so every method copes with it being absent.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>A button that sends one chosen character (蝶 by default) flying into a slot; in the tutorial it hands its click to the tutorial.</summary>
public sealed class CharacterFlyButton : Component
{
    public Button? flyButton;
    public TextLabel? buttonText;
    public string characterToFly = "蝶";
    public Transform? targetPosition;
    public Canvas? targetCanvas;
    public string buttonTextContent = "触发飞舞";

    protected override void Start()
    {
        var controller = ButtonController.Instance;
        // Returning here leaves the click handler unsubscribed and the caption unset, and nothing
        // in this class tries again later.
        if (controller == null)
        {
            GameLogger.LogError("CharacterFlyButton: 未找到ButtonController实例");
            if (flyButton != null) flyButton.interactable = false;
            return;
        }
        if (buttonText != null) buttonText.text = buttonTextContent;
        // A null field is skipped, leaving the controller's own target as it was;
        // SetTargetPosition(null), by contrast, passes the null on.
        if (targetPosition != null) controller.SetLevel1TargetPosition(targetPosition);
        if (targetCanvas != null) controller.SetLevel1TargetCanvas(targetCanvas);
        if (flyButton != null) flyButton.onClick.AddListener(OnFlyButtonClicked);
        GameLogger.LogSystem("CharacterFlyButton: 初始化完成");
    }

    public void OnFlyButtonClicked()
    {
        AudioManager.PlayEffect(static a => a.sfxUIClick);
        var tutorial = TutorialManager.Instance;
        // The tutorial's presence alone decides: characterToFly and the in-flight check below play
        // no part in such a click.
        if (tutorial != null)
        {
            GameLogger.LogSystem("CharacterFlyButton: 调用TutorialManager的OnCharacterFlyButtonClicked方法");
            tutorial.OnCharacterFlyButtonClicked();
            return;
        }
        GameLogger.LogSystem("CharacterFlyButton: 未找到TutorialManager，使用默认飞舞逻辑");
        var controller = ButtonController.Instance;
        if (controller == null)
        {
            GameLogger.LogError("CharacterFlyButton: ButtonController实例为空");
            return;
        }
        // A click during a flight is dropped, not queued.
        if (controller.IsLevel1Flying())
        {
            GameLogger.LogSystem("CharacterFlyButton: 已有字符在飞行中，忽略点击");
            return;
        }
        // Only the character and start are passed on; the target computed below serves the log
        // line.
        var start = GetButtonPosition();
        GameLogger.LogSystemFormat("CharacterFlyButton: 开始飞舞动画 - 字符={0}, 起始位置={1}, 目标位置={2}", characterToFly, start, GetTargetPosition());
        controller.StartLevel1CharacterFly(characterToFly, start);
    }

    public void SetCharacterToFly(string character)
    {
        characterToFly = character;
        GameLogger.LogSystem("CharacterFlyButton: 设置飞舞字符为 " + character);
    }

    public void SetTargetPosition(Transform? target)
    {
        // Stored even without a controller, so a non-null target set before Start still reaches it
        // there.
        targetPosition = target;
        var controller = ButtonController.Instance;
        if (controller != null) controller.SetLevel1TargetPosition(target);
        GameLogger.LogSystem("CharacterFlyButton: 设置目标位置为 " + (target == null ? "null" : target.name));
    }

    public void SetTargetCanvas(Canvas? canvas)
    {
        targetCanvas = canvas;
        var controller = ButtonController.Instance;
        if (controller != null) controller.SetLevel1TargetCanvas(canvas);
        GameLogger.LogSystem("CharacterFlyButton: 设置目标Canvas为 " + (canvas == null ? "null" : canvas.name));
    }

    public void SetButtonText(string text)
    {
        // Kept as well as shown, because Start writes this field over the label.
        buttonTextContent = text;
        if (buttonText != null) buttonText.text = text;
    }

    public bool IsFlying()
    {
        var controller = ButtonController.Instance;
        return controller != null && controller.IsLevel1Flying();
    }

    public Vector2 GetButtonPosition()
    {
        var rect = flyButton != null ? flyButton.gameObject.rectTransform : null;
        // Zero also stands for a missing button or rect, so callers cannot tell that from a button
        // at its anchor.
        return rect != null ? rect.anchoredPosition : Vector2.Zero;
    }

    public Vector2 GetTargetPosition() => ButtonController.TargetUIPositionOf(targetPosition);
}
