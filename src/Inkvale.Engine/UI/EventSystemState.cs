using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// Sends pointer events to UI: each frame it hit-tests the mouse and every touch against the
/// draw list and sends enter, exit, down, up, click and drag to the first handler up the
/// hierarchy from the hit graphic. The layout, the draw list and the mouse's hit-test are made
/// again only after a change that can alter them (<see cref="UiChanges"/>).
/// </summary>
internal sealed class EventSystemState
{
    private readonly UiDrawList drawList = new();
    private int listStructure = -1;
    private (int structure, int geometry, int inputs) laidOut = (-1, -1, -1);
    private (int structure, int geometry, int width, int height, Vector2 point) mouseHitKey = (-1, -1, 0, 0, default);
    private Graphic? mouseHit;
#if DEBUG
    private readonly UiDrawList fresh = new();
#endif
    private readonly PointerState mouse = new(-1);
    private readonly Dictionary<int, PointerState> fingers = new();
    private readonly List<int> liftedFingers = new();
    private readonly List<int> fingersThisFrame = new();

    public UiDrawList DrawList => drawList;

    /// <summary>Whether the mouse is over a UI graphic that takes the pointer.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>Lays the canvases out and brings the draw list up to what is on screen now.</summary>
    public UiDrawList RefreshDrawList(EngineRuntime runtime)
    {
        LayOut(runtime);
        if (listStructure != UiChanges.Structure)
        {
            drawList.Build(runtime);
            listStructure = UiChanges.Structure;
        }
#if DEBUG
        else
        {
            fresh.Build(runtime);
            if (!fresh.SameAs(drawList))
                throw new InvalidOperationException("UI: the draw list changed without a change being counted; a setter that changes what the UI shows must tell UiChanges.");
        }
#endif
        return drawList;
    }

    /// <summary>
    /// Runs the layout when anything it reads may have changed, and again on the next frame
    /// when it moved something (a row and a fitted parent may take two passes to agree).
    /// </summary>
    private void LayOut(EngineRuntime runtime)
    {
        var now = (UiChanges.Structure, UiChanges.Geometry, UiChanges.LayoutInputs);
        if (now == laidOut)
        {
#if DEBUG
            UiLayout.Run(runtime);
            if (UiChanges.Geometry != now.Geometry)
                throw new InvalidOperationException("UI: the layout moved something without a change being counted; a setter that changes what the layout reads must tell UiChanges.");
#endif
            return;
        }
        UiLayout.Run(runtime);
        bool settled = UiChanges.Geometry == now.Geometry;
        laidOut = settled ? now : (-1, -1, -1);
    }

    /// <summary>The mouse's hit, made again when the pointer moved or the UI changed; other points are always tested afresh.</summary>
    private Graphic? MouseHit(EngineRuntime runtime, Vector2 point)
    {
        var key = (UiChanges.Structure, UiChanges.Geometry, runtime.screen.width, runtime.screen.height, point);
        // Camera and world canvases move with things the counts do not follow: test those every time.
        if (key == mouseHitKey && drawList.OnlyOverlays)
        {
#if DEBUG
            if (!ReferenceEquals(drawList.RaycastTop(point), mouseHit))
                throw new InvalidOperationException("UI: what lies under the pointer changed without a change being counted; a setter that moves UI must tell UiChanges.");
#endif
            return mouseHit;
        }
        mouseHit = drawList.RaycastTop(point);
        mouseHitKey = key;
        return mouseHit;
    }

    public void Process(EngineRuntime runtime)
    {
        RefreshDrawList(runtime);
        var input = runtime.input;
        if (input.touches.Count == 0)
        {
            var hit = MouseHit(runtime, input.mousePosition);
            IsPointerOverUI = hit != null;
            HandleMouse(input, hit?.gameObject);
        }
        fingersThisFrame.Clear();
        foreach (var touch in input.touches)
        {
            fingersThisFrame.Add(touch.fingerId);
            if (!fingers.TryGetValue(touch.fingerId, out var state))
            {
                state = new PointerState(touch.fingerId);
                fingers[touch.fingerId] = state;
            }
            bool began = touch.phase == TouchPhase.Began;
            bool ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            var hit = drawList.RaycastTop(touch.position);
            Handle(state, touch.position, hit?.gameObject, began, ended, !ended);
            if (ended)
            {
                Handle(state, touch.position, null, false, false, false);
                liftedFingers.Add(touch.fingerId);
            }
        }
        LiftLostFingers();
        foreach (var id in liftedFingers) fingers.Remove(id);
        liftedFingers.Clear();
    }

