using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// One of the two player figures. A figure is the character it carries: that character picks
/// its sprite and decides what the objects it touches do. It moves by the input the player
/// controller writes into it, stays inside its own half of the screen (a figure carrying 仙 may
/// go anywhere and higher), picks which touching object an interaction goes to (by the pick
/// rows of <see cref="InteractionRules"/>), and greys itself out while it is not the controlled
/// figure. It never reads the keyboard itself. Its developer commands are in
/// Player.DeveloperCommands.cs.
/// </summary>
public sealed partial class Player : Component
{
    public const string PlayerTag = "Player";
    public const string ImmortalCharacter = "仙";
    public const string SnakeCharacter = InteractionRules.SnakeCharacter;
    public const float DefaultStartX = 4.45f;
    public const float LimitX = 8.9f;
    public const float MiddleGap = 0.8f;
    public const float LimitY = 2.4f;
    public const float ImmortalTopY = 4.6f;

    public float moveSpeed = 5f;
    public bool isPlayer1 = true;
    public bool useCustomStartPosition;
    public Vector3 customStartPosition;
    public string initialCarryCharacter = "人";
    public Camera? mainCamera;
    public bool inputEnabled;
    public float currentHorizontalInput;
    public float currentVerticalInput;
    public bool enterKeyEnabled = true;
    public string CarryCharacter = "人";
    public SpriteRenderer? spriteRenderer;
    public Color originalColor = Color.clear;
    public bool isGrayedOut;
    public Color grayedOutColor = new(0.2f, 0.2f, 0.2f, 1f);

    private int lastInteractionFrame = -1;

    // The tint is taken before any other component's start can grey the figure: a controller
    // starting first would otherwise have its grey captured as the figure's normal colour.
    protected override void Awake() => TakeSpriteDisplay();

    protected override void Start()
    {
        if (spriteRenderer == null) TakeSpriteDisplay();
        mainCamera = Camera.main;
        if (mainCamera == null) return;
        MoveTo(StartPosition());
        // The figure starts as its base character, the one its level gave it.
        CarryCharacter = initialCarryCharacter;
        SetCarryCharacter(initialCarryCharacter);
        ClampToAllowedArea();
    }

    protected override void Update()
    {
        // A popup on screen holds the figures, whatever a script released meanwhile.
        if (inputEnabled && !InfoPopupManager.HoldsTheFigures)
        {
            float step = moveSpeed * Time.deltaTime;
            transform.Translate(currentHorizontalInput * step, currentVerticalInput * step, 0f);
        }
        ClampToAllowedArea();
    }

