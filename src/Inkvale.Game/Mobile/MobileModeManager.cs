using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Mobile mode, for the whole run: landscape only, black camera backgrounds, the scenes' own
/// canvases drawn through the camera (popups and dialogs left alone), and in every scene the
/// touch joystick and the three action buttons, bound to the scene's player controller. The
/// joystick and buttons start each scene switched off; the closing popup or the tutorial
/// switches them on. Whether the mode is on is <see cref="MobileModeSetting"/>'s answer; with no
/// choice made, the first touch switches it on. Switched off, the controls go away and the
/// keyboard alone moves the figures.
/// </summary>
public sealed class MobileModeManager : Component
{
    static MobileModeManager()
    {
        StaticState.Register(() => Instance = null);
    }

    public const string JoystickPrefabPath = "Prefabs/Dynamic Free moving";
    public const string MobileUIControllerPrefabPath = "Prefabs/MobileUIController";
    public const string JoystickObjectName = "Dynamic Free moving";
    public const string JoystickBaseName = "bg";

    /// <summary>Scenes where a closing popup leaves the joystick as it is: the start and the end screen (and the tutorial's, below).</summary>
    private static readonly string[] ScenesWithoutJoystick = ["startup", "endlevel"];

    /// <summary>Canvases the mode leaves as they are drawn: those of popups and dialogs.</summary>
    private static readonly string[] PopupCanvasWords = ["confirmationdialog", "infopopup", "popup", "dialog"];

    public static MobileModeManager? Instance { get; private set; }

    public bool enableMobileMode = true;
    public Prefab? joystickPrefab;
    public string joystickPrefabPath = "Resources/" + JoystickPrefabPath;
    public Prefab? mobileUIControllerPrefab;
    public string mobileUIControllerPrefabPath = "Resources/" + MobileUIControllerPrefabPath;
    public bool enableDebugLogs = true;
    public VirtualJoystick? joystickController;
    public bool joystickEnabled;
    public MobileUIController? mobileUIController;

    private Action<Scene>? onSceneLoaded;

    // ---- lifecycle -----------------------------------------------------------------------

    protected override void Awake()
    {
        if (!LongLivedService.Claim(Instance, this)) return;
        Instance = this;
        onSceneLoaded = OnSceneLoaded;
        SceneManager.sceneLoaded += onSceneLoaded;
        GameLogger.LogSystem("MobileModeManager: 初始化开始");
        enableMobileMode = MobileModeSetting.AtStart();
        if (!enableMobileMode)
        {
            GameLogger.LogSystem("MobileModeManager: 手机模式已禁用，跳过设置");
            return;
        }
        ApplyMobileModeSettings();
        StartCoroutine(DisableJoystickNextFrame());
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (onSceneLoaded != null) SceneManager.sceneLoaded -= onSceneLoaded;
    }

    /// <summary>With no choice made, the first finger on the screen switches the mode on.</summary>
    protected override void Update()
    {
        if (enableMobileMode || Input.touchCount == 0 || !MobileModeSetting.FollowsFirstTouch()) return;
        GameLogger.LogSystem("MobileModeManager: 检测到触摸，已自动启用手机模式");
        SwitchOn();
    }

    private IEnumerator DisableJoystickNextFrame()
    {
        yield return null;
        DisableJoystick();
        Trace("MobileModeManager: 初始场景 '" + SceneManager.GetActiveScene().name + "' 摇杆已禁用（默认状态）");
    }

    private void OnSceneLoaded(Scene scene)
    {
        // A new scene starts with its joystick off, whether or not the mode is on.
        joystickEnabled = false;
        joystickController = null;
        mobileUIController = null;
        if (enableMobileMode) StartCoroutine(AfterSceneLoad(scene));
    }

