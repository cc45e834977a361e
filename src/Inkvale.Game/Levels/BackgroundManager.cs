using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Holds the two halves of a level's background and two sets of pictures for them (initial and
/// swapped) and switches between the sets. Any level that has one swaps it when the rain stops
/// ("停"); level 3 toggles it with the season.
/// </summary>
public sealed partial class BackgroundManager : Component, IBroadcastReceiver, IRestoredLevelState
{
    public const string LeftBackgroundName = "LeftBackground";
    public const string RightBackgroundName = "RightBackground";
    public const string RainStopsValue = "停";

    public SpriteRenderer? leftBackground;
    public SpriteRenderer? rightBackground;
    public Sprite? initialLeftBackground;
    public Sprite? initialRightBackground;
    public Sprite? swappedLeftBackground;
    public Sprite? swappedRightBackground;
    public bool enableLogging = true;

    protected override void Start()
    {
        leftBackground ??= FindDisplay(LeftBackgroundName);
        rightBackground ??= FindDisplay(RightBackgroundName);
    }

    private static SpriteRenderer? FindDisplay(string objectName)
        => GameObject.FindEvenInactive(objectName)?.GetComponent<SpriteRenderer>();

    public void ReceiveBroadcast(string broadcastedValue)
    {
        if (broadcastedValue == RainStopsValue) SwitchToSwappedState();
    }

    /// <summary>A level left after the rain stopped comes back with the painting the rain's end gave it.</summary>
    void IRestoredLevelState.OnLevelStateRestored(GameProgressData.LevelStateData restored)
    {
        if (restored.broadcastHistory.Contains(RainStopsValue)) SwitchToSwappedState();
    }

    public void SwitchToInitialState()
    {
        Show(leftBackground, initialLeftBackground, "BackgroundManager: 左背景或初始背景图未设置");
        Show(rightBackground, initialRightBackground, "BackgroundManager: 右背景或初始背景图未设置");
    }

    public void SwitchToSwappedState()
    {
        Show(leftBackground, swappedLeftBackground, "BackgroundManager: 左背景或切换后背景图未设置");
        Show(rightBackground, swappedRightBackground, "BackgroundManager: 右背景或切换后背景图未设置");
    }

    /// <summary>Toggles by what the left half shows: the swapped picture goes back to the initial one, anything else swaps.</summary>
    public void SwitchBackground()
    {
        if (leftBackground == null || initialLeftBackground == null || swappedLeftBackground == null)
        {
            GameLogger.LogWarning("BackgroundManager: 左背景或背景图引用未设置，无法切换。");
            return;
        }
        if (leftBackground.sprite == swappedLeftBackground) SwitchToInitialState();
        else SwitchToSwappedState();
    }

    private static void Show(SpriteRenderer? display, Sprite? sprite, string missingWarning)
    {
        if (display == null || sprite == null)
        {
            GameLogger.LogWarning(missingWarning);
            return;
        }
        display.sprite = sprite;
    }

    public void SetLeftBackground(SpriteRenderer? spriteRenderer) => leftBackground = spriteRenderer;

    public void SetRightBackground(SpriteRenderer? spriteRenderer) => rightBackground = spriteRenderer;

    public void SetInitialBackgroundSprites(Sprite? leftSprite, Sprite? rightSprite)
    {
        initialLeftBackground = leftSprite;
        initialRightBackground = rightSprite;
    }

    public void SetSwappedBackgroundSprites(Sprite? leftSprite, Sprite? rightSprite)
    {
        swappedLeftBackground = leftSprite;
        swappedRightBackground = rightSprite;
    }
}