    private void TakeSpriteDisplay()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) originalColor = spriteRenderer.color;
    }

    // ---- starting place and character ------------------------------------------------

    private Vector3 StartPosition()
        => useCustomStartPosition ? customStartPosition : new Vector3(isPlayer1 ? -DefaultStartX : DefaultStartX, 0f, transform.position.Z);

    private void MoveTo(Vector3 position) => transform.position = position;

    // ---- the allowed area --------------------------------------------------------------

    /// <summary>The x and y ranges this figure's centre may stand in now.</summary>
    public (float minX, float maxX, float minY, float maxY) GetAllowedArea() => GetAllowedArea(CarryCharacter);

    /// <summary>
    /// The x and y ranges this figure's centre could stand in while carrying
    /// <paramref name="character"/>: its half of the stage (anywhere and higher for 仙), and no
    /// further than keeps the whole figure inside the picture the camera shows.
    /// </summary>
    public (float minX, float maxX, float minY, float maxY) GetAllowedArea(string character)
    {
        var (minX, maxX, minY, maxY) = character == ImmortalCharacter ? (-LimitX, LimitX, -LimitY, ImmortalTopY)
            : isPlayer1 ? (-LimitX, -MiddleGap, -LimitY, LimitY) : (MiddleGap, LimitX, -LimitY, LimitY);
        var camera = PictureCamera();
        if (camera == null) return (minX, maxX, minY, maxY);
        var view = camera.worldView;
        var (halfWidth, halfHeight) = HalfSize();
        // 仙 flies as high as the band the corner squares stand in, never up beside them or over them.
        float top = character == ImmortalCharacter ? MathF.Min(view.yMax, TopBandBottom(camera, view.yMax)) : view.yMax;
        return (MathF.Max(minX, view.xMin + halfWidth), MathF.Min(maxX, view.xMax - halfWidth),
            MathF.Max(minY, view.yMin + halfHeight), MathF.Min(maxY, top - halfHeight));
    }

    /// <summary>The lowest edge of the interface pieces standing in the upper half of the picture (the corner squares), or <paramref name="top"/> without any.</summary>
    private static float TopBandBottom(Camera camera, float top)
    {
        float bottom = top;
        foreach (var area in FigureKeepOutArea.Active)
            if (area.TryGetWorldRect(camera, out var covered) && covered.yMin > 0f) bottom = MathF.Min(bottom, covered.yMin);
        return bottom;
    }

    private Camera? PictureCamera() => mainCamera != null ? mainCamera : Camera.main;

    /// <summary>Half the figure's drawn size (its picture, else its area), in world units.</summary>
    private (float halfWidth, float halfHeight) HalfSize()
    {
        var size = spriteRenderer != null && spriteRenderer.sprite != null ? spriteRenderer.worldBounds.size
            : GetComponent<Collider2D>() is { } area ? area.bounds.size : System.Numerics.Vector2.Zero;
        return (size.X / 2f, size.Y / 2f);
    }

    /// <summary>Whether this figure, carrying <paramref name="character"/>, could stand somewhere it touches the area.</summary>
    public bool CanTouchAs(string character, Collider2D area)
    {
        var own = GetComponent<Collider2D>();
        if (own == null) return false;
        var (minX, maxX, minY, maxY) = GetAllowedArea(character);
        var reach = own.bounds;
        var centre = transform.position;
        // Where the figure's own area can reach from every place it may stand.
        var reachable = Rect.MinMax(minX + reach.xMin - centre.X, minY + reach.yMin - centre.Y, maxX + reach.xMax - centre.X, maxY + reach.yMax - centre.Y);
        return reachable.Overlaps(area.bounds);
    }

    /// <summary>
    /// Inside the allowed area, then out of every piece of the interface drawn over the world
    /// (the desk, the corner squares): the figure steps back out by the shortest way that keeps
    /// it inside the area, so it slides along their edges instead of vanishing under them.
    /// </summary>
    private void ClampToAllowedArea()
    {
        var allowed = GetAllowedArea();
        var p = transform.position;
        var at = new Vector2(Math.Clamp(p.X, allowed.minX, allowed.maxX), Math.Clamp(p.Y, allowed.minY, allowed.maxY));
        var camera = PictureCamera();
        if (camera != null && FigureKeepOutArea.Active.Count > 0)
        {
            var (halfWidth, halfHeight) = HalfSize();
            foreach (var area in FigureKeepOutArea.Active)
            {
                if (!area.TryGetWorldRect(camera, out var covered)) continue;
                var keepOut = Rect.MinMax(covered.xMin - halfWidth, covered.yMin - halfHeight, covered.xMax + halfWidth, covered.yMax + halfHeight);
                at = StepOut(at, keepOut, allowed);
            }
        }
        var clamped = new Vector3(at.X, at.Y, p.Z);
        if (clamped != p) transform.position = clamped;
    }

    /// <summary>The centre moved out of the rectangle to its nearest side that lies inside the allowed area.</summary>
    private static Vector2 StepOut(Vector2 at, Rect keepOut, (float minX, float maxX, float minY, float maxY) allowed)
    {
        if (at.X <= keepOut.xMin || at.X >= keepOut.xMax || at.Y <= keepOut.yMin || at.Y >= keepOut.yMax) return at;
        var best = at;
        float shortest = float.MaxValue;
        Span<Vector2> sides = [new(keepOut.xMin, at.Y), new(keepOut.xMax, at.Y), new(at.X, keepOut.yMin), new(at.X, keepOut.yMax)];
        foreach (var side in sides)
        {
            if (side.X < allowed.minX || side.X > allowed.maxX || side.Y < allowed.minY || side.Y > allowed.maxY) continue;
            float distance = Vector2.Distance(side, at);
            if (distance >= shortest) continue;
            shortest = distance;
            best = side;
        }
        return best;
    }

    public (float min, float max) GetYAxisLimits() => (-LimitY, LimitY);

    /// <summary>The limits are fixed; the call is accepted and changes nothing.</summary>
    public void SetYAxisLimits(float minY, float maxY) { }

    public bool IsWithinYAxisLimits()
    {
        float y = transform.position.Y;
        return y >= -LimitY && y <= LimitY;
    }

    public void ClampToYAxisLimits()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, Math.Clamp(p.Y, -LimitY, LimitY), p.Z);
    }

    // ---- input entry points ------------------------------------------------------------

    public void OnFButtonPressed() => OnFButtonPressed(FindObjectOfType<PlayerController>());

    public void OnEnterKeyPressed() => TriggerInteraction();

    public void OnRKeyPressed() => TriggerReset();

    public void OnRButtonPressed() => TriggerReset();

    public void TriggerInteraction() => TriggerInteraction(FindObjectOfType<PlayerController>());

    /// <summary>The F key with the scene's controller already found by whoever read the key (null: the scene has none).</summary>
    internal void OnFButtonPressed(PlayerController? controller)
    {
        if (enterKeyEnabled) TriggerInteraction(controller);
    }

    /// <summary>
    /// An interaction request with the scene's controller already found (null: the scene has
    /// none). A figure interacts at most once a frame, whichever keys and buttons asked: what an
    /// interaction collects leaves the scene only at the end of the frame, so a second request
    /// in the same frame would take it again.
    /// </summary>
    internal void TriggerInteraction(PlayerController? controller)
    {
        if (!enterKeyEnabled || InfoPopupManager.HoldsTheFigures || !IsControlledBy(controller)) return;
        if (lastInteractionFrame == Time.frameCount) return;
        lastInteractionFrame = Time.frameCount;
        TriggerNearbyHighlightInteraction();
    }

    public bool IsCurrentControlledPlayer() => IsControlledBy(FindObjectOfType<PlayerController>());

    private bool IsControlledBy(PlayerController? controller)
    {
        if (controller == null)
        {
            GameLogger.LogWarning("Player: 未找到PlayerController，默认允许交互");
            return true;
        }
        if (controller.currentPlayer == null)
        {
            GameLogger.LogWarning("Player: 当前控制角色为空，默认允许交互");
            return true;
        }
        return controller.currentPlayer == this;
    }

    // ---- choosing the object an interaction goes to ----------------------------------

    private void TriggerNearbyHighlightInteraction()
    {
        var own = GetComponent<Collider2D>();
        if (own == null)
        {
            GameLogger.LogWarning("Player: " + name + " 没有碰撞箱，无法与物体交互");
            return;
        }
        var objects = FindObjectsOfType<Highlight>();
        bool melonInReach = objects.Exists(h => IsInteractableMelon(h, own));
        UpdateBeachHighlight(objects, melonInReach, own);
        var chosen = ChooseTarget(objects, melonInReach, own, out var passedOver);
        if (chosen == null)
        {
            Refuse(passedOver);
            return;
        }
        CheckAndSendSnakeBroadcast(chosen.letter);
        // The object acts on the figure that asks: with both figures in a shared area, the one
        // that walked in last must not answer for the one pressing the key.
        if (!chosen.AcceptFigure(this) || !chosen.Interact()) Refuse(chosen);
    }

    /// <summary>
    /// Nothing came of the request: the figure shakes and the refusal sounds, and the slip says
    /// why in the game's words: a figure still carrying a form whose work is done is told to go
    /// back to its base character; at an object, what the object wants (<see cref="RefusalReasons"/>).
    /// With no object at hand there is nothing to explain.
    /// </summary>
    private void Refuse(Highlight? at)
    {
        AudioManager.PlayEffect(static a => a.sfxOperationFailure);
        var why = HintScene.FinishedFormReason(this) ?? (at == null ? null : RefusalReasons.For(at, this));
        Refusal.Answer(gameObject, why);
    }

    private static bool IsInteractableMelon(Highlight h, Collider2D own)
    {
        if (h == null || h.letter != Highlight.MelonLetter || !h.enabled || !h.gameObject.activeInHierarchy) return false;
        var sprite = h.cachedSpriteRenderer;
        var area = h.cachedCollider2D;
        if (sprite != null && !sprite.enabled) return false;
        if (area != null && !area.enabled) return false;
        return Touches(own, h);
    }

    // While a melon is in reach the beach gives way to it; otherwise a touching beach lights up.
    private static void UpdateBeachHighlight(List<Highlight> objects, bool melonInReach, Collider2D own)
    {
        var beach = objects.Find(h => h != null && h.letter == Highlight.BeachLetter);
        if (beach == null) return;
        if (melonInReach && beach.isHighlighted) beach.SetHighlight(false);
        else if (!melonInReach && !beach.isHighlighted && Touches(own, beach)) beach.SetHighlight(true);
    }

    /// <summary>
    /// Walks the touched objects in scene order, passing over those that turn this figure away:
    /// an object whose pick rule overrides takes the request at once; any other is taken if
    /// nothing was found yet and it does not refuse.
    /// </summary>
    private Highlight? ChooseTarget(List<Highlight> objects, bool melonInReach, Collider2D own, out Highlight? passedOver)
    {
        var surroundings = new InteractionRules.Surroundings(melonInReach);
        Highlight? chosen = null;
        passedOver = null;
        foreach (var h in objects)
        {
            if (h == null || !h.enabled || !Touches(own, h)) continue;
            // Passed over, but the first one is what a refusal speaks of when nothing else answers.
            if (InteractionRules.Refuses(h, this))
            {
                passedOver ??= h;
                continue;
            }
            var rule = InteractionRules.PickRuleFor(h.letter);
            if (rule.Overrides) return h;
            if (chosen == null && (rule.Refuses == null || !rule.Refuses(surroundings))) chosen = h;
        }
        return chosen;
    }

    private static bool Touches(Collider2D own, Highlight h)
    {
        var area = h.cachedCollider2D;
        if (area == null)
        {
            GameLogger.LogWarning("Player: 物体 '" + h.name + "' 没有碰撞箱，无法接触");
            return false;
        }
        return own.IsTouching(area);
    }

    private void CheckAndSendSnakeBroadcast(string letter)
    {
        var value = InteractionRules.SnakeBroadcastFor(CarryCharacter, letter);
        if (value == null) return;
        if (BroadcastManager.Instance == null)
        {
            GameLogger.LogError("Player.CheckAndSendSnakeBroadcast: BroadcastManager.Instance为空，无法发送广播 '" + value + "'");
            return;
        }
        BroadcastManager.Instance.BroadcastToAll(value);
    }

    // ---- reset -------------------------------------------------------------------------

    /// <summary>
    /// Back to the base character, every disabled object usable again, and this figure's snake
    /// countdown stopped without its ending. Position, input flags and the inventory stay. The
    /// other figure's countdown runs on: stopping it would leave that figure a snake for good.
    /// </summary>
    public void TriggerReset()
    {
        if (CarryCharacter != initialCarryCharacter) SetCarryCharacter(initialCarryCharacter);
        foreach (var h in FindObjectsOfType<Highlight>())
            if (!h.enabled) h.enabled = true;
        UpdatePlayerSprite(initialCarryCharacter);
        foreach (var countdown in GetComponentsInChildren<CountdownTimer>(includeInactive: true)) countdown.StopCountdown();
    }

    // ---- the carried character ---------------------------------------------------------

    public void SetCarryCharacter(string newCharacter)
    {
        CarryCharacter = newCharacter;
        if (newCharacter == SnakeCharacter)
            GameLogger.LogWarning("Player: " + name + " 被设置为蛇形态，调用堆栈:\n" + Environment.StackTrace);
        UpdatePlayerSprite(newCharacter);
        // The character decides the area (仙 may stand higher than any other): a figure that
        // stops being 仙 comes down now, not in its next frame, which may be drawn first.
        ClampToAllowedArea();
    }

    public string GetCarryCharacter() => CarryCharacter;

    public bool IsCarryingCharacter(string character) => string.Equals(CarryCharacter, character, StringComparison.Ordinal);

    public void SetInitialCarryCharacter(string character) => initialCarryCharacter = character;

    public string GetInitialCarryCharacter() => initialCarryCharacter;

    /// <summary>What the figure is made of when it takes a form: the character it started the level as, the plain 人 when none was set.</summary>
    public string BaseCharacter => string.IsNullOrEmpty(initialCarryCharacter) ? PlayerController.DefaultCarryCharacter : initialCarryCharacter;

    public void ResetToInitialCarryCharacter() => SetCarryCharacter(initialCarryCharacter);

    /// <summary>Draws the figure as its character: the figure's own MiZiGe variant, else the plain character.</summary>
    public void UpdatePlayerSprite(string character)
    {
        if (spriteRenderer == null)
        {
            GameLogger.LogWarning("Player.UpdatePlayerSprite: " + name + " 没有SpriteRenderer，无法显示字符 '" + character + "'");
            return;
        }
        var sprite = (isPlayer1 ? PublicData.GetLeftMiZiGeSprite(character) : PublicData.GetRightMiZiGeSprite(character))
            ?? PublicData.GetCharacterSprite(character);
        if (sprite == null)
        {
            GameLogger.LogWarning("Player.UpdatePlayerSprite: 未找到字符 '" + character + "' 对应的" + (isPlayer1 ? "左" : "右") + "米字格sprite和普通sprite");
            return;
        }
        spriteRenderer.sprite = sprite;
        // A larger picture stands further from the picture's edges.
        ClampToAllowedArea();
    }

    // ---- input flags ---------------------------------------------------------------------

    public void SetInputEnabled(bool enabled)
    {
        inputEnabled = enabled;
        if (!enabled) SetInput(0f, 0f);
    }

    public void SetInput(float horizontal, float vertical)
    {
        currentHorizontalInput = horizontal;
        currentVerticalInput = vertical;
    }

    public bool IsInputEnabled() => inputEnabled;

    public void SetFKeyEnabled(bool enabled) => enterKeyEnabled = enabled;

    public bool IsFKeyEnabled() => enterKeyEnabled;

    public void SetPlayerType(bool player1) => isPlayer1 = player1;

    public bool IsPlayer1() => isPlayer1;

    // ---- start positions -----------------------------------------------------------------

    public void SetCustomStartPosition(Vector3 position)
    {
        customStartPosition = position;
        useCustomStartPosition = true;
    }

    public void SetUseCustomStartPosition(bool useCustom) => useCustomStartPosition = useCustom;

    public Vector3 GetCustomStartPosition() => customStartPosition;

    public void ResetToDefaultPosition()
    {
        useCustomStartPosition = false;
        if (mainCamera != null) MoveTo(StartPosition());
    }

    public void ResetToInitialState() => ResetToDefaultPosition();

    // ---- tint ----------------------------------------------------------------------------

    public void SetGrayedOut()
    {
        if (spriteRenderer == null || isGrayedOut) return;
        if (IsTransparentBlack(originalColor)) originalColor = spriteRenderer.color;
        spriteRenderer.color = grayedOutColor;
        isGrayedOut = true;
    }

    public void RestoreNormalColor()
    {
        if (spriteRenderer == null || !isGrayedOut) return;
        spriteRenderer.color = originalColor;
        isGrayedOut = false;
    }

    public bool IsGrayedOut() => isGrayedOut;

    public Color GetOriginalColor() => originalColor;

    public void SetCustomColor(Color color)
    {
        if (spriteRenderer != null) spriteRenderer.color = color;
    }

    private static bool IsTransparentBlack(Color c) => c.r * c.r + c.g * c.g + c.b * c.b + c.a * c.a < 1e-10f;
}
