/*
 * Builds one input snapshot per frame from whatever an IInputSource reports. BeginFrame has to run
 * before a frame's queries: it clears the one-shot data, polls the source, then compares the new
 * held state with the previous one to fill the down and up arrays. Key and button getters only
 * read those arrays, while touches, mouse edges and axis overrides come straight from the reused
 * InputFrame.
 */
using System.Numerics;

namespace Inkvale.Engine;

/// <summary>Turns the source's raw state into this frame's snapshot: held, down and up.</summary>
internal sealed class InputSystem
{
    /// <summary>
    /// ClearEdges leaves held flags, pointer position and axis overrides alone, so these persist
    /// until the source writes them again.
    /// </summary>
    private readonly InputFrame frame = new();
    private readonly bool[] heldNow = new bool[(int)Key.Count];
    private readonly bool[] heldBefore = new bool[(int)Key.Count];
    private readonly bool[] down = new bool[(int)Key.Count];
    private readonly bool[] up = new bool[(int)Key.Count];
    private readonly bool[] mouseNow = new bool[3];
    private readonly bool[] mouseBefore = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];

    public InputSystem(IInputSource source)
    {
        this.source = source;
    }

    public IInputSource source { get; set; }

    public Vector2 mousePosition { get; private set; }
    public float scrollDelta { get; private set; }
    public IReadOnlyList<Touch> touches => frame.touches;

    /// <summary>This frame's mouse button edges in order, including the one a change of held state implies when the source gave none.</summary>
    public IReadOnlyList<PointerEdge> mouseEdges => frame.mouseEdges;
    public bool anyKeyDown { get; private set; }

    public void BeginFrame()
    {
        frame.ClearEdges();
        source.Poll(frame);
        // The old state must be saved before the loops overwrite it, since the down and up tests
        // compare both.
        Array.Copy(heldNow, heldBefore, heldNow.Length);
        Array.Copy(mouseNow, mouseBefore, mouseNow.Length);
        bool any = false;
        for (int k = 0; k < heldNow.Length; k++)
        {
            heldNow[k] = frame.held[k];
            down[k] = frame.pressed[k] || (heldNow[k] && !heldBefore[k]);
            // A key tapped between two polls has pressed true and held false, so down and up are
            // both true in that frame while GetKey stays false.
            up[k] = !heldNow[k] && (heldBefore[k] || frame.pressed[k]);
            any |= down[k];
        }
        for (int b = 0; b < 3; b++)
        {
            mouseNow[b] = frame.mouseHeld[b];
            // A source that only reports held state (or a backend that lost an edge) still gives the edge its change implies.
            if (mouseNow[b] != mouseBefore[b] && !HasEdge(b)) frame.mouseEdges.Add(new PointerEdge(b, mouseNow[b]));
            // Taken from the edge list rather than held state, so a click within one frame sets
            // both down and up.
            mouseDown[b] = HasEdge(b, down: true);
            mouseUp[b] = HasEdge(b, down: false);
            any |= mouseDown[b];
        }
        anyKeyDown = any;
        mousePosition = frame.mousePosition;
        scrollDelta = frame.scrollDelta;
    }

    private bool HasEdge(int button, bool? down = null)
    {
        var edges = frame.mouseEdges;
        for (int i = 0; i < edges.Count; i++)
            if (edges[i].button == button && (down == null || edges[i].down == down)) return true;
        return false;
    }

    public bool GetKey(Key key) => heldNow[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key];
    public bool GetKeyUp(Key key) => up[(int)key];
    /// <summary>
    /// The unsigned cast makes a negative index huge, so one comparison rejects both ends of the
    /// range.
    /// </summary>
    public bool GetMouseButton(int b) => (uint)b < 3 && mouseNow[b];
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && mouseDown[b];
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && mouseUp[b];

    public float GetAxis(string axis)
    {
        switch (axis)
        {
            case "Horizontal":
                return frame.horizontalOverride ?? KeyAxis(Key.LeftArrow, Key.A, Key.RightArrow, Key.D);
            case "Vertical":
                return frame.verticalOverride ?? KeyAxis(Key.DownArrow, Key.S, Key.UpArrow, Key.W);
            default:
                return 0f;
        }
    }

    private float KeyAxis(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        float value = 0f;
        // Opposite directions cancel: RightArrow with A gives 1 − 1 = 0, while RightArrow with D
        // still gives 1.
        if (heldNow[(int)positive] || heldNow[(int)positiveAlt]) value += 1f;
        if (heldNow[(int)negative] || heldNow[(int)negativeAlt]) value -= 1f;
        return value;
    }
}
