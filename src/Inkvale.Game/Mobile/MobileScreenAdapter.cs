using System.Globalization;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Fits the interface to any screen: every canvas gets a scaler for the 1920 × 1080 reference
/// layout (width and height weighed equally), and the screen-overlay canvases are fitted into the
/// safe area of a screen with a notch. Long-lived; it adapts the canvases there are before its
/// first frame and again on <see cref="ManualAdapt"/>. It also answers how large text and buttons
/// should be on the screen at hand.
/// </summary>
public sealed class MobileScreenAdapter : Component
{
    static MobileScreenAdapter()
    {
        StaticState.Register(() => Instance = null);
    }

    public static MobileScreenAdapter? Instance { get; private set; }

    public bool autoAdaptAllCanvases = true;
    public Vector2 mobileReferenceResolution = new(1920f, 1080f);
    public Vector2 pcReferenceResolution = new(1920f, 1080f);
    public float mobileMatchWidthOrHeight = 0.5f;
    public float pcMatchWidthOrHeight = 0.5f;
    public bool handleSafeArea = true;

    protected override void Awake()
    {
        if (!LongLivedService.Claim(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (autoAdaptAllCanvases) AdaptAllCanvases();
        if (handleSafeArea) ApplySafeArea();
    }

    public void AdaptAllCanvases()
    {
        var canvases = FindObjectsOfType<Canvas>(includeInactive: true);
        GameLogger.LogSystem("MobileScreenAdapter: 开始适配 " + canvases.Count + " 个Canvas");
        foreach (var canvas in canvases) AdaptCanvas(canvas);
        GameLogger.LogSystem("MobileScreenAdapter: 所有Canvas适配完成");
    }

    public void AdaptCanvas(Canvas? canvas)
    {
        if (canvas == null) return;
        var scaler = canvas.gameObject.GetComponent<CanvasScaler>();
        if (scaler == null)
        {
            scaler = canvas.gameObject.AddComponent<CanvasScaler>();
            GameLogger.LogSystem("MobileScreenAdapter: 为 '" + canvas.name + "' 添加了CanvasScaler");
        }
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = mobileReferenceResolution;
        scaler.matchWidthOrHeight = mobileMatchWidthOrHeight;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        GameLogger.LogSystem(string.Format(CultureInfo.InvariantCulture, "MobileScreenAdapter: '{0}' 参考分辨率 {1}x{2}, 匹配权重 {3}",
            canvas.name, mobileReferenceResolution.X, mobileReferenceResolution.Y, mobileMatchWidthOrHeight));
        // The engine's event system reaches every canvas; there is no ray-cast receiver to add.
    }

    public void ManualAdapt()
    {
        AdaptAllCanvases();
        if (handleSafeArea) ApplySafeArea();
    }

    /// <summary>Fits every screen-overlay canvas into the safe area; a screen without a notch is left as it is.</summary>
    public void ApplySafeArea()
    {
        var area = Screen.safeArea;
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        if (area == screen)
        {
            GameLogger.LogSystem("MobileScreenAdapter: 安全区域与屏幕区域相同，无需适配");
            return;
        }
        GameLogger.LogSystem(string.Format(CultureInfo.InvariantCulture, "MobileScreenAdapter: 检测到安全区域 - 屏幕: {0}, 安全区域: {1}", screen, area));
        var (min, max) = SafeArea.Anchors(area, Screen.width, Screen.height);
        foreach (var canvas in FindObjectsOfType<Canvas>(includeInactive: true))
        {
            var rect = canvas.gameObject.rectTransform;
            if (canvas.renderMode != RenderMode.ScreenSpaceOverlay || rect == null) continue;
            rect.anchorMin = min;
            rect.anchorMax = max;
            GameLogger.LogSystem(string.Format(CultureInfo.InvariantCulture, "MobileScreenAdapter: 已为 '{0}' 应用安全区域 - anchorMin: {1}, anchorMax: {2}", canvas.name, min, max));
        }
    }

    public Vector2 GetReferenceResolution() => mobileReferenceResolution;

    /// <summary>
    /// Text size for this screen: denser screens read larger (up to 1.5 × at 240 dpi and above,
    /// times 1.3 for a phone held at arm's length; an unknown density counts as 1.3), shorter
    /// screens a little smaller, very tall ones a little larger.
    /// </summary>
    public float GetAdaptedFontSize(float baseFontSize) => AdaptedFontSize(baseFontSize, Screen.dpi, Screen.height);

    public static float AdaptedFontSize(float baseFontSize, float dpi, int screenHeight)
    {
        float factor;
        if (dpi <= 0f) factor = 1.3f;
        else
        {
            float ratio = dpi / 160f;
            factor = ratio < 0.9f ? 1.17f : MathF.Min(ratio, 1.5f) * 1.3f;
        }
        if (screenHeight < 1920) factor *= 0.95f;
        else if (screenHeight > 2560) factor *= 1.1f;
        return factor * baseFontSize;
    }

    public Vector2 GetAdaptedButtonSize(Vector2 baseSize) => new(MathF.Max(baseSize.X, 120f), MathF.Max(baseSize.Y, 60f));

    public float GetAdaptedSpacing(float baseSpacing) => baseSpacing * 1.5f;
}
