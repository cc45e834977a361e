using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Drives the right MiZiGe square: after every successful combination it shows the character
/// the second figure (the right square's own) now carries, in its grid when there is one, else
/// plainly. The square follows its figure by itself as well; a combination only makes sure.
/// </summary>
public sealed partial class RightMiSquareBroadcastReceiver : Component, IBroadcastReceiver
{
    public const string CombineSuccess = "combine_success";

    public MiSquareController? rightMiSquareController;
    /// <summary>
    /// Silences the progress messages and the empty-character warning; errors about a missing
    /// controller are logged regardless.
    /// </summary>
    public bool enableLogging = true;

    protected override void Start()
    {
        // A controller assigned beforehand wins; the component on the same object is only the
        // fallback.
        if (rightMiSquareController == null) rightMiSquareController = GetComponent<MiSquareController>();
        if (rightMiSquareController == null)
        {
            GameLogger.LogError("RightMiSquareBroadcastReceiver: 对象 '" + name + "' 上没有MiSquareController组件");
            return;
        }
        rightMiSquareController.SetMiZiGeType(MiSquareController.MiZiGeType.Right);
    }

    public void ReceiveBroadcast(string broadcastedValue)
    {
        if (broadcastedValue != CombineSuccess) return;
        if (rightMiSquareController == null)
        {
            GameLogger.LogError("RightMiSquareBroadcastReceiver: 右边米字格控制器为空");
            return;
        }
        Display(SecondFigureCharacter());
    }

    /// <summary>
    /// The second figure's character: the figure its square follows, else the scene's second
    /// figure; in a scene without one, the first figure that carries anything.
    /// </summary>
    private string SecondFigureCharacter()
    {
        var figures = FindObjectsOfType<Player>();
        var second = rightMiSquareController?.figure ?? figures.Find(p => !p.isPlayer1) ?? figures.Find(p => !string.IsNullOrEmpty(p.CarryCharacter));
        return second?.CarryCharacter ?? string.Empty;
    }

    private void Display(string character)
    {
        if (string.IsNullOrEmpty(character))
        {
            if (enableLogging) GameLogger.LogWarning("RightMiSquareBroadcastReceiver: 当前玩家没有携带字符");
            return;
        }
        bool grid = rightMiSquareController!.ShowCharacter(character);
        if (enableLogging)
            GameLogger.LogDev(grid
                ? "RightMiSquareBroadcastReceiver: 使用米字格Sprite显示 '" + character + "'"
                : "RightMiSquareBroadcastReceiver: 没有米字格Sprite，使用普通Sprite显示 '" + character + "'");
    }

    public void SetRightMiSquareController(MiSquareController? controller)
    {
        // Null is accepted; later success broadcasts then log an error and change nothing.
        rightMiSquareController = controller;
        if (enableLogging) GameLogger.LogDev("RightMiSquareBroadcastReceiver: 设置右边米字格控制器为 " + (controller != null ? controller.name : "null"));
    }

    public MiSquareController? GetRightMiSquareController() => rightMiSquareController;
}
