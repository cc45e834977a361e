using System.Globalization;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The settings panel: a scroll bar and a mute button each for the music and the effects, and a
/// close button. Every change goes to the audio service and into the stored preferences at once;
/// there is nothing to confirm or cancel. Muting remembers the volume, so unmuting brings it back.
/// </summary>
public sealed class SettingsUIManager : Component
{
    public const string PREFS_BGM_VOLUME = "Settings_BGMVolume";
    public const string PREFS_SFX_VOLUME = "Settings_SFXVolume";
    public const string PREFS_BGM_MUTE = "Settings_BGMMute";
    public const string PREFS_SFX_MUTE = "Settings_SFXMute";
    public const float DEFAULT_BGM_VOLUME = 0.5f;
    public const float DEFAULT_SFX_VOLUME = 1.0f;

    /// <summary>The four stored settings as the game reads them: volumes within 0 … 1, mutes on or off.</summary>
    public readonly record struct StoredSettings(float musicVolume, float sfxVolume, bool musicMuted, bool sfxMuted);

    public Scrollbar? musicScrollbar;
    public Scrollbar? sfxScrollbar;
    public Button? musicMuteButton;
    public Button? sfxMuteButton;
    public Button? closeButton;

    /// <summary>Optional: the touch-controls switch, captioned by <see cref="mobileModeLabel"/> with "开" or "关".</summary>
    public Button? mobileModeButton;
    public TextLabel? mobileModeLabel;
    public Image? musicMuteButtonImage;
    public Image? sfxMuteButtonImage;
    public Sprite? unmutedIcon;
    public Sprite? mutedIcon;
    public bool enableDebugLog = true;
    public bool isMusicMuted;
    public bool isSFXMuted;
    public float musicVolumeBeforeMute = DEFAULT_BGM_VOLUME;
    public float sfxVolumeBeforeMute = DEFAULT_SFX_VOLUME;

    private readonly Action<float> musicChanged;
    private readonly Action<float> sfxChanged;
    private bool handlersAttached;

    public SettingsUIManager()
    {
        musicChanged = OnMusicVolumeChanged;
        sfxChanged = OnSFXVolumeChanged;
    }

    // ---- lifecycle -------------------------------------------------------------------

    protected override void Awake() => LoadSettings();

    protected override void OnEnable()
    {
        if (AudioManager.Instance != null) RefreshControls();
        ShowMobileMode();
    }

    protected override void Start()
    {
        ReportMissing(musicScrollbar, "SettingsUIManager: 未设置音乐音量滑动条 (musicScrollbar)！");
        ReportMissing(sfxScrollbar, "SettingsUIManager: 未设置音效音量滑动条 (sfxScrollbar)！");
        ReportMissing(musicMuteButton, "SettingsUIManager: 未设置音乐静音按钮 (musicMuteButton)！");
        ReportMissing(sfxMuteButton, "SettingsUIManager: 未设置音效静音按钮 (sfxMuteButton)！");
        ReportMissing(closeButton, "SettingsUIManager: 未设置关闭按钮 (closeButton)！");
        AttachHandlers();
        RefreshControls();
        ShowMobileMode();
    }

    protected override void OnDestroy() => DetachHandlers();

    private static void ReportMissing(Component? control, string message)
    {
        if (control == null) GameLogger.LogError(message);
    }

    private void AttachHandlers()
    {
        musicScrollbar?.onValueChanged.AddListener(musicChanged);
        sfxScrollbar?.onValueChanged.AddListener(sfxChanged);
        musicMuteButton?.onClick.AddListener(OnMusicMuteClicked);
        sfxMuteButton?.onClick.AddListener(OnSFXMuteClicked);
        closeButton?.onClick.AddListener(OnCloseClicked);
        mobileModeButton?.onClick.AddListener(OnMobileModeClicked);
        handlersAttached = true;
    }

    private void DetachHandlers()
    {
        if (!handlersAttached) return;
        musicScrollbar?.onValueChanged.RemoveListener(musicChanged);
        sfxScrollbar?.onValueChanged.RemoveListener(sfxChanged);
        musicMuteButton?.onClick.RemoveListener(OnMusicMuteClicked);
        sfxMuteButton?.onClick.RemoveListener(OnSFXMuteClicked);
        closeButton?.onClick.RemoveListener(OnCloseClicked);
        mobileModeButton?.onClick.RemoveListener(OnMobileModeClicked);
        handlersAttached = false;
    }

    // ---- the stored settings -----------------------------------------------------------

