using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Drives the right MiZiGe square: after every successful combination it shows the character
/// the controlled figure now carries, in its grid when there is one, else plainly.
/// </summary>
public sealed partial class RightMiSquareBroadcastReceiver : Component, IBroadcastReceiver
{
    public const string CombineSuccess = "combine_success";

    public MiSquareController? rightMiSquareController;
    public bool enableLogging = true;

    protected override void Start()
    {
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
        Display(CurrentFigureCharacter());
    }

    /// <summary>The controlled figure's character; without one, the first figure that carries anything.</summary>
    private static string CurrentFigureCharacter()
    {
        var controlled = FindObjectOfType<PlayerController>()?.currentPlayer;
        if (controlled != null) return controlled.CarryCharacter ?? string.Empty;
        var carrier = FindObjectsOfType<Player>().Find(p => !string.IsNullOrEmpty(p.CarryCharacter));
        return carrier?.CarryCharacter ?? string.Empty;
    }

    private void Display(string character)
    {
        if (string.IsNullOrEmpty(character))
        {
            if (enableLogging) GameLogger.LogWarning("RightMiSquareBroadcastReceiver: 当前玩家没有携带字符");
            return;
        }
        var square = rightMiSquareController!;
        if (square.HasMiZiGeSprite(character))
        {
            if (enableLogging) GameLogger.LogDev("RightMiSquareBroadcastReceiver: 使用米字格Sprite显示 '" + character + "'");
            square.SetMiSquareSprite(character);
        }
        else
        {
            if (enableLogging) GameLogger.LogDev("RightMiSquareBroadcastReceiver: 没有米字格Sprite，使用普通Sprite显示 '" + character + "'");
            square.SetNormalSprite(character);
        }
    }

    public void SetRightMiSquareController(MiSquareController? controller)
    {
        rightMiSquareController = controller;
        if (enableLogging) GameLogger.LogDev("RightMiSquareBroadcastReceiver: 设置右边米字格控制器为 " + (controller != null ? controller.name : "null"));
    }

    public MiSquareController? GetRightMiSquareController() => rightMiSquareController;
}
