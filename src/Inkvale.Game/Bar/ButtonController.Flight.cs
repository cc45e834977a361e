using System.Collections;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The flying characters: a made target leaves the bar and spirals into its slot, where its
/// label stays as the filled blank. While one flies, split, combine and the bar ignore clicks.
/// A flight is a transition of the level: a capture first lands every flight under way.
/// </summary>
public sealed partial class ButtonController : ITransition
{
    public const float FlightSeconds = 1.5f;
    public const float FlightDelaySeconds = 1f;
    public const float CopyWaitSeconds = 0.5f;
    public const float SpiralRadius = 50f;
    public const string FlyingLabelPrefix = "Flying_";

    private const float ScaleSwing = 0.3f;
    private const float Level1FlightSeconds = 2f;

    public float spiralTurns = 3f;
    public Transform? targetPosition;
    public Canvas? targetCanvas;
    public FontAsset? chineseFont;
    public float flyingFontSize = 50f;
    /// <summary>A soft paper glow laid behind a flying character, so it reads over whatever it passes; none when null.</summary>
    public Sprite? flyingHalo;
    public bool isLevel1Flying;

    /// <summary>A flight under way: what flies where, its label once it has one, the routine moving it, and whether it completes its target on landing.</summary>
    private sealed class Flight(string character, Transform? target, bool completesTarget)
    {
        public readonly string Character = character;
        public readonly Transform? Target = target;
        public readonly bool CompletesTarget = completesTarget;
        public Vector2 End;
        public bool LeftTheBar;
        public TextLabel? Label;
        public Coroutine? Routine;
    }

    private readonly List<Flight> flights = new();

    /// <summary>Starts the flight of a made target: a second's pause in the bar, then off to its slot.</summary>
    private void StartTargetFlight(string character, Transform slot)
    {
        var flight = new Flight(character, slot, completesTarget: true);
        flights.Add(flight);
        flight.Routine = StartCoroutine(DelayedFlight(flight));
    }
    // ---- the combination flight ---------------------------------------------------------

    /// <summary>
    /// Waits a second so the player sees the made character in the bar, then flies it. The bar
    /// and the buttons are blocked from the moment the target is made, not only once it takes
    /// off: a target split or combined away during the pause would otherwise still fly and
    /// count as done.
    /// </summary>
    public IEnumerator DelayedFlyingAnimation(string character, Transform targetPosition)
    {
        var flight = new Flight(character, targetPosition, completesTarget: true);
        flights.Add(flight);
        return DelayedFlight(flight);
    }

    private IEnumerator DelayedFlight(Flight flight)
    {
        SetFlyingAnimationActive(true);
        ExitGameManager.Instance?.SetExitDialogDisabled(true);
        yield return new WaitForSeconds(FlightDelaySeconds);
        // Landed already (a capture ended it meanwhile).
        if (!flights.Contains(flight)) yield break;
        SetFlyingAnimationActive(true);
        yield return CombinationFlight(flight);
    }

    public void CreateFlyingCharacter(string character, Transform targetPosition)
    {
        var flight = new Flight(character, targetPosition, completesTarget: true);
        flights.Add(flight);
        flight.Routine = StartCoroutine(CombinationFlight(flight));
    }

    /// <summary>
    /// The made character leaves the bar; its label takes off from another copy's slip when the
    /// bar holds one (looked for for half a second), else from the canvas centre.
    /// </summary>
    private IEnumerator CombinationFlight(Flight flight)
    {
        var character = flight.Character;
        if (stringSelector != null) stringSelector.RemoveAvailableString(character);
        flight.LeftTheBar = true;
        RectTransform? copy = FindCharacterButtonRect(character);
        for (float waited = 0f; copy == null && waited < CopyWaitSeconds; waited += Time.deltaTime)
        {
            yield return null;
            copy = FindCharacterButtonRect(character);
        }
        var canvas = targetCanvas != null ? targetCanvas : FindObjectOfType<Canvas>();
        flight.Label = CreateFlyingLabel(character, canvas);
        flight.End = GetTargetUIPosition(flight.Target);
        var start = copy != null && canvas != null ? GetCharacterButtonPositionInCanvas(canvas, character) : Vector2.Zero;
        AudioManager.PlayEffect(static a => a.sfxGoalFlyIn);
        yield return Spiral(flight.Label, start, flight.End, clampProgress: false);
        GameLogger.LogUser("飞行动画完成: 字符=" + character);
        Land(flight);
    }