    private void LoadSettings()
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            GameLogger.LogWarning("SettingsUIManager: AudioManager.Instance 为空，无法加载设置");
            return;
        }
        var stored = ApplyStoredSettings(audio);
        musicVolumeBeforeMute = stored.musicVolume;
        sfxVolumeBeforeMute = stored.sfxVolume;
        isMusicMuted = stored.musicMuted;
        isSFXMuted = stored.sfxMuted;
        Trace(string.Format(CultureInfo.InvariantCulture, "SettingsUIManager: 设置已加载 - BGM: {0:F2} (静音: {1}), SFX: {2:F2} (静音: {3})",
            stored.musicVolume, stored.musicMuted, stored.sfxVolume, stored.sfxMuted));
    }

    /// <summary>
    /// Gives the audio service the player's stored volumes and mutes. The panel does this when
    /// it opens, and the game does it when the audio service starts, so a muted game stays muted
    /// from the first note of a new run.
    /// </summary>
    public static StoredSettings ApplyStoredSettings(AudioManager audio)
    {
        var stored = ReadStoredSettings();
        audio.SetBGMVolume(stored.musicVolume);
        audio.SetSFXVolume(stored.sfxVolume);
        audio.SetBGMMute(stored.musicMuted);
        audio.SetSFXMute(stored.sfxMuted);
        return stored;
    }

    /// <summary>
    /// The four settings with their defaults where a key is absent. A stored value that is no
    /// setting (a volume outside 0 … 1 or not a number, a value of the wrong kind, a mute other
    /// than 0 or 1) is corrected, written back corrected and reported in one line.
    /// </summary>
    public static StoredSettings ReadStoredSettings()
    {
        var corrections = new List<string>();
        var stored = new StoredSettings(
            ReadVolume(PREFS_BGM_VOLUME, DEFAULT_BGM_VOLUME, corrections),
            ReadVolume(PREFS_SFX_VOLUME, DEFAULT_SFX_VOLUME, corrections),
            ReadMute(PREFS_BGM_MUTE, corrections),
            ReadMute(PREFS_SFX_MUTE, corrections));
        if (corrections.Count > 0)
        {
            PlayerPrefs.Save();
            GameLogger.LogSystem("SettingsUIManager: 存储的设置有误，已更正 - " + string.Join("; ", corrections));
        }
        return stored;
    }

    private static float ReadVolume(string key, float fallback, List<string> corrections)
    {
        if (!PlayerPrefs.HasKey(key)) return fallback;
        // A key that holds no float answers the NaN default, as a stored NaN does.
        float stored = PlayerPrefs.GetFloat(key, float.NaN);
        float volume = float.IsNaN(stored) ? fallback : Math.Clamp(stored, 0f, 1f);
        if (volume.Equals(stored)) return volume;
        PlayerPrefs.SetFloat(key, volume);
        var was = float.IsNaN(stored) ? "无效值" : stored.ToString(CultureInfo.InvariantCulture);
        corrections.Add(string.Format(CultureInfo.InvariantCulture, "{0}: {1} → {2:F2}", key, was, volume));
        return volume;
    }

    private static bool ReadMute(string key, List<string> corrections)
    {
        if (!PlayerPrefs.HasKey(key)) return false;
        int stored = PlayerPrefs.GetInt(key, int.MinValue);
        if (stored is 0 or 1) return stored == 1;
        PlayerPrefs.SetInt(key, 0);
        var was = stored == int.MinValue ? "无效值" : stored.ToString(CultureInfo.InvariantCulture);
        corrections.Add(key + ": " + was + " → 0");
        return false;
    }

    private void SaveSettings()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        float music = audio.GetBGMVolume(), sfx = audio.GetSFXVolume();
        bool musicMuted = audio.IsBGMMuted(), sfxMuted = audio.IsSFXMuted();
        PlayerPrefs.SetFloat(PREFS_BGM_VOLUME, music);
        PlayerPrefs.SetFloat(PREFS_SFX_VOLUME, sfx);
        PlayerPrefs.SetInt(PREFS_BGM_MUTE, musicMuted ? 1 : 0);
        PlayerPrefs.SetInt(PREFS_SFX_MUTE, sfxMuted ? 1 : 0);
        PlayerPrefs.Save();
        Trace(string.Format(CultureInfo.InvariantCulture, "SettingsUIManager: 设置已保存 - BGM: {0:F2} (静音: {1}), SFX: {2:F2} (静音: {3})",
            music, musicMuted, sfx, sfxMuted));
    }

    // ---- the controls ----------------------------------------------------------------

    /// <summary>The controls show what the audio service plays now.</summary>
    private void RefreshControls()
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            GameLogger.LogWarning("SettingsUIManager: AudioManager.Instance 为空，无法刷新界面");
            return;
        }
        // Without notifying: showing the volume must not count as the player moving the bar
        // (which would unmute a muted channel).
        musicVolumeBeforeMute = audio.GetBGMVolume();
        musicScrollbar?.SetValueWithoutNotify(musicVolumeBeforeMute);
        sfxVolumeBeforeMute = audio.GetSFXVolume();
        sfxScrollbar?.SetValueWithoutNotify(sfxVolumeBeforeMute);
        isMusicMuted = audio.IsBGMMuted();
        isSFXMuted = audio.IsSFXMuted();
        UpdateMuteIcon(musicMuteButtonImage, isMusicMuted);
        UpdateMuteIcon(sfxMuteButtonImage, isSFXMuted);
    }

    private void UpdateMuteIcon(Image? image, bool muted)
    {
        if (image == null || unmutedIcon == null || mutedIcon == null) return;
        image.sprite = muted ? mutedIcon : unmutedIcon;
    }

    /// <summary>What differs between the music and the effect controls: the channel and the words.</summary>
    private sealed record Channel(
        string name,
        Func<AudioManager, float> volume,
        Action<AudioManager, float> setVolume,
        Func<AudioManager, bool> muted,
        Action<AudioManager, bool> setMuted);

    private static readonly Channel Music = new("音乐", a => a.GetBGMVolume(), (a, v) => a.SetBGMVolume(v), a => a.IsBGMMuted(), (a, m) => a.SetBGMMute(m));
    private static readonly Channel Effects = new("音效", a => a.GetSFXVolume(), (a, v) => a.SetSFXVolume(v), a => a.IsSFXMuted(), (a, m) => a.SetSFXMute(m));

    private void OnMusicVolumeChanged(float value) => VolumeChanged(Music, value, ref isMusicMuted, ref musicVolumeBeforeMute, musicMuteButtonImage);

    private void OnSFXVolumeChanged(float value) => VolumeChanged(Effects, value, ref isSFXMuted, ref sfxVolumeBeforeMute, sfxMuteButtonImage);

    private void OnMusicMuteClicked() => MuteClicked(Music, musicScrollbar, ref isMusicMuted, ref musicVolumeBeforeMute, musicMuteButtonImage);

    private void OnSFXMuteClicked() => MuteClicked(Effects, sfxScrollbar, ref isSFXMuted, ref sfxVolumeBeforeMute, sfxMuteButtonImage);

    /// <summary>The player moved a bar: a muted channel comes back, at the bar's volume.</summary>
    private void VolumeChanged(Channel channel, float value, ref bool muted, ref float volumeBeforeMute, Image? icon)
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            GameLogger.LogWarning("SettingsUIManager: AudioManager.Instance 为空，无法设置" + channel.name + "音量");
            return;
        }
        if (channel.muted(audio))
        {
            channel.setMuted(audio, false);
            muted = false;
            UpdateMuteIcon(icon, false);
            SaveSettings();
        }
        channel.setVolume(audio, value);
        volumeBeforeMute = channel.volume(audio);
        Trace(string.Format(CultureInfo.InvariantCulture, "SettingsUIManager: {0}音量设置为 {1:F2}", channel.name, volumeBeforeMute));
        SaveSettings();
    }

    /// <summary>Mute remembers the bar's volume; unmute puts the bar and the channel back there.</summary>
    private void MuteClicked(Channel channel, Scrollbar? bar, ref bool muted, ref float volumeBeforeMute, Image? icon)
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            GameLogger.LogWarning("SettingsUIManager: AudioManager.Instance 为空，无法切换" + channel.name + "静音");
            return;
        }
        if (channel.muted(audio))
        {
            channel.setMuted(audio, false);
            muted = false;
            // Moving the bar runs the volume handler when the value changes, as a drag would.
            if (bar != null) bar.value = volumeBeforeMute;
            channel.setVolume(audio, volumeBeforeMute);
            Trace(string.Format(CultureInfo.InvariantCulture, "SettingsUIManager: {0}已解除静音，恢复音量 {1:F2}", channel.name, volumeBeforeMute));
        }
        else
        {
            volumeBeforeMute = bar != null ? bar.value : channel.volume(audio);
            channel.setMuted(audio, true);
            muted = true;
            Trace("SettingsUIManager: " + channel.name + "已静音");
        }
        UpdateMuteIcon(icon, muted);
        SaveSettings();
        if (!audio.IsSFXMuted()) audio.PlayButtonClick();
    }

    // ---- touch controls -------------------------------------------------------------------

    private static bool MobileModeOn() => MobileModeManager.Instance?.IsMobileModeEnabled() ?? MobileModeSetting.AtStart();

    private void ShowMobileMode()
    {
        if (mobileModeLabel != null) mobileModeLabel.text = MobileModeOn() ? "开" : "关";
    }

    /// <summary>Touch controls on or off, at once and from now on: the choice is stored with the other settings.</summary>
    private void OnMobileModeClicked()
    {
        bool on = !MobileModeOn();
        MobileModeSetting.Store(on);
        MobileModeManager.Instance?.SetMobileMode(on);
        ShowMobileMode();
        Trace("SettingsUIManager: 手机模式设置为 " + (on ? "开" : "关"));
        var audio = AudioManager.Instance;
        if (audio != null && !audio.IsSFXMuted()) audio.PlayButtonClick();
    }

    private void OnCloseClicked()
    {
        Trace("SettingsUIManager: 关闭设置面板");
        var audio = AudioManager.Instance;
        if (audio != null && !audio.IsSFXMuted()) audio.PlayButtonClick();
        var opener = FindObjectOfType<ShowSettingsButton>();
        // The opener destroys the panel it opened; a panel it does not know of hides itself.
        if (opener != null && opener.currentSettingsInstance == gameObject) opener.CloseSettings();
        else gameObject.SetActive(false);
    }

    private void Trace(string message)
    {
        if (enableDebugLog) GameLogger.LogSystem(message);
    }
}
