using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The sheet 新游戏 opens over a game in progress before anything is erased: it says what a new
/// game loses (the chapters passed, the level 继续游戏 would return to) and what it keeps (the
/// characters in the book); 取消 closes it with nothing changed, 开始新游戏 goes on to the new game.
/// </summary>
public sealed class NewGameConfirmation : Component
{
    public const string Title = "开始新游戏？";
    public const string KeepsTheBook = "字典里记下的字会留着。";

    public GameObject? sheet;
    public TextLabel? message;
    public Button? confirmButton;
    public Button? cancelButton;

    private Action? onConfirm;

    public bool IsShowing => sheet != null && sheet.activeSelf;

    // The scene sets the references after the component is added: they are taken up before the first frame.
    protected override void Start()
    {
        if (sheet != null) sheet.SetActive(false);
        if (confirmButton != null) confirmButton.onClick.AddListener(Confirm);
        if (cancelButton != null) cancelButton.onClick.AddListener(Cancel);
    }

    protected override void OnDestroy()
    {
        if (confirmButton != null) confirmButton.onClick.RemoveListener(Confirm);
        if (cancelButton != null) cancelButton.onClick.RemoveListener(Cancel);
    }

    /// <summary>Shows the sheet with what the progress holds now; <paramref name="then"/> runs only on 开始新游戏.</summary>
    public void Ask(LevelProgressManager progress, Action then)
    {
        onConfirm = then;
        if (message != null) message.text = WhatIsLost(progress);
        if (sheet != null) sheet.SetActive(true);
    }

    /// <summary>The words of the sheet: what is erased, by the chapters' names, and what stays.</summary>
    public static string WhatIsLost(LevelProgressManager progress)
    {
        int passed = progress.GetCompletedLevelsCount();
        var current = progress.GetCurrentLevelToLoad();
        var lost = passed > 0 ? "已通过的 " + passed + " 章" : string.Empty;
        if (current.Length > 0 && !progress.IsLevelCompleted(current))
            lost += (lost.Length > 0 ? "，和" : string.Empty) + "「继续游戏」要回到的" + LevelTitles.Chapter(current);
        if (lost.Length == 0) lost = "现在的进度";
        return "新游戏会从教学重新开始，并抹去" + lost + "。\n" + KeepsTheBook;
    }

    private void Confirm()
    {
        AudioManager.PlayEffect(static a => a.sfxButtonClick);
        var then = onConfirm;
        onConfirm = null;
        if (sheet != null) sheet.SetActive(false);
        then?.Invoke();
    }

    private void Cancel()
    {
        AudioManager.PlayEffect(static a => a.sfxButtonHover);
        onConfirm = null;
        if (sheet != null) sheet.SetActive(false);
    }
}
