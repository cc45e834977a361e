using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The start screen: the painted title landscape with the game's name in calligraphy, start
/// (or continue and new game) handed to the progress service, the settings button with its
/// panel, the privacy notice over everything until it is confirmed once, and the window and
/// service set-up a run begins with. The audio and progress services stand in the scene, so the
/// menu's music and buttons work from its first frame; the bootstrap finds them and makes the rest.
/// </summary>
public static class StartupScene
{
    public const string SceneName = "Startup";
    public const string StartButtonName = "StartGameButton";
    public const string NewGameButtonName = "StartNewGameButton";
    public const string ContinueButtonName = "ContinueGameButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string PrivacyPanelName = "PrivacyPanel";
    public const string PrivacySheetName = "PrivacySheet";
    public const string PrivacyConfirmName = "PrivacyConfirmButton";
    public const string PrivacyRejectName = "PrivacyRejectButton";
    public const string TitleName = "TitleName";
    public const string VersionLabelName = "VersionLabel";
    public const string NewGameSheetName = "NewGameSheet";
    public const string NewGameMessageName = "NewGameMessage";
    public const string NewGameConfirmName = "NewGameConfirmButton";
    public const string NewGameCancelName = "NewGameCancelButton";

    public const string PrivacyTitle = "隐私说明";
    public const string PrivacyText =
        "Inkvale 只在你的电脑上保存游戏进度、设置和运行日志，存放在本机的数据文件夹里。" +
        "游戏不联网，不收集、也不上传任何个人信息。\n\n点「同意」开始游戏；点「拒绝」将退出游戏。";

    private const int BackgroundOrder = -100;
    // Over the menu, and under the exit dialog's dimmer (20) and panel (22): Esc while the notice
    // asks must still show the dialog on top, not hidden behind the notice.
    private const int PrivacySortingOrder = ExitGameManager.OverlaySortingOrder - 1;
    private const float MenuFontSize = 52f;
    private static readonly Vector2 MenuButtonSize = new(400f, 124f);

    public static void Register(GameHost host)
    {
        host.RegisterScene(SceneName, Build);
        host.RegisterTemplate(SettingsPanelTemplate.Path, SettingsPanelTemplate.Build);
        // The brush pointer: the pictures the cursor service looks for, and its template with the brush tip as the click point.
        host.RegisterLazyResource(MouseCursorManager.DefaultCursorPath, () => SceneArt.Forge.Interface(ArtForge.InterfacePiece.CursorDefault));
        host.RegisterLazyResource(MouseCursorManager.PressedCursorPath, () => SceneArt.Forge.Interface(ArtForge.InterfacePiece.CursorPressed));
        host.RegisterTemplate(GameBootstrap.MouseCursorManagerPath, root => root.AddComponent<MouseCursorManager>().cursorHotspot = new Vector2(3f, 3f));
    }