    // Spread over four frames, so the scene's canvases and controller exist before binding.
    private IEnumerator AfterSceneLoad(Scene scene)
    {
        yield return null;
        if (!enableMobileMode) yield break;
        ApplyCameras();
        ApplyCanvases();
        AddJoystick();
        yield return null;
        if (!enableMobileMode) yield break;
        var joystick = FindJoystick();
        if (joystick != null)
        {
            var controller = FindObjectOfType<PlayerController>(includeInactive: true);
            if (controller != null)
            {
                controller.SetJoystickController(joystick);
                Trace("MobileModeManager: 场景切换后已重新绑定摇杆到新的PlayerController实例");
            }
            else GameLogger.LogWarning("MobileModeManager: 场景切换后未找到PlayerController，无法重新绑定摇杆");
            SetupMobileUIController(joystick.gameObject);
        }
        DisableJoystick();
        yield return null;
        yield return null;
        if (!enableMobileMode) yield break;
        ApplyCanvases();
        Trace("MobileModeManager: 场景 '" + scene.name + "' 加载完成，已重新应用手机模式设置，摇杆状态: 禁用（默认）");
    }

    // ---- switching the mode --------------------------------------------------------------

    public void EnableMobileMode()
    {
        enableMobileMode = true;
        ApplyMobileModeSettings();
        GameLogger.LogSystem("MobileModeManager: 已启用手机模式");
    }

    /// <summary>The mode goes off and its controls with it (deactivated, not destroyed); the keyboard moves the figures.</summary>
    public void DisableMobileMode()
    {
        enableMobileMode = false;
        GameLogger.LogSystem("MobileModeManager: 已禁用手机模式");
        bool wanted = joystickEnabled;
        DisableJoystick();
        joystickEnabled = wanted;
    }

    /// <summary>The player's switch (settings, first touch): on at once, with the joystick usable when play is under way.</summary>
    public void SetMobileMode(bool on)
    {
        if (on == enableMobileMode) return;
        if (on) SwitchOn();
        else DisableMobileMode();
    }

    private void SwitchOn()
    {
        bool wanted = joystickEnabled || PlayIsUnderWay();
        EnableMobileMode();
        if (wanted) EnableJoystick();
    }

    /// <summary>A level being played: not a scene that keeps its joystick off, and no popup reading.</summary>
    private static bool PlayIsUnderWay()
    {
        if (ShouldDisableJoystickForScene(SceneManager.GetActiveScene().name)) return false;
        return InfoPopupManager.Instance == null || !InfoPopupManager.Instance.IsPopupActive;
    }

    public void ReapplyMobileModeSettings()
    {
        if (enableMobileMode) ApplyMobileModeSettings();
    }

    public bool IsMobileModeEnabled() => enableMobileMode;

    /// <summary>The start, the end screen, and the scene the tutorial runs in, which drives the figures itself.</summary>
    public static bool ShouldDisableJoystickForScene(string? sceneName)
    {
        var name = (sceneName ?? string.Empty).Trim().ToLowerInvariant();
        if (Array.IndexOf(ScenesWithoutJoystick, name) >= 0) return true;
        return TutorialManager.Instance is { } tutorial && tutorial.gameObject.scene.name.Trim().ToLowerInvariant() == name;
    }

    // ---- the joystick and the buttons ----------------------------------------------------

    public void EnableJoystick()
    {
        joystickEnabled = true;
        // Asked for while the mode is off, it is only remembered: the mode brings it when switched on.
        if (!enableMobileMode) return;
        var joystick = FindJoystick();
        if (joystick != null)
        {
            joystick.gameObject.SetActive(true);
            Trace("MobileModeManager: 已启用摇杆响应");
        }
        else GameLogger.LogWarning("MobileModeManager: 未找到摇杆控制器，已标记为启用状态（将在下次场景加载时生效）");
        FindPanel()?.ShowAllButtons();
    }