    /// <summary>A flight's end: its label rests in the slot, its target counts as made, and the desk is the player's again once no flight is left.</summary>
    private void Land(Flight flight)
    {
        if (!flights.Remove(flight)) return;
        if (flight.Label != null) Place(flight.Label, flight.End, 1f);
        if (flight.CompletesTarget) PublicData.MarkTargetAsCompleted(flight.Character);
        if (flights.Count > 0) return;
        SetFlyingAnimationActive(false);
        ExitGameManager.Instance?.SetExitDialogDisabled(false);
    }

    /// <summary>
    /// Every flight under way lands now, as it would have landed (a made target still waiting in
    /// the bar leaves it first), and the hidden 王's notification closes as its 继续 would.
    /// </summary>
    public void EndNow()
    {
        foreach (var flight in flights.ToArray())
        {
            StopCoroutine(flight.Routine);
            if (flight.CompletesTarget && !flight.LeftTheBar && stringSelector != null) stringSelector.RemoveAvailableString(flight.Character);
            if (flight.Label == null)
            {
                flight.Label = CreateFlyingLabel(flight.Character, targetCanvas != null ? targetCanvas : FindObjectOfType<Canvas>());
                flight.End = GetTargetUIPosition(flight.Target);
            }
            Land(flight);
        }
        if (easterEggPanel != null && easterEggPanel.activeSelf) CloseSpecialNotification();
    }

    // ---- the slot flight ----------------------------------------------------------------

    /// <summary>Flies a character from the canvas centre into a slot without completing any target.</summary>
    public void Fly(string character, Transform? endTransform)
    {
        var canvas = targetCanvas != null ? targetCanvas : FindObjectOfType<Canvas>();
        if (canvas == null)
        {
            GameLogger.LogError("ButtonController: 未找到Canvas，无法让字符 '" + character + "' 飞行");
            return;
        }
        var flight = new Flight(character, endTransform, completesTarget: false)
        {
            Label = CreateFlyingLabel(character, canvas),
            End = SlotPositionInCanvas(endTransform, canvas),
        };
        flights.Add(flight);
        flight.Routine = StartCoroutine(SlotFlight(flight));
    }

    private IEnumerator SlotFlight(Flight flight)
    {
        SetFlyingAnimationActive(true);
        AudioManager.PlayEffect(static a => a.sfxGoalFlyIn);
        yield return Spiral(flight.Label!, Vector2.Zero, flight.End, clampProgress: true);
        Land(flight);
    }

