using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The floating touch joystick. Its own rectangle is the area that takes touches (the whole
/// screen, behind every other control); a finger put down anywhere above the desk band, and not
/// on the reset or hint button, makes the base appear under it, the knob follows the finger
/// within <see cref="joystickRange"/>, and the on-screen action buttons move beside it and stay
/// locked while it is held. When the finger lifts, everything goes back to rest. It follows one
/// pointer at a time (a finger or the mouse): a second finger neither moves nor releases it.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    static VirtualJoystick()
    {
        StaticState.Register(() => Instance = null);
    }

    public const string BottomBarName = "BottomBar_Container";

    public static VirtualJoystick? Instance { get; private set; }

    public RectTransform? joystickBackground;
    public RectTransform? joystickHandle;
    public float joystickRange = 100f;
    public bool normalizeOutput = true;
    public Vector2 inputVector;
    public bool isDragging;
    public bool isJoystickVisible;
    public RectTransform? bottomBarContainer;
    public Canvas? parentCanvas;

    /// <summary>The pointer that holds the joystick while <see cref="isDragging"/> (the mouse is −1).</summary>
    public int touchId = -1;

    private readonly List<GameObject> underPointer = new();
    private bool prepared;

    protected override void Awake()
    {
        if (!LongLivedService.ClaimInScene(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Prepare();
        // Drawn behind everything else on its canvas, so every other control takes a touch first.
        if (parentCanvas != null && transform.parent == parentCanvas.transform) transform.SetAsFirstSibling();
        // A joystick made this very frame may already have been taken by the finger that asked for it.
        if (isDragging) return;
        Hide();
        ResetInput();
    }

    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        joystickBackground ??= gameObject.rectTransform;
        if (joystickHandle == null && transform.childCount > 0) joystickHandle = transform.GetChild(0).gameObject.rectTransform;
        bottomBarContainer ??= GameObject.Find(BottomBarName)?.rectTransform;
        parentCanvas ??= transform.parent?.gameObject.GetComponentInParent<Canvas>(includeInactive: true);
    }

    // A joystick switched off or taken away while a finger holds it must not leave a figure walking.
    protected override void OnDisable() => Release();

    // ---- pointer events ------------------------------------------------------------------

    public void OnPointerDown(PointerEventData eventData)
    {
        Prepare();
        if (isDragging) return;
        if (IsOnPriorityButton(eventData.position)) return;
        if (!IsAboveBottomBar(eventData.position, eventData.pressEventCamera)) return;
        if (joystickBackground == null || joystickHandle == null) return;

        var baseParent = joystickBackground.transform.parent?.gameObject.rectTransform;
        if (baseParent != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(baseParent, eventData.position, eventData.pressEventCamera, out var local))
            joystickBackground.anchoredPosition = local;
        Canvas.ForceUpdateCanvases();
        var canvasRect = parentCanvas?.gameObject.rectTransform;
        if (MobileUIController.Instance != null && canvasRect != null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, eventData.position, eventData.pressEventCamera, out var onCanvas))
            MobileUIController.Instance.UpdateButtonsPosition(onCanvas);

        joystickBackground.gameObject.SetActive(true);
        if (MobileUIController.Instance != null) MobileUIController.Instance.SetButtonsInteractable(false);
        isDragging = true;
        isJoystickVisible = true;
        touchId = eventData.pointerId;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || eventData.pointerId != touchId) return;
        if (!isJoystickVisible || joystickBackground == null || joystickHandle == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(joystickBackground, eventData.position, eventData.pressEventCamera, out var point)) return;
        if (point.Length() > joystickRange) point = Vector2.Normalize(point) * joystickRange;
        joystickHandle.anchoredPosition = point;
        inputVector = joystickRange > 0f ? point / joystickRange : Vector2.Zero;
        if (normalizeOutput && inputVector.Length() > 1f) inputVector = Vector2.Normalize(inputVector);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isDragging || eventData.pointerId != touchId) return;
        Release();
    }

    /// <summary>Back to rest: not held, the base hidden, the buttons usable, the knob centred and the input zero.</summary>
    private void Release()
    {
        bool wasHeld = isDragging || isJoystickVisible;
        isDragging = false;
        touchId = -1;
        Hide();
        ResetInput();
        if (wasHeld && MobileUIController.Instance != null) MobileUIController.Instance.SetButtonsInteractable(true);
    }

    private void Hide()
    {
        if (joystickBackground != null && joystickBackground != gameObject.rectTransform) joystickBackground.gameObject.SetActive(false);
        isJoystickVisible = false;
    }

    private void ResetInput()
    {
        if (joystickHandle != null) joystickHandle.anchoredPosition = Vector2.Zero;
        inputVector = Vector2.Zero;
    }

    // ---- where a touch may start it ------------------------------------------------------

    /// <summary>The reset and hint buttons keep their touches even where the joystick's area lies over them.</summary>
    private bool IsOnPriorityButton(Vector2 screenPoint)
    {
        var reset = MobileUIController.Instance?.resetButton;
        var hint = FindObjectOfType<HintManager>()?.hintButton;
        if (reset == null && hint == null) return false;
        EventSystem.RaycastAll(screenPoint, underPointer);
        foreach (var hit in underPointer)
        {
            var button = hit.GetComponentInParent<Button>();
            if (button != null && (button == reset || button == hint)) return true;
        }
        return false;
    }

    /// <summary>Only the world above the desk band starts the joystick: a touch on the band or under its top edge does not.</summary>
    private bool IsAboveBottomBar(Vector2 screenPoint, Camera? camera)
    {
        if (bottomBarContainer == null || parentCanvas == null) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(bottomBarContainer, screenPoint, camera, out var local)) return true;
        var bar = bottomBarContainer.rect;
        return local.Y > bar.y + bar.height;
    }

    // ---- queries -------------------------------------------------------------------------

    public float GetHorizontal() => inputVector.X;

    public float GetVertical() => inputVector.Y;

    public Vector2 GetInputVector() => inputVector;

    /// <summary>Held and pushed past the dead zone.</summary>
    public bool IsActive() => isDragging && inputVector.Length() > 0.1f;
}
