/*
 * Drives the pointer picture through Cursor.SetCursor, using two sprites and one shared hotspot.
 * Awake claims the single instance, Start queues a coroutine for it, and that coroutine loads
 * whichever sprites are still null, checks both and sets isInitialized. Until then button changes
 * and a regained focus do nothing. Afterwards Update keeps isPressed in step with the mouse
 * buttons, and ShowCurrent picks the picture from that flag.
 */
using System.Collections;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Replaces the system pointer with the game's brush, and swaps to the brush pressed onto the
/// paper while any mouse button is held. A long-lived service the bootstrap creates; it starts
/// one frame after its creation, and only when both pictures are there.
/// </summary>
public sealed class MouseCursorManager : Component
{
    public const string DefaultCursorPath = "Cursors/DefaultCursor";
    public const string PressedCursorPath = "Cursors/PressedCursor";

    static MouseCursorManager()
    {
        StaticState.Register(static () => Instance = null);
    }

    public static MouseCursorManager? Instance { get; private set; }

    public Sprite? defaultCursorTexture;
    public Sprite? pressedCursorTexture;
    /// <summary>The click point, in pixels from the picture's upper-left corner.</summary>
    public Vector2 cursorHotspot;
    public bool enableDebugLog = true;

    private bool isPressed;
    private bool isInitialized;

    protected override void Awake()
    {
        // A refused claim leaves Instance as it was, so Start and OnDestroy, which compare against
        // it, do nothing for this copy.
        if (!LongLivedService.Claim(Instance, this)) return;
        Instance = this;
        Trace("MouseCursorManager: 初始化开始");
    }

    protected override void Start()
    {
        if (Instance == this) StartCoroutine(InitializeNextFrame());
    }

    protected override void OnDestroy()
    {
        // Without this check a refused copy would take the brush away from the instance still in
        // use.
        if (Instance != this) return;
        ResetToSystemCursor();
        Instance = null;
    }

    private IEnumerator InitializeNextFrame()
    {
        // Sprites assigned during this frame are kept, since only null ones are loaded below.
        yield return null;
        if (defaultCursorTexture == null)
        {
            defaultCursorTexture = Resources.Load<Sprite>(DefaultCursorPath);
            if (defaultCursorTexture != null) Trace("MouseCursorManager: 从Resources加载默认光标纹理");
        }
        if (pressedCursorTexture == null)
        {
            pressedCursorTexture = Resources.Load<Sprite>(PressedCursorPath);
            if (pressedCursorTexture != null) Trace("MouseCursorManager: 从Resources加载按下光标纹理");
        }
        if (!ValidateTextures())
        {
            GameLogger.LogError("MouseCursorManager: 光标纹理验证失败，系统无法正常工作");
            // isInitialized stays false and Start does not run again, so sprites given later
            // through SetCursorTextures are stored but not shown by it.
            yield break;
        }
        // A button may already be down here; isPressed is still false, so the next Update sees the
        // difference and swaps the picture.
        SetDefaultCursor();
        isInitialized = true;
        Trace("MouseCursorManager: 光标系统初始化完成");
    }

    /// <summary>Both pictures are needed; each missing one is reported with the path it is expected at.</summary>
    private bool ValidateTextures()
    {
        bool valid = true;
        if (defaultCursorTexture == null)
        {
            GameLogger.LogError("MouseCursorManager: 默认光标纹理未设置，请在 Resources/" + DefaultCursorPath + " 放置光标图片");
            valid = false;
        }
        if (pressedCursorTexture == null)
        {
            GameLogger.LogError("MouseCursorManager: 按下光标纹理未设置，请在 Resources/" + PressedCursorPath + " 放置光标图片");
            valid = false;
        }
        return valid;
    }

    protected override void Update()
    {
        if (!isInitialized) return;
        bool pressed = Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2);
        // Only a change in the combined state passes. With left held, pressing right and then
        // releasing left changes nothing; the picture swaps back once right is up too.
        if (pressed == isPressed) return;
        isPressed = pressed;
        ShowCurrent();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // The system may have put its own pointer back while the window was away.
        if (focused && isInitialized) ShowCurrent();
    }

    private void ShowCurrent()
    {
        if (isPressed) SetPressedCursor();
        else SetDefaultCursor();
    }

    public void SetDefaultCursor()
    {
        // Leaves isPressed alone, so a picture set by a direct call lasts only until the next
        // ShowCurrent.
        if (defaultCursorTexture != null) Cursor.SetCursor(defaultCursorTexture, cursorHotspot);
    }

    public void SetPressedCursor()
    {
        if (pressedCursorTexture != null) Cursor.SetCursor(pressedCursorTexture, cursorHotspot);
    }

    public void ResetToSystemCursor()
    {
        // isInitialized stays set, so after a direct call the next button change brings the brush
        // back.
        Cursor.SetCursor(null, Vector2.Zero);
        Trace("MouseCursorManager: 重置为系统默认光标");
    }

    public void SetCursorHotspot(Vector2 hotspot)
    {
        cursorHotspot = hotspot;
        // Before initialization the value is only stored; the coroutine's first SetDefaultCursor
        // then uses it.
        if (isInitialized) ShowCurrent();
        Trace(string.Format("MouseCursorManager: 光标热点设置为 {0}", FormatVector(hotspot)));
    }

    public void SetCursorTextures(Sprite? defaultTexture, Sprite? pressedTexture)
    {
        defaultCursorTexture = defaultTexture;
        pressedCursorTexture = pressedTexture;
        // Both fields are already overwritten here, so passing null for one drops that sprite
        // while the pointer on screen stays unchanged.
        if (defaultTexture == null || pressedTexture == null) return;
        if (isInitialized) ShowCurrent();
        Trace("MouseCursorManager: 光标纹理已更新");
    }

    public bool IsInitialized() => isInitialized;

    public string GetCursorStatus() =>
        string.Format("初始化: {0}, 按下状态: {1}", isInitialized ? "True" : "False", isPressed ? "True" : "False")
        + "\n默认纹理: " + (defaultCursorTexture?.name ?? "未设置")
        + "\n按下纹理: " + (pressedCursorTexture?.name ?? "未设置")
        + "\n" + string.Format("热点位置: {0}", FormatVector(cursorHotspot));

    /// <summary>
    /// The invariant culture keeps the decimal point on every system: (3, 4.5) gives "(3.00,
    /// 4.50)".
    /// </summary>
    private static string FormatVector(Vector2 hotspot)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", hotspot.X, hotspot.Y);

    private void Trace(string message)
    {
        if (enableDebugLog) GameLogger.LogSystem(message);
    }
}
