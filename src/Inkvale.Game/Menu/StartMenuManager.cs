using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The start menu: plays the menu music and hands its three buttons (start, new game, continue)
/// to the progress service, which shows start alone to a new player and continue with new game
/// to one who has gone past the first level, and does what each of them says. Its own click
/// operations serve buttons wired to the menu itself: the click sound plays out, then the scene
/// the player should be in loads, once however often the button is pressed meanwhile.
/// </summary>
public sealed partial class StartMenuManager : Component
{
    private const string Prefix = "[StartMenuManager] ";

    public string sceneToLoad = "FormalLevel_Cowherd";
    public bool enableDebugLog = true;
    public Button? startNewGameButton;
    public Button? startGameButton;
    public Button? continueGameButton;

    // Set while a load after the click sound is under way; further clicks wait for it.
    private bool loadUnderWay;

    protected override void Awake()
    {
        foreach (var button in MenuButtons())
            PointerEventRelay.On(button.gameObject).onPointerEnter = _ => PlayHoverSound();
    }

    protected override void Start()
    {
        // A player who cannot keep progress is told before playing, not after.
        if (!SaveFolderProbe.CanWrite()) SaveTroubleSlip.Show(SaveTroubleSlip.CannotKeepText);
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            // The player's stored volumes and mutes hold from the menu's first note.
            SettingsUIManager.ApplyStoredSettings(audio);
            if (audio.bgmMenu != null) audio.PlayBGM(audio.bgmMenu);
        }
        var service = LevelProgressManager.Instance;
        if (service == null) return;
        service.SetButtonReferences(startGameButton, continueGameButton);
        if (startNewGameButton != null) service.SetStartNewGameButton(startNewGameButton);
        // The service's handlers replaced the scene's; the click is still heard as the scene changes.
        foreach (var button in MenuButtons()) button.onClick.AddListener(PlayClickSound);
    }

    private IEnumerable<Button> MenuButtons()
    {
        if (startGameButton != null) yield return startGameButton;
        if (startNewGameButton != null) yield return startNewGameButton;
        if (continueGameButton != null) yield return continueGameButton;
    }

    // ---- click operations --------------------------------------------------------------

    public void OnStartGameClicked()
    {
        if (loadUnderWay) return;
        loadUnderWay = true;
        StartCoroutine(LoadAfterClickSound());
    }

    public void OnStartNewGameClicked()
    {
        var service = LevelProgressManager.Instance;
        if (service == null)
        {
            GameLogger.LogError(Prefix + "LevelProgressManager 未找到，无法开始新游戏！");
            return;
        }
        service.OnStartGameButtonClicked();
    }

    public void OnContinueGameClicked()
    {
        var service = LevelProgressManager.Instance;
        if (service != null)
        {
            service.ContinueGame();
            return;
        }
        GameLogger.LogError(Prefix + "LevelProgressManager未找到，无法继续游戏！");
        OnStartGameClicked();
    }

    private IEnumerator LoadAfterClickSound()
    {
        GameBootstrap.EnsureInitialized();
        var audio = AudioManager.Instance;
        if (audio != null && audio.sfxButtonClick != null)
        {
            audio.PlaySFX(audio.sfxButtonClick);
            yield return new WaitForSeconds(audio.sfxButtonClick.length);
        }
        PublicData.OnBeforeSceneTransition();
        var service = LevelProgressManager.Instance;
        var target = service != null ? service.GetCurrentLevelToLoad() : string.Empty;
        if (string.IsNullOrEmpty(target)) target = sceneToLoad;
        var scene = LevelProgressManager.FindBuildSceneName(target) ?? LevelProgressManager.FindBuildSceneName(PublicData.GetLevelSequence()[0]);
        if (scene != null) SceneManager.LoadScene(scene);
        // Nothing to load: the button may be tried again.
        else loadUnderWay = false;
    }

    // ---- sounds and buttons ------------------------------------------------------------

    public void PlayHoverSound()
    {
        var audio = AudioManager.Instance;
        if (audio != null && audio.sfxButtonHover != null) audio.PlaySFX(audio.sfxButtonHover);
    }

    private static void PlayClickSound()
    {
        var audio = AudioManager.Instance;
        if (audio != null && audio.sfxButtonClick != null) audio.PlaySFX(audio.sfxButtonClick);
    }

    public void SetButtonReferences(Button? startBtn, Button? continueBtn)
    {
        startGameButton = startBtn;
        continueGameButton = continueBtn;
        LevelProgressManager.Instance?.SetButtonReferences(startBtn, continueBtn);
    }

    // ---- progress questions --------------------------------------------------------------

    public bool HasGameProgress()
    {
        var service = LevelProgressManager.Instance;
        return service != null && service.HasGameStarted();
    }
}