    public void DisableJoystick()
    {
        var joystick = FindJoystick();
        joystickEnabled = false;
        if (joystick != null)
        {
            joystick.gameObject.SetActive(false);
            Trace("MobileModeManager: 已禁用摇杆响应");
        }
        else GameLogger.LogWarning("MobileModeManager: 未找到摇杆控制器，已标记为禁用状态");
        FindPanel()?.HideAllButtons();
    }

    public bool IsJoystickEnabled()
    {
        var joystick = FindJoystick();
        return joystick != null ? joystick.gameObject.activeSelf : joystickEnabled;
    }

    public VirtualJoystick? GetJoystickController() => joystickController;

    public void SetMobileUIButtonsVisibility(bool showInteract, bool showSwitch, bool showReset)
    {
        var panel = FindPanel();
        if (panel == null)
        {
            GameLogger.LogWarning("MobileModeManager: 未找到MobileUIController，无法设置按钮显示状态");
            return;
        }
        panel.SetButtonsVisibility(showInteract, showSwitch, showReset);
        Trace(string.Format("MobileModeManager: 已设置MobileUI按钮显示状态 - 交互:{0}, 切换:{1}, 重置:{2}", showInteract, showSwitch, showReset));
    }

    /// <summary>Puts the joystick's ring at the centre of the screen, where the tutorial points at it.</summary>
    public void MoveJoystickBgToCenter()
    {
        var joystick = joystickController;
        if (joystick == null)
        {
            foreach (var candidate in FindObjectsOfType<VirtualJoystick>(includeInactive: true))
                if (TemplateRoot(candidate) != null) { joystick = joystickController = candidate; break; }
        }
        if (joystick == null)
        {
            GameLogger.LogWarning("MobileModeManager: 未找到Dynamic Free moving摇杆，无法移动bg到屏幕中央");
            return;
        }
        var root = TemplateRoot(joystick);
        if (root == null)
        {
            GameLogger.LogWarning("MobileModeManager: 找到的摇杆不是Dynamic Free moving类型");
            root = joystick.gameObject;
        }
        var ring = FindBase(root);
        if (ring == null)
        {
            GameLogger.LogWarning("MobileModeManager: 未找到摇杆bg子物体，无法移动到屏幕中央");
            return;
        }
        if (ring.rectTransform == null || ring.rectTransform.canvas == null) return;
        ring.rectTransform.anchorMin = ring.rectTransform.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        ring.rectTransform.anchoredPosition = System.Numerics.Vector2.Zero;
        Trace("MobileModeManager: 已将摇杆bg移到屏幕中央");
    }

    public void MoveMobileUIControllerToCenter()
    {
        var panel = FindPanel();
        if (panel == null) return;
        if (!panel.gameObject.activeSelf)
        {
            panel.gameObject.SetActive(true);
            Trace("MobileModeManager: 已启用MobileUIController");
        }
        var rect = panel.gameObject.rectTransform;
        if (rect == null || rect.canvas == null) return;
        rect.anchorMin = rect.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.anchoredPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>The joystick's own object or the nearest object above it made from the joystick template.</summary>
    private static GameObject? TemplateRoot(VirtualJoystick joystick)
    {
        for (var t = joystick.transform; t != null; t = t.parent)
            if (t.name.Contains(JoystickObjectName, StringComparison.Ordinal)) return t.gameObject;
        return null;
    }

    /// <summary>The root's child "bg", or the first "bg" below it that is not part of a bottom bar.</summary>
    private static GameObject? FindBase(GameObject root)
    {
        var direct = root.transform.Find(JoystickBaseName);
        if (direct != null && !IsBelowBottomBar(direct)) return direct.gameObject;
        var all = new List<Transform>();
        Collect(root.transform, all);
        foreach (var t in all)
            if (t != root.transform && t.name == JoystickBaseName && !IsBelowBottomBar(t)) return t.gameObject;
        return null;
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }

    private static bool IsBelowBottomBar(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.name == VirtualJoystick.BottomBarName) return true;
        return false;
    }

