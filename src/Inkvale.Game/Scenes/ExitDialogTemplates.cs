using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The exit dialog's templates and the exit service a scene places: a rice-paper sheet in its
/// ink frame with the question, and two paper slips, 取消 on the left and 退出 on the right. The
/// service builds the dialog from these under whatever canvas the scene has.
/// </summary>
public static class ExitDialogTemplates
{
    public const string DialogPath = "Prefabs/ExitConfirmationDialog";
    public const string ConfirmButtonPath = "Prefabs/ExitConfirmButton";
    public const string CancelButtonPath = "Prefabs/ExitCancelButton";
    public const string ConfirmButtonName = "ExitConfirmButton";
    public const string CancelButtonName = "ExitCancelButton";
    public const string RestartButtonPath = "Prefabs/ExitRestartLevelButton";
    public const string StartScreenButtonPath = "Prefabs/ExitStartScreenButton";
    public const string RestartButtonName = "ExitRestartLevelButton";
    public const string StartScreenButtonName = "ExitStartScreenButton";
    public const string RestartText = "重新开始本关";
    public const string StartScreenText = "回到开始画面";
    public const string TitleText = "离开游戏";
    public const string QuestionText = ExitGameManager.LevelQuestion;
    public const string ConfirmText = "退出";
    public const string CancelText = "取消";

    private static readonly Vector2 SheetSize = new(1000f, 560f);
    private static readonly Vector2 SlipSize = new(300f, 110f);
    // The level's two ways out have longer words, on slips a little lower.
    private static readonly Vector2 WideSlipSize = new(360f, 96f);

    public static void Register(GameHost host)
    {
        host.RegisterTemplate(DialogPath, BuildDialog);
        host.RegisterTemplate(ConfirmButtonPath, root => BuildSlip(root, ConfirmButtonName, ConfirmText));
        host.RegisterTemplate(CancelButtonPath, root => BuildSlip(root, CancelButtonName, CancelText));
        host.RegisterTemplate(RestartButtonPath, root => BuildSlip(root, RestartButtonName, RestartText, WideSlipSize, 40f));
        host.RegisterTemplate(StartScreenButtonPath, root => BuildSlip(root, StartScreenButtonName, StartScreenText, WideSlipSize, 40f));
    }

    /// <summary>
    /// The exit service as a scene places it: long-lived, so the first one placed in a run serves
    /// every later scene. It leaves the window's mode alone: Esc is the player's key to open the
    /// dialog, and nothing in a level takes a full-screen window out of full screen.
    /// </summary>
    public static ExitGameManager PlaceService()
    {
        var exit = new GameObject(nameof(ExitGameManager)).AddComponent<ExitGameManager>();
        exit.confirmationDialogPrefab = Resources.Load<Prefab>(DialogPath);
        exit.confirmButtonPrefab = Resources.Load<Prefab>(ConfirmButtonPath);
        exit.cancelButtonPrefab = Resources.Load<Prefab>(CancelButtonPath);
        exit.restartLevelButtonPrefab = Resources.Load<Prefab>(RestartButtonPath);
        exit.startScreenButtonPrefab = Resources.Load<Prefab>(StartScreenButtonPath);
        exit.startSceneName = StartupScene.SceneName;
        exit.preventEscExitFullScreen = false;
        exit.mobileButtonSize = SlipSize;
        exit.mobileButtonSpacing = 120f;
        exit.buttonYOffset = -160f;
        return exit;
    }

    private static void BuildDialog(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = SheetSize;
        Ui.Panel(rect);
        Ui.Label(ExitGameManager.TitleLabelName, rect, TitleText, 60f, Anchor.Centre, new Vector2(0f, 170f), new Vector2(700f, 80f));
        Ui.Label(ExitGameManager.QuestionLabelName, rect, QuestionText, 42f, Anchor.Centre, new Vector2(0f, 30f), new Vector2(800f, 170f)).enableWordWrapping = true;
    }

    /// <summary>A paper slip with its words, as the start menu's buttons are; the service sizes and places it in its row.</summary>
    private static void BuildSlip(GameObject root, string name, string caption, Vector2? size = null, float fontSize = 48f)
    {
        root.name = name;
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = size ?? SlipSize;
        Ui.Button(rect, Color.white, SceneArt.Forge.Interface(ArtForge.InterfacePiece.Button), caption, fontSize);
    }
}
