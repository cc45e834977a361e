/*
 * Moves a UI rectangle between two set positions by polling the controlled figure's index, so no
 * switch event is needed. Start finds the rectangle, the image and the controller, then sets the
 * flag without which Update does nothing. The position setters write the same anchored position,
 * so a place set by hand lasts only until an Update passes its guards and finds it off target.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The tutorial's shade over the half of the academy the player is not playing: it stands at
/// <see cref="leftMaskPosition"/> while the first figure is controlled and at
/// <see cref="rightMaskPosition"/> otherwise, following each switch by itself while the
/// tutorial runs.
/// </summary>
public sealed class MaskController : Component
{
    public PlayerController? playerController;
    public Vector2 leftMaskPosition = new(-960f, 0f);
    public Vector2 rightMaskPosition = new(960f, 0f);
    public RectTransform? maskRectTransform;
    /// <summary>
    /// Stays false when Start finds no rectangle; a missing controller does not hold it back.
    /// </summary>
    public bool isInitialized;

    private Image? maskImage;

    protected override void Start()
    {
        maskRectTransform ??= gameObject.rectTransform;
        if (maskRectTransform == null)
        {
            GameLogger.LogError("MaskController: 对象 '" + name + "' 没有RectTransform组件，遮罩无法初始化");
            return;
        }
        maskImage = GetComponent<Image>();
        if (maskImage == null)
        {
            maskImage = gameObject.AddComponent<Image>();
            // Only an image added here becomes half-transparent black; one already on the object
            // keeps its colour.
            maskImage.color = new Color(0f, 0f, 0f, 0.5f);
        }
        playerController ??= FindObjectOfType<PlayerController>();
        isInitialized = true;
        GameLogger.LogSystem("MaskController: 遮罩初始化完成");
        if (playerController == null) GameLogger.LogError("MaskController: 未找到PlayerController");
    }

    protected override void Update()
    {
        if (!isInitialized || playerController == null || maskRectTransform == null) return;
        if (TutorialManager.Instance == null) return;
        bool first = playerController.currentPlayerIndex == 0;
        var target = first ? leftMaskPosition : rightMaskPosition;
        // Without this check the move and its log line would repeat on every update.
        if (maskRectTransform.anchoredPosition == target) return;
        maskRectTransform.anchoredPosition = target;
        // The index counts from zero and the log from one: index 1 is reported as player 2.
        GameLogger.LogSystemFormat("MaskController: 当前控制玩家 {0}, 遮罩移动到 {1}", playerController.currentPlayerIndex + 1, first ? "左边" : "右边");
    }

    public void SetMaskPosition(Vector2 position)
    {
        if (maskRectTransform != null) maskRectTransform.anchoredPosition = position;
    }

    public void SetMaskToRight() => SetMaskPosition(leftMaskPosition);

    public void SetMaskToLeft() => SetMaskPosition(rightMaskPosition);

    public void EnableMask() => gameObject.SetActive(true);

    public void DisableMask() => gameObject.SetActive(false);

    public void SetMaskAlpha(float alpha)
    {
        // Looks the image up itself when Start has not stored one; an alpha of 1.5 is held to 1.
        var image = maskImage ?? GetComponent<Image>();
        if (image != null) image.color = image.color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    public Vector2 GetCurrentMaskPosition() => maskRectTransform == null ? Vector2.Zero : maskRectTransform.anchoredPosition;

    public bool IsMaskEnabled() => gameObject.activeSelf;
}