    private VirtualJoystick? FindJoystick()
    {
        if (joystickController == null) joystickController = FindObjectOfType<VirtualJoystick>(includeInactive: true);
        return joystickController;
    }

    /// <summary>The panel held; else the one on the joystick's canvas; else any in the scene.</summary>
    private MobileUIController? FindPanel()
    {
        if (mobileUIController != null) return mobileUIController;
        var canvas = joystickController?.gameObject.GetComponentInParent<Canvas>(includeInactive: true);
        var found = canvas?.gameObject.GetComponentInChildren<MobileUIController>(includeInactive: true)
            ?? FindObjectOfType<MobileUIController>(includeInactive: true);
        if (found != null) mobileUIController = found;
        return found;
    }

    // ---- the mobile settings -------------------------------------------------------------

    private void ApplyMobileModeSettings()
    {
        if (MobileScreenAdapter.Instance == null) gameObject.AddComponent<MobileScreenAdapter>();
        ApplyOrientation();
        ApplyCameras();
        ApplyCanvases();
        AddJoystick();
    }

    private static void ApplyOrientation()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        Screen.autorotateToPortrait = false;
        Screen.autorotateToPortraitUpsideDown = false;
        Screen.autorotateToLandscapeLeft = true;
        Screen.autorotateToLandscapeRight = false;
    }

    private void ApplyCameras()
    {
        var cameras = FindObjectsOfType<Camera>(includeInactive: true);
        foreach (var camera in cameras)
        {
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = Color.black;
        }
        Trace("MobileModeManager: 已设置 " + cameras.Count + " 个相机背景为黑色");
    }

    /// <summary>Whether the mode leaves a canvas as it is drawn: one sorted above the scene's own, or a popup's or a dialog's.</summary>
    private static bool KeepsItsDrawing(Canvas canvas)
    {
        if (canvas.overrideSorting && canvas.sortingOrder > 9) return true;
        var name = canvas.name.ToLowerInvariant();
        foreach (var word in PopupCanvasWords)
            if (name.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }

    private void ApplyCanvases()
    {
        int changed = 0;
        foreach (var canvas in FindObjectsOfType<Canvas>(includeInactive: true))
        {
            if (KeepsItsDrawing(canvas))
            {
                Trace("MobileModeManager: 跳过弹窗Canvas '" + canvas.name + "'");
                continue;
            }
            if (canvas.renderMode == RenderMode.ScreenSpaceCamera) continue;
            var before = canvas.renderMode;
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            if (canvas.worldCamera == null) canvas.worldCamera = Camera.main ?? FindObjectOfType<Camera>(includeInactive: true);
            changed++;
            Trace("MobileModeManager: Canvas '" + canvas.name + "' 渲染模式 " + before + " -> ScreenSpaceCamera");
        }
        if (changed > 0) Trace("MobileModeManager: 共修改 " + changed + " 个Canvas");
    }

    private void AddJoystick()
    {
        var canvases = FindObjectsOfType<Canvas>(includeInactive: true);
        if (canvases.Count == 0)
        {
            GameLogger.LogWarning("MobileModeManager: 场景中没有Canvas，无法添加摇杆");
            return;
        }
        var existing = FindObjectOfType<VirtualJoystick>(includeInactive: true);
        if (existing != null)
        {
            joystickController = existing;
            BindToController(existing, "MobileModeManager: 已自动绑定已存在的摇杆到PlayerController");
            SetupMobileUIController(existing.gameObject);
            existing.gameObject.SetActive(false);
            joystickEnabled = false;
            FindPanel()?.HideAllButtons();
            Trace("MobileModeManager: 场景中已存在摇杆，已缓存引用并跳过添加，摇杆状态: 禁用（默认）");
            return;
        }
        var canvas = SceneCanvas(canvases);
        var template = joystickPrefab ?? Resources.Load<Prefab>(JoystickPrefabPath);
        if (template == null)
        {
            GameLogger.LogError("MobileModeManager: 无法加载摇杆预制体: " + joystickPrefabPath);
            return;
        }
        var instance = Instantiate(template, canvas.transform);
        if (instance == null)
        {
            GameLogger.LogError("MobileModeManager: 摇杆实例化失败");
            return;
        }
        instance.transform.SetAsFirstSibling();
        var joystick = instance.GetComponentInChildren<VirtualJoystick>(includeInactive: true) ?? instance.GetComponent<VirtualJoystick>();
        joystickController = joystick;
        if (joystick != null) BindToController(joystick, "MobileModeManager: 已自动绑定摇杆到PlayerController");
        SetupMobileUIController(instance);
        instance.SetActive(false);
        joystickEnabled = false;
        FindPanel()?.HideAllButtons();
        Trace("MobileModeManager: 摇杆已添加到Canvas '" + canvas.name + "'，初始状态: 禁用");
    }

    /// <summary>
    /// The canvas the controls go on: the scene's own interface (one the mode draws through the
    /// camera, at the root), overlay first; never a popup's, which goes when the popup closes.
    /// </summary>
    private static Canvas SceneCanvas(List<Canvas> canvases)
    {
        Canvas? own = null;
        foreach (var canvas in canvases)
        {
            if (!canvas.isRootCanvas || KeepsItsDrawing(canvas)) continue;
            if (canvas.renderMode == RenderMode.ScreenSpaceOverlay) return canvas;
            own ??= canvas;
        }
        return own ?? canvases[0];
    }

    private static void BindToController(VirtualJoystick joystick, string message)
    {
        var controller = FindObjectOfType<PlayerController>(includeInactive: true);
        if (controller == null)
        {
            GameLogger.LogWarning("MobileModeManager: 未找到PlayerController，无法自动绑定摇杆");
            return;
        }
        controller.SetJoystickController(joystick);
        GameLogger.LogSystem(message);
    }

    public void SetupMobileUIController(GameObject? joystickObject)
    {
        if (joystickObject == null)
        {
            GameLogger.LogWarning("MobileModeManager: 摇杆对象为空，无法设置MobileUIController");
            return;
        }
        var canvas = joystickObject.GetComponentInParent<Canvas>(includeInactive: true) ?? FindObjectOfType<Canvas>(includeInactive: true);
        var existing = canvas != null
            ? canvas.gameObject.GetComponentInChildren<MobileUIController>(includeInactive: true)
            : FindObjectOfType<MobileUIController>(includeInactive: true);
        if (existing != null)
        {
            mobileUIController = existing;
            Trace("MobileModeManager: 场景中已存在MobileUIController，跳过创建");
            return;
        }
        if (canvas == null)
        {
            GameLogger.LogError("MobileModeManager: 无法找到目标父物体（joystickBase），无法创建MobileUIController");
            return;
        }
        var template = mobileUIControllerPrefab ?? Resources.Load<Prefab>(MobileUIControllerPrefabPath);
        if (template == null)
        {
            GameLogger.LogError("MobileModeManager: 无法加载MobileUIController预制体: " + mobileUIControllerPrefabPath);
            return;
        }
        var instance = Instantiate(template, canvas.transform);
        mobileUIController = instance.GetComponent<MobileUIController>() ?? instance.GetComponentInChildren<MobileUIController>(includeInactive: true);
        if (mobileUIController == null)
        {
            GameLogger.LogError("MobileModeManager: MobileUIController预制体上没有MobileUIController组件");
            return;
        }
        mobileUIController.SetJoystickBase(joystickController?.joystickBackground);
        Trace("MobileModeManager: MobileUIController已创建为Canvas的子物体，不跟随摇杆移动");
    }

    private void Trace(string message)
    {
        if (enableDebugLogs) GameLogger.LogSystem(message);
    }
}
