using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The exit dialog's templates and the exit service a scene places: a rice-paper sheet in its
/// ink frame with the question, and two paper slips, 取消 on the left and 退出 on the right. When
/// the save before quitting fails, the sheet says so instead and 仍然退出 takes 退出's place. The
/// service builds the dialog from these under whatever canvas the scene has.
/// </summary>
public static class ExitDialogTemplates
{
    public const string DialogPath = "Prefabs/ExitConfirmationDialog";
    public const string ConfirmButtonPath = "Prefabs/ExitConfirmButton";
    public const string CancelButtonPath = "Prefabs/ExitCancelButton";
    public const string QuitAnywayButtonPath = "Prefabs/ExitQuitAnywayButton";
    public const string ConfirmButtonName = "ExitConfirmButton";
    public const string CancelButtonName = "ExitCancelButton";
    public const string QuitAnywayButtonName = "ExitQuitAnywayButton";
    public const string TitleText = "离开游戏";
    public const string QuestionText = "这一关会原样保存，\n下次点「继续游戏」便从这里接着走。";
    public const string ConfirmText = "退出";
    public const string CancelText = "取消";
    public const string SaveFailedTitleText = "没能保存";
    public const string SaveFailedText = "存档文件夹无法写入，这一关没有保存。\n现在退出，这一关的进度会丢失。";
    public const string QuitAnywayText = "仍然退出";

    private static readonly Vector2 SheetSize = new(1000f, 560f);
    private static readonly Vector2 SlipSize = new(300f, 110f);

    public static void Register(GameHost host)
    {
        host.RegisterTemplate(DialogPath, BuildDialog);
        host.RegisterTemplate(ConfirmButtonPath, root => BuildSlip(root, ConfirmButtonName, ConfirmText));
        host.RegisterTemplate(CancelButtonPath, root => BuildSlip(root, CancelButtonName, CancelText));
        host.RegisterTemplate(QuitAnywayButtonPath, root => BuildSlip(root, QuitAnywayButtonName, QuitAnywayText));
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
        exit.quitAnywayButtonPrefab = Resources.Load<Prefab>(QuitAnywayButtonPath);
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
        var asking = Ui.Rect(ExitGameManager.AskingContentName, rect, Anchor.Fill);
        Ui.Label("ExitTitle", asking, TitleText, 60f, Anchor.Centre, new Vector2(0f, 170f), new Vector2(700f, 80f));
        Ui.Label("ExitQuestion", asking, QuestionText, 42f, Anchor.Centre, new Vector2(0f, 30f), new Vector2(800f, 170f)).enableWordWrapping = true;
        var failed = Ui.Rect(ExitGameManager.SaveFailedContentName, rect, Anchor.Fill);
        Ui.Label("ExitSaveFailedTitle", failed, SaveFailedTitleText, 60f, Anchor.Centre, new Vector2(0f, 170f), new Vector2(700f, 80f));
        Ui.Label("ExitSaveFailedText", failed, SaveFailedText, 42f, Anchor.Centre, new Vector2(0f, 30f), new Vector2(860f, 170f)).enableWordWrapping = true;
        failed.gameObject.SetActive(false);
    }

    /// <summary>A paper slip with its words, as the start menu's buttons are; the service sizes and places it in its row.</summary>
    private static void BuildSlip(GameObject root, string name, string caption)
    {
        root.name = name;
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = SlipSize;
        Ui.Button(rect, Color.white, SceneArt.Forge.Interface(ArtForge.InterfacePiece.Button), caption, 48f);
    }
}