    private static Vector2 SlotPositionInCanvas(Transform? endTransform, Canvas canvas)
    {
        if (endTransform == null) return Vector2.Zero;
        var slotRect = endTransform.gameObject.rectTransform;
        if (slotRect != null) return slotRect.anchoredPosition;
        var canvasRect = canvas.gameObject.rectTransform;
        if (canvasRect == null) return Vector2.Zero;
        // An overlay canvas has no camera; a world-placed slot is then seen through the main camera.
        var camera = canvas.worldCamera ?? Camera.main;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, endTransform.position);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, screen, camera, out var local) ? local : Vector2.Zero;
    }

    // ---- the tutorial's timed flight ----------------------------------------------------

    public void StartLevel1CharacterFly(string character, Vector2 startPosition, Vector2 endPosition) => StartLevel1CharacterFly(character, startPosition);

    public void StartLevel1CharacterFly(string character, Vector2 startPosition)
    {
        if (isLevel1Flying)
        {
            GameLogger.LogWarning("ButtonController: 已有Level1字符在飞行中，忽略新的飞行请求");
            return;
        }
        if (targetPosition == null)
        {
            GameLogger.LogError("ButtonController: 目标位置未设置");
            return;
        }
        // Marked as running for the whole flight, so a second request waits and the tutorial
        // sees the character land before it turns the page.
        StartCoroutine(Level1FlyCharacterCoroutine(character, startPosition, Vector2.Zero));
    }

    public IEnumerator Level1FlyCharacterCoroutine(string character, Vector2 startPosition, Vector2 endPosition)
    {
        isLevel1Flying = true;
        if (targetPosition != null) Fly(character, targetPosition);
        yield return new WaitForSeconds(Level1FlightSeconds);
        isLevel1Flying = false;
    }

    public bool IsLevel1Flying() => isLevel1Flying;

    public void SetLevel1TargetPosition(Transform? target) => targetPosition = target;

    public void SetLevel1TargetCanvas(Canvas? canvas) => targetCanvas = canvas;

    // ---- motion -------------------------------------------------------------------------

    private IEnumerator Spiral(TextLabel label, Vector2 start, Vector2 end, bool clampProgress)
    {
        for (float elapsed = 0f; elapsed < FlightSeconds;)
        {
            elapsed += Time.deltaTime;
            float progress = elapsed / FlightSeconds;
            if (clampProgress) progress = Math.Clamp(progress, 0f, 1f);
            Place(label, CalculateSpiralPosition(start, end, progress), SpiralScale(progress));
            yield return null;
        }
        Place(label, end, 1f);
    }

    /// <summary>Along the straight line from start to end, circling it at a radius that shrinks from 50 to 0.</summary>
    public Vector2 CalculateSpiralPosition(Vector2 startPos, Vector2 endPos, float progress)
    {
        float along = Math.Clamp(progress, 0f, 1f);
        float angle = spiralTurns * progress * 2f * MathF.PI;
        float radius = (1f - progress) * SpiralRadius;
        return new Vector2(
            startPos.X + (endPos.X - startPos.X) * along + radius * MathF.Cos(angle),
            startPos.Y + (endPos.Y - startPos.Y) * along + radius * MathF.Sin(angle));
    }

    private static float SpiralScale(float progress) => 1f + ScaleSwing * MathF.Sin(2f * MathF.PI * progress);

    private static void Place(TextLabel label, Vector2 position, float scale)
    {
        if (label == null) return;
        label.rectTransform.anchoredPosition = position;
        label.transform.localScale = new Vector3(scale, scale, scale);
    }

    /// <summary>A black character centred on the canvas; it stays in its slot after landing.</summary>
    private TextLabel CreateFlyingLabel(string character, Canvas? canvas)
    {
        var flying = new GameObject(FlyingLabelPrefix + character);
        var rect = flying.AddComponent<RectTransform>();
        if (canvas != null) flying.transform.SetParent(canvas.transform, false);
        var centre = new Vector2(0.5f, 0.5f);
        rect.pivot = centre;
        rect.anchorMin = centre;
        rect.anchorMax = centre;
        rect.anchoredPosition = Vector2.Zero;
        float size = MathF.Round(flyingFontSize);
        rect.sizeDelta = new Vector2(size * 1.5f, size * 1.5f);
        // Made before the character's label, so it is drawn under it.
        if (flyingHalo != null)
        {
            var halo = flying.AddComponent<Image>();
            halo.sprite = flyingHalo;
            halo.color = Art.InkPalette.Paper.WithAlpha(0.95f);
            halo.raycastTarget = false;
        }
        var label = flying.AddComponent<TextLabel>();
        label.text = character;
        label.color = Color.black;
        label.alignment = TextAnchor.MiddleCenter;
        label.fontSize = size;
        label.raycastTarget = false;
        var font = chineseFont ?? (stringSelector != null ? stringSelector.GetChineseFont() : null);
        if (font != null) label.font = font;
        return label;
    }

    // ---- positions ----------------------------------------------------------------------

    public Vector2 GetTargetUIPosition(Transform? targetPosition) => TargetUIPositionOf(targetPosition);

    /// <summary>The anchored position of the slot, or of the first UI rectangle under it, else the canvas centre.</summary>
    public static Vector2 TargetUIPositionOf(Transform? targetPosition)
    {
        if (targetPosition == null) return Vector2.Zero;
        var own = targetPosition.gameObject.rectTransform;
        if (own != null) return own.anchoredPosition;
        var child = targetPosition.gameObject.GetComponentInChildren<RectTransform>(includeInactive: true);
        return child != null ? child.anchoredPosition : Vector2.Zero;
    }

    public RectTransform? FindCharacterButtonRect(string character)
    {
        var container = stringSelector != null ? stringSelector.GetButtonContainer() : null;
        if (container == null) return null;
        // Asked every frame while a flight looks for another copy, so no enumerator is made.
        for (int i = 0; i < container.childCount; i++)
        {
            var child = container.GetChild(i).gameObject;
            var label = child.GetComponentInChildren<TextLabel>(includeInactive: true);
            if (label != null && label.text == character) return child.rectTransform;
        }
        return null;
    }

    public Vector2 GetCharacterButtonPositionInCanvas(Canvas canvas, string character)
    {
        var camera = canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;
        return ButtonPositionIn(canvas, character, camera);
    }

    public Vector2 FindCharacterButtonPosition(string character)
    {
        var canvas = FindObjectOfType<Canvas>();
        return canvas == null ? Vector2.Zero : ButtonPositionIn(canvas, character, camera: null);
    }

    private Vector2 ButtonPositionIn(Canvas canvas, string character, Camera? camera)
    {
        var button = FindCharacterButtonRect(character);
        var canvasRect = canvas.gameObject.rectTransform;
        if (button == null || canvasRect == null) return Vector2.Zero;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, button.transform.position);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, screen, camera, out var local) ? local : Vector2.Zero;
    }
}