    /// <summary>
    /// A device reports every finger on the glass each frame; one it stops reporting without an
    /// end (a finger slid off the screen, a lost contact) has lifted where it was last seen, so
    /// whatever it pressed or dragged is let go.
    /// </summary>
    private void LiftLostFingers()
    {
        foreach (var (id, state) in fingers)
        {
            if (fingersThisFrame.Contains(id) || liftedFingers.Contains(id)) continue;
            Handle(state, state.data.position, null, false, up: true, held: false);
            liftedFingers.Add(id);
        }
    }

    /// <summary>Every edge of the main button in order: two clicks in one frame are two clicks, a release before a press is not one.</summary>
    private void HandleMouse(InputSystem input, GameObject? hit)
    {
        bool handled = false;
        var edges = input.mouseEdges;
        for (int i = 0; i < edges.Count; i++)
        {
            if (edges[i].button != 0) continue;
            bool down = edges[i].down;
            Handle(mouse, input.mousePosition, hit, down, up: !down, held: down);
            handled = true;
        }
        if (!handled) Handle(mouse, input.mousePosition, hit, false, false, input.GetMouseButton(0));
    }

    public GameObject? RaycastTop(EngineRuntime runtime, Vector2 screenPoint)
    {
        return RefreshDrawList(runtime).RaycastTop(screenPoint)?.gameObject;
    }

    /// <summary>Every object under a screen point whose graphic takes the pointer, top-most first.</summary>
    public void RaycastAll(EngineRuntime runtime, Vector2 screenPoint, List<GameObject> results)
    {
        results.Clear();
        RefreshDrawList(runtime).RaycastAll(screenPoint, results);
    }

    private static void Handle(PointerState p, Vector2 position, GameObject? hit, bool down, bool up, bool held)
    {
        var data = p.data;
        data.delta = position - data.position;
        data.position = position;
        data.hit = hit;
        data.enterEventCamera = CameraOf(hit);

        if (hit != data.pointerEnter)
        {
            var old = data.pointerEnter;
            data.pointerEnter = hit;
            if (old != null) Send<IPointerExitHandler>(old, data, static (h, d) => h.OnPointerExit(d));
            if (hit != null) Send<IPointerEnterHandler>(hit, data, static (h, d) => h.OnPointerEnter(d));
        }

        if (down && hit != null)
        {
            data.pressPosition = position;
            data.pressEventCamera = CameraOf(hit);
            data.pointerPress = Send<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
            p.clickCandidate = FindHandler<IPointerClickHandler>(hit);
            data.pointerDrag = FindHandler<IDragHandler>(hit);
            data.dragging = false;
            if (data.pointerDrag != null) Send<IBeginDragHandler>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag(d), bubble: false);
        }
        else if (held && data.pointerDrag != null && data.delta != Vector2.Zero)
        {
            data.dragging = true;
            Send<IDragHandler>(data.pointerDrag, data, static (h, d) => h.OnDrag(d), bubble: false);
        }

        if (up)
        {
            if (data.pointerPress != null) Send<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d), bubble: false);
            var clickHere = hit == null ? null : FindHandler<IPointerClickHandler>(hit);
            if (clickHere != null && clickHere == p.clickCandidate)
                Send<IPointerClickHandler>(clickHere, data, static (h, d) => h.OnPointerClick(d), bubble: false);
            if (data.pointerDrag != null) Send<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d), bubble: false);
            data.pointerPress = null;
            data.pointerDrag = null;
            data.dragging = false;
            p.clickCandidate = null;
        }
    }

    private static Camera? CameraOf(GameObject? go)
    {
        var canvas = go?.GetComponentInParent<Canvas>()?.rootCanvas;
        return canvas == null || canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;
    }

    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    /// <summary>Sends to every enabled handler on the first object up the hierarchy that has one; returns that object.</summary>
    private static GameObject? Send<T>(GameObject start, PointerEventData data, Action<T, PointerEventData> call, bool bubble = true) where T : class
    {
        var target = bubble ? FindHandler<T>(start) : start;
        if (target == null) return null;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T handler || !list[i].isActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Debug.LogException(e, list[i]);
            }
        }
        return target;
    }

    private sealed class PointerState(int id)
    {
        public readonly PointerEventData data = new() { pointerId = id };
        public GameObject? clickCandidate;
    }
}