    public static void Build(Scene scene)
    {
        var art = SceneArt.Forge;
        var camera = new GameObject(SceneKit.CameraName) { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var window = new GameObject(nameof(WindowManager)).AddComponent<WindowManager>();
        window.mainCamera = camera;
        // The executable opens the window full screen unless asked for a window; the menu keeps that choice.
        window.setFullscreenOnStart = false;

        var background = new GameObject("TitleBackground").AddComponent<SpriteRenderer>();
        background.sprite = art.Background(ArtForge.BackgroundId.Title);
        background.sortingOrder = BackgroundOrder;

        var progress = BuildServices();
        var canvas = BuildCanvas("MenuCanvas", 0);
        var title = Ui.Rect(TitleName, canvas.transform, Anchor.Top, offset: new Vector2(0f, -40f), size: new Vector2(1100f, 400f));
        Ui.Image(title, Color.white, art.Interface(ArtForge.InterfacePiece.TitleName)).preserveAspect = true;

        var menu = new GameObject(nameof(StartMenuManager)).AddComponent<StartMenuManager>();
        // A game not started yet starts with the first level of the level list.
        menu.sceneToLoad = PublicData.GetLevelSequence()[0];
        // Continue takes the place of start; new game sits under it.
        menu.startGameButton = MenuButton(StartButtonName, canvas.transform, new Vector2(0f, -90f), "开始游戏", menu.OnStartGameClicked);
        menu.continueGameButton = MenuButton(ContinueButtonName, canvas.transform, new Vector2(0f, -90f), "继续游戏", menu.OnContinueGameClicked);
        menu.startNewGameButton = MenuButton(NewGameButtonName, canvas.transform, new Vector2(0f, -240f), "新游戏", menu.OnStartNewGameClicked);
        // The scene's own progress service shows the right buttons before the first frame (a
        // later visit's copy gives way to the live service, which the menu hands them to).
        progress.startGameButton = menu.startGameButton;
        progress.continueGameButton = menu.continueGameButton;
        progress.startNewGameButton = menu.startNewGameButton;

        BuildSettingsButton(canvas);
        BuildBookButtons(canvas);
        // Esc asks to leave the game here as everywhere (and leaves full screen on the way).
        var legend = Ui.Label("KeyLegend", canvas.transform, "F11 全屏　Esc 退出", 36f, Anchor.BottomRight, offset: new Vector2(-40f, 28f), size: new Vector2(520f, 50f));
        legend.alignment = TextAnchor.MiddleRight;
        // The version, small in the other corner, for a player reporting a fault.
        var version = Ui.Label(VersionLabelName, canvas.transform, "v" + Application.version, 28f, Anchor.BottomLeft, offset: new Vector2(40f, 28f), size: new Vector2(400f, 50f), color: InkPalette.Grey);
        version.alignment = TextAnchor.MiddleLeft;

        BuildNewGameConfirmation();
        BuildPrivacyNotice(art);
        ExitDialogTemplates.PlaceService();
    }

    /// <summary>The sheet that asks before a new game erases the one in progress, over the menu behind a dimmed screen; closed until asked.</summary>
    private static void BuildNewGameConfirmation()
    {
        var canvas = BuildCanvas("NewGameCanvas", PrivacySortingOrder - 1);
        var panel = Ui.Rect(NewGameSheetName, canvas.transform, Anchor.Fill);
        Ui.Image(panel, InkPalette.Dimmer, takesPointer: true);
        var sheet = Ui.Rect("NewGamePaper", panel, Anchor.Centre, offset: new Vector2(0f, -10f), size: new Vector2(1100f, 600f));
        Ui.Panel(sheet);
        Ui.Label("NewGameTitle", sheet, NewGameConfirmation.Title, 60f, Anchor.Centre, offset: new Vector2(0f, 185f), size: new Vector2(800f, 80f));
        var message = Ui.Label(NewGameMessageName, sheet, string.Empty, 40f, Anchor.Centre, offset: new Vector2(0f, 35f), size: new Vector2(920f, 180f));
        message.enableWordWrapping = true;
        var cancel = Ui.PaperButton(NewGameCancelName, sheet.transform, Anchor.Centre, new Vector2(-210f, -170f), new Vector2(300f, 110f), "取消", 48f);
        var confirm = Ui.PaperButton(NewGameConfirmName, sheet.transform, Anchor.Centre, new Vector2(210f, -170f), new Vector2(340f, 110f), "开始新游戏", 48f);
        var ask = canvas.gameObject.AddComponent<NewGameConfirmation>();
        ask.sheet = panel.gameObject;
        ask.message = message;
        ask.confirmButton = confirm;
        ask.cancelButton = cancel;
    }

    /// <summary>The services the menu needs before its first frame, and the bootstrap that makes the others.</summary>
    private static LevelProgressManager BuildServices()
    {
        AudioManagerTemplate.EnsureService();
        var progress = new GameObject(nameof(LevelProgressManager)).AddComponent<LevelProgressManager>();
        var bootstrap = new GameObject(nameof(GameBootstrap)).AddComponent<GameBootstrap>();
        bootstrap.audioManagerPrefab = Resources.Load<Prefab>(GameBootstrap.AudioManagerPath);
        bootstrap.infoPopupManagerPrefab = Resources.Load<Prefab>(GameBootstrap.InfoPopupManagerPath);
        bootstrap.gameFlowManagerPrefab = Resources.Load<Prefab>(GameBootstrap.GameFlowManagerPath);
        bootstrap.mouseCursorManagerPrefab = Resources.Load<Prefab>(GameBootstrap.MouseCursorManagerPath);
        bootstrap.levelProgressManagerPrefab = Resources.Load<Prefab>(GameBootstrap.LevelProgressManagerPath);
        return progress;
    }

    private static Canvas BuildCanvas(string name, int sortingOrder)
    {
        var canvas = Ui.Canvas(name);
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A paper slip with its label, measured from the screen's centre; the scene wires it to the menu, and the progress service rewires it when there is one.</summary>
    private static Button MenuButton(string name, Transform parent, Vector2 position, string label, Action onClick)
    {
        var button = Ui.PaperButton(name, parent, Anchor.Centre, position, MenuButtonSize, label, MenuFontSize);
        button.onClick.AddListener(onClick);
        return button;
    }

    private static void BuildSettingsButton(Canvas canvas)
    {
        var button = Ui.PaperButton(SettingsButtonName, canvas.transform, Anchor.TopRight, new Vector2(-40f, -36f), new Vector2(220f, 96f), "设置", 44f);
        var opener = button.gameObject.AddComponent<ShowSettingsButton>();
        opener.settingsUIPrefab = Resources.Load<Prefab>(SettingsPanelTemplate.Path);
        opener.targetButton = button;
        opener.targetCanvas = canvas;
    }

    public const string BookButtonName = "BookButton";
    public const string ChaptersButtonName = "ChaptersButton";

    /// <summary>The character book and, once a level is won, its chapters: two slips in the top left corner, mirroring 设置.</summary>
    private static void BuildBookButtons(Canvas canvas)
    {
        var book = Ui.PaperButton(BookButtonName, canvas.transform, Anchor.TopLeft, new Vector2(40f, -36f), new Vector2(220f, 96f), "字典", 44f);
        var chapters = Ui.PaperButton(ChaptersButtonName, canvas.transform, Anchor.TopLeft, new Vector2(280f, -36f), new Vector2(220f, 96f), "章节", 44f);
        BookSheet.BuildChapters(BookSheet.Build(book, openerGlow: null), chapters);
    }

    /// <summary>The notice on its own canvas above everything, behind a dimmed screen that takes every click.</summary>
    private static void BuildPrivacyNotice(ArtForge art)
    {
        var canvas = BuildCanvas("PrivacyCanvas", PrivacySortingOrder);
        var panel = Ui.Rect(PrivacyPanelName, canvas.transform, Anchor.Fill);
        Ui.Image(panel, InkPalette.Dimmer, takesPointer: true);

        var sheet = Ui.Rect(PrivacySheetName, panel, Anchor.Centre, offset: new Vector2(0f, -10f), size: new Vector2(1240f, 760f));
        Ui.Panel(sheet);
        Ui.Label("PrivacyTitle", sheet, PrivacyTitle, 60f, Anchor.Centre, offset: new Vector2(0f, 238f), size: new Vector2(900f, 80f));
        var text = Ui.Label("PrivacyText", sheet, PrivacyText, 40f, Anchor.Centre, offset: new Vector2(0f, 25f), size: new Vector2(960f, 330f));
        text.enableWordWrapping = true;
        text.alignment = TextAnchor.MiddleLeft;

        var confirm = Ui.PaperButton(PrivacyConfirmName, sheet.transform, Anchor.Centre, new Vector2(-190f, -222f), new Vector2(300f, 110f), "同意", 48f);
        var reject = Ui.PaperButton(PrivacyRejectName, sheet.transform, Anchor.Centre, new Vector2(190f, -222f), new Vector2(300f, 110f), "拒绝", 48f);
        var manager = new GameObject(nameof(PrivacyPopupManager)).AddComponent<PrivacyPopupManager>();
        manager.popupPanel = panel.gameObject;
        manager.confirmButton = confirm;
        manager.rejectButton = reject;
    }
}
