using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Opens the book at what the player points at: a right click, or in touch mode a finger (or
/// the mouse) held still on it for <see cref="LongPressSeconds"/>, on a world object, a figure,
/// a bar slip or a corner square opens that character's page. The left button and F keep their
/// own work; the right button has none elsewhere.
/// </summary>
public sealed class BookLookup : Component
{
    public const float LongPressSeconds = 0.6f;
    /// <summary>How far a long press may wander, in screen pixels, before it counts as a drag.</summary>
    public const float LongPressSlop = 24f;

    public BookPanel? panel;
    public StringSelector? bar;

    private readonly List<GameObject> hits = new();
    private bool pressing;
    private bool pressUsed;
    private Vector2 pressAt;
    private float pressStarted;

    protected override void Update()
    {
        if (panel == null || panel.IsOpen)
        {
            pressing = false;
            return;
        }
        if (Input.GetMouseButtonDown(1)) TryOpenAt(Input.mousePosition);
        if (MobileModeManager.Instance is { } mobile && mobile.IsMobileModeEnabled()) FollowLongPress();
        else pressing = false;
    }

    /// <summary>A finger, else the mouse's main button: held still long enough, it looks the character up once.</summary>
    private void FollowLongPress()
    {
        bool down;
        Vector2 at;
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            down = touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            at = touch.position;
        }
        else
        {
            down = Input.GetMouseButton(0);
            at = Input.mousePosition;
        }
        if (!down)
        {
            pressing = false;
            return;
        }
        if (!pressing)
        {
            pressing = true;
            pressUsed = false;
            pressAt = at;
            pressStarted = Time.unscaledTime;
            return;
        }
        if (Vector2.Distance(at, pressAt) > LongPressSlop) pressUsed = true;
        if (pressUsed || Time.unscaledTime - pressStarted < LongPressSeconds) return;
        pressUsed = true;
        TryOpenAt(at);
    }

    private void TryOpenAt(Vector2 screen)
    {
        var character = CharacterAt(screen);
        if (character != null && panel != null && BookHold.CanOpen()) panel.OpenPage(character);
    }

    /// <summary>The character shown at a screen point: the interface first (what covers the world), then figures, then objects.</summary>
    public string? CharacterAt(Vector2 screen)
    {
        hits.Clear();
        EventSystem.RaycastAll(screen, hits);
        foreach (var hit in hits)
        {
            // The floating joystick comes up under the very finger that presses long.
            if (hit.GetComponentInParent<VirtualJoystick>(includeInactive: true) != null) continue;
            return OnInterface(hit);
        }
        // The corner squares show a character but take no pointer.
        foreach (var square in FindObjectsOfType<MiSquareController>())
            if (square.gameObject.rectTransform is { } rect && rect.GetScreenRect().Contains(screen)) return FirstBookCharacter(square.currentCharacter);
        var camera = Camera.main;
        if (camera == null) return null;
        var point = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        var world = new Vector2(point.X, point.Y);
        string? best = null;
        int bestOrder = int.MinValue;
        float bestArea = float.MaxValue;
        foreach (var figure in FindObjectsOfType<Player>())
            Consider(figure.GetComponent<SpriteRenderer>(), figure.CarryCharacter, world, ref best, ref bestOrder, ref bestArea);
        foreach (var thing in FindObjectsOfType<Highlight>())
            Consider(thing.GetComponent<SpriteRenderer>(), thing.letter, world, ref best, ref bestOrder, ref bestArea);
        return best;
    }

    /// <summary>The top picture at the point wins; of two on the same layer, the smaller (the door before the rain behind it).</summary>
    private static void Consider(SpriteRenderer? picture, string? letter, Vector2 point, ref string? best, ref int bestOrder, ref float bestArea)
    {
        if (picture == null || !picture.isVisible || picture.sprite == null) return;
        var character = FirstBookCharacter(letter);
        if (character == null) return;
        var bounds = picture.worldBounds;
        if (!bounds.Contains(point)) return;
        float area = bounds.width * bounds.height;
        if (picture.sortingOrder < bestOrder || (picture.sortingOrder == bestOrder && area >= bestArea)) return;
        best = character;
        bestOrder = picture.sortingOrder;
        bestArea = area;
    }

    /// <summary>A bar slip's character or a corner square's; null for any other part of the interface.</summary>
    private string? OnInterface(GameObject hit)
    {
        for (var go = hit; go != null; go = go.transform.parent?.gameObject)
        {
            if (bar != null)
            {
                int index = bar.stringButtons.FindIndex(b => b != null && ReferenceEquals(b.gameObject, go));
                if (index >= 0 && index < bar.availableStrings.Count) return FirstBookCharacter(bar.availableStrings[index]);
            }
            if (go.GetComponent<MiSquareController>() is { } square) return FirstBookCharacter(square.currentCharacter);
        }
        return null;
    }

    /// <summary>A letter's first character that is one of the game's (an object may be named by two, 枯花).</summary>
    private static string? FirstBookCharacter(string? letter)
    {
        if (string.IsNullOrEmpty(letter)) return null;
        foreach (var rune in letter.EnumerateRunes())
            if (GameCharacters.IsCharacter(rune)) return rune.ToString();
        return null;
    }
}
