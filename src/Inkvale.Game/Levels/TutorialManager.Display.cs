using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// How the tutorial shows itself: the guide's panel with its face, text and continue button,
/// the arrow from the guide towards the thing to use (in the world or on the interface), the
/// key slips, the input blocker over everything but the panel, and the opening of the desk to
/// the pointer during the steps at the bar.
/// </summary>
public sealed partial class TutorialManager
{
    public const string MoveImage = "moveimage";
    public const string HintFontPath = "Fonts/SourceHanSerifCN-Heavy SDF 1";
    public const string ButtonFontPath = "Fonts/SOURCEHANSANSCN-BOLD SDF";

    /// <summary>Reference lengths are pixels of a screen 1080 high.</summary>
    public const float ReferenceScreenHeight = 1080f;
    /// <summary>How far the arrow's tip stands before the edge of what it points at, in reference pixels.</summary>
    public const float ArrowGap = 14f;

    public GameObject? tutorialPanel;
    public TextLabel? hintText;
    public Button? continueButton;
    public TextLabel? continueButtonText;
    public FontAsset? hintTextFont;
    public FontAsset? buttonTextFont;
    public Image? guideCharacterImage;
    public Sprite? exprNormal;
    public Sprite? exprHappy;
    public Sprite? exprSideEye;
    public Image? arrowImage;
    public Sprite? arrowLeft;
    public Sprite? arrowDownLeft;
    public GameObject? tutorialMask;
    public List<Button> uiButtonsToDisable = new();

    private static readonly string[] PassThroughNames = ["牒", "拆", "拼"];
    private static readonly string[] PointerMarkNames = ["circle", "arrow", "圈", "箭头"];
    private readonly Vector3[] corners = new Vector3[4];
    // What each graphic did with the pointer before the desk was opened, to put back exactly.
    private readonly Dictionary<Graphic, bool> pointerBeforeOpening = new();

    // ---- the panel -------------------------------------------------------------------------

    private void ResetDisplayForStep()
    {
        if (tutorialPanel != null) tutorialPanel.SetActive(true);
        HideContinue();
        ClearHighlightUI();
        DisableUIInteraction();
    }

    public void SetGuideExpression(Sprite? expression)
    {
        if (guideCharacterImage != null && expression != null) guideCharacterImage.sprite = expression;
    }

    private void ShowContinue() => SetContinueShown(true);

    private void HideContinue() => SetContinueShown(false);

    private void SetContinueShown(bool shown)
    {
        if (continueButton != null) continueButton.gameObject.SetActive(shown);
    }

    private bool IsContinueShown() => continueButton != null && continueButton.gameObject.activeInHierarchy;

    private void SetContinueLabel(string label)
    {
        if (continueButtonText != null) continueButtonText.text = label;
    }

    // ---- locking the interface -----------------------------------------------------------

    public void DisableUIInteraction()
    {
        foreach (var button in uiButtonsToDisable)
            if (button != null) button.interactable = false;
        ShowBlocker(true);
    }

    public void EnableUIInteraction()
    {
        foreach (var button in uiButtonsToDisable)
            if (button != null) button.interactable = true;
        ShowBlocker(false);
    }

    private void ShowBlocker(bool shown)
    {
        if (tutorialMask == null) return;
        tutorialMask.SetActive(shown);
        var image = tutorialMask.GetComponent<Image>();
        if (image != null) image.raycastTarget = shown;
    }

    // ---- the arrow -------------------------------------------------------------------------

    /// <summary>Reference pixels of a 1080-high screen in pixels of this screen.</summary>
    public static float GetScaledOffset(float reference)
    {
        float height = Screen.height;
        return height <= 0f ? reference : reference * height / ReferenceScreenHeight;
    }

    /// <summary>The arrow towards an object of the world.</summary>
    public void PointAtTarget(GameObject? target)
    {
        if (arrowImage == null || guideCharacterImage == null || target == null)
        {
            GameLogger.LogWarning("TutorialManager: PointAtTarget - 缺少必要的组件引用");
            return;
        }
        arrowImage.gameObject.SetActive(true);
        AimArrow(target, towardsInterface: false);
    }

    /// <summary>The arrow towards an element of the interface; an object without a layout rectangle is pointed at in the world.</summary>
    public void HighlightUITarget(GameObject? target)
    {
        if (arrowImage != null) arrowImage.gameObject.SetActive(true);
        var rect = target == null ? null : target.rectTransform;
        if (rect == null)
        {
            if (arrowImage == null || guideCharacterImage == null || target == null)
            {
                GameLogger.LogWarning("TutorialManager: SetupArrowForWorldObject - 缺少必要的组件引用");
                return;
            }
            AimArrow(target, towardsInterface: false);
            return;
        }
        if (arrowImage == null || guideCharacterImage == null)
        {
            GameLogger.LogWarning("TutorialManager: SetupArrowForUI - 缺少必要的组件引用");
            return;
        }
        BringArrowToFront();
        AimArrow(target!, towardsInterface: true);
    }

    public void ClearHighlightUI()
    {
        if (arrowImage != null) arrowImage.gameObject.SetActive(false);
        arrowTarget = null;
    }

    // What the arrow points at now, and what it must keep clear of while it does.
    private GameObject? arrowTarget;
    private bool arrowTowardsInterface;
    private readonly List<Rect> arrowObstacles = new();
    private readonly List<Rect> arrowObstaclesWithFigures = new();
    private readonly List<TextLabel> labelBuffer = new();
    private readonly List<SpriteRenderer> pictureBuffer = new();

    /// <summary>
    /// The arrow at its target: the tip a small gap before the target's edge, coming in from the
    /// guide where that leaves every label and picture uncovered, else from the nearest clear
    /// side; turned to point along its line, in the picture that suits the angle.
    /// </summary>
    private void AimArrow(GameObject target, bool towardsInterface)
    {
        arrowTarget = target;
        arrowTowardsInterface = towardsInterface;
        CollectArrowObstacles(target);
        PlaceArrowClearOfFigures();
    }

    private void PlaceArrowClearOfFigures()
    {
        if (arrowTarget == null || arrowImage == null || guideCharacterImage == null) return;
        arrowObstaclesWithFigures.Clear();
        arrowObstaclesWithFigures.AddRange(arrowObstacles);
        AddFigureRects(arrowObstaclesWithFigures);
        var (length, thickness) = ArrowSize();
        var guide = InterfaceScreenPoint(guideCharacterImage.rectTransform);
        var placed = ArrowPlacement.Place(new Vector2(guide.X, guide.Y), ScreenRectOf(arrowTarget, arrowTowardsInterface),
            length, thickness, GetScaledOffset(ArrowGap), new Rect(0f, 0f, Screen.width, Screen.height), arrowObstaclesWithFigures);
        if (!placed.Clear) GameLogger.LogWarning("TutorialManager: 箭头找不到不遮挡文字的位置，按引导方向放置");
        float degrees = MathF.Atan2(placed.Direction.Y, placed.Direction.X) * 180f / MathF.PI;
        float angle = arrowTowardsInterface ? degrees - 180f : degrees + 180f;
        arrowImage.sprite = PointsDownLeft(angle) ? arrowDownLeft : arrowLeft;
        PlaceArrow(placed.Tip, angle, mirrored: false);
    }

    /// <summary>The down-left picture exactly when the angle, brought into 0 … 360, lies from 45 to 135 degrees: for an arrow pointing within 45° of straight down.</summary>
    public static bool PointsDownLeft(float angle)
    {
        float a = (angle % 360f + 360f) % 360f;
        return a >= 45f && a <= 135f;
    }

    /// <summary>The arrow's length and thickness on the screen.</summary>
    private (float length, float thickness) ArrowSize()
    {
        var rect = arrowImage!.rectTransform;
        var scale = rect.WorldScale();
        var size = rect.rect.size;
        return (MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
    }

    /// <summary>
    /// Everything on screen the arrow must not cover, apart from the figures (which walk): every
    /// label with words, the corner squares, the row of keys, and the pictures of the world's
    /// objects; not the target itself, which the tip stops short of.
    /// </summary>
    private void CollectArrowObstacles(GameObject target)
    {
        arrowObstacles.Clear();
        labelBuffer.Clear();
        labelBuffer.AddRange(FindObjectsOfType<TextLabel>());
        foreach (var label in labelBuffer)
        {
            if (!label.enabled || string.IsNullOrEmpty(label.text) || IsPartOf(label.transform, target.transform) || label.rectTransform is not { } r) continue;
            arrowObstacles.Add(r.GetScreenRect());
        }
        labelBuffer.Clear();
        foreach (var square in FindObjectsOfType<MiSquareController>())
            if (square.gameObject.rectTransform is { } r) arrowObstacles.Add(r.GetScreenRect());
        foreach (var legend in FindObjectsOfType<KeyLegend>())
            if (legend.row is { activeInHierarchy: true } row && row.rectTransform is { } r) arrowObstacles.Add(r.GetScreenRect());
        pictureBuffer.Clear();
        pictureBuffer.AddRange(FindObjectsOfType<SpriteRenderer>());
        foreach (var picture in pictureBuffer)
        {
            // Paintings lie behind the objects; a figure is added as it stands each time.
            if (!picture.enabled || picture.sprite == null || picture.sortingOrder < 0 || IsPartOf(picture.transform, target.transform)) continue;
            if (picture.GetComponentInParent<Player>() != null) continue;
            arrowObstacles.Add(ScreenRectOf(picture));
        }
        pictureBuffer.Clear();
    }

    private void AddFigureRects(List<Rect> into)
    {
        if (playerController == null) return;
        for (int i = 0; i < playerController.GetPlayerCount(); i++)
        {
            var figure = playerController.GetPlayerByIndex(i);
            var picture = figure == null ? null : figure.GetComponent<SpriteRenderer>();
            if (picture != null && picture.enabled && picture.sprite != null && figure!.gameObject.activeInHierarchy) into.Add(ScreenRectOf(picture));
        }
    }

    /// <summary>A figure walking under the arrow: the arrow finds another side.</summary>
    private void KeepArrowClearOfFigures()
    {
        if (arrowTarget == null || arrowImage == null || !arrowImage.gameObject.activeInHierarchy || playerController == null) return;
        var (length, thickness) = ArrowSize();
        var rect = arrowImage.rectTransform;
        var tip = rect.GetWorldPivot();
        float turn = arrowImage.transform.rotationZ * MathF.PI / 180f;
        // The picture points along its own left; turned, that is the way the arrow points.
        var direction = new Vector2(-MathF.Cos(turn), -MathF.Sin(turn));
        Span<Vector2> corners = stackalloc Vector2[4];
        ArrowPlacement.Corners(tip, direction, length, thickness, corners);
        for (int i = 0; i < playerController.GetPlayerCount(); i++)
        {
            var figure = playerController.GetPlayerByIndex(i);
            var picture = figure == null ? null : figure.GetComponent<SpriteRenderer>();
            if (picture == null || !picture.enabled || picture.sprite == null) continue;
            if (!ArrowPlacement.Overlaps(corners, ScreenRectOf(picture))) continue;
            PlaceArrowClearOfFigures();
            return;
        }
    }

    private static bool IsPartOf(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.parent)
            if (at == root) return true;
        return false;
    }

    /// <summary>The target on the screen: an element of the interface by its rectangle, a thing of the world by its picture (a point without one).</summary>
    private static Rect ScreenRectOf(GameObject target, bool towardsInterface)
    {
        if (towardsInterface && target.rectTransform is { } rect) return rect.GetScreenRect();
        var picture = target.GetComponent<SpriteRenderer>();
        if (picture != null && picture.sprite != null) return ScreenRectOf(picture);
        var p = WorldScreenPoint(target);
        return new Rect(p.X, p.Y, 0f, 0f);
    }

    private static Rect ScreenRectOf(SpriteRenderer picture)
    {
        var bounds = picture.worldBounds;
        var camera = Camera.main;
        if (camera == null) return bounds;
        var a = camera.WorldToScreenPoint(new Vector3(bounds.min, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(bounds.max, 0f));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The centre of an interface element on the screen (the middle of its lower-left and upper-right corners).</summary>
    private Vector3 InterfaceScreenPoint(RectTransform rect)
    {
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        var canvas = rect.canvas == null ? null : rect.canvas.rootCanvas;
        var camera = canvas == null || canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, centre);
        return new Vector3(screen, 0f);
    }

    private static Vector3 WorldScreenPoint(GameObject target)
    {
        var camera = Camera.main;
        var position = target.transform.position;
        return camera == null ? position : camera.WorldToScreenPoint(position);
    }

    /// <summary>The arrow goes over everything on its canvas and never takes the pointer.</summary>
    private void BringArrowToFront()
    {
        var arrow = arrowImage!;
        var canvas = arrow.canvas;
        if (canvas == null)
        {
            GameLogger.LogWarning("TutorialManager: 未找到根Canvas，箭头无法置于最上层");
            return;
        }
        var root = canvas.rootCanvas;
        if (arrow.transform.parent != root.transform) arrow.transform.SetParent(root.transform, worldPositionStays: true);
        arrow.transform.SetAsLastSibling();
        arrow.raycastTarget = false;
    }

    private bool PlaceArrow(Vector2 screenPoint, float angle, bool mirrored)
    {
        var arrow = arrowImage;
        var canvas = arrow == null ? null : arrow.canvas;
        var canvasRect = canvas == null ? null : canvas.gameObject.rectTransform;
        if (arrow == null || canvas == null || canvasRect == null)
        {
            GameLogger.LogWarning("TutorialManager: 箭头或其Canvas为空，无法放置箭头");
            return false;
        }
        var camera = canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, screenPoint, camera, out var local))
        {
            GameLogger.LogWarningFormat("TutorialManager: 屏幕坐标转换失败 - 屏幕坐标: {0}", screenPoint);
            GameLogger.LogWarningFormat("TutorialManager: Canvas渲染模式: {0}, 相机: {1}, 尺寸: {2}", canvas.renderMode, camera == null ? "null" : camera.name, canvasRect.rect.size);
            return false;
        }
        var rect = arrow.rectTransform;
        rect.anchoredPosition = local;
        arrow.transform.localRotationZ = angle;
        arrow.transform.localScale = mirrored ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        var at = arrow.transform.localPosition;
        arrow.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        return true;
    }

    // ---- the desk open to the pointer ------------------------------------------------------

    /// <summary>
    /// While the player works at the bar, only the desk takes the pointer: the panel and every
    /// picture and text above the desk band let clicks through, so nothing drawn over the bar
    /// can catch a click meant for it. Buttons and the desk's own pieces keep theirs.
    /// </summary>
    public void AdjustTutorialPanelPosition()
    {
        if (tutorialPanel != null)
            foreach (var image in tutorialPanel.GetComponentsInChildren<Image>()) LetThrough(image);
        float deskTop = Screen.height * 0.3f;
        foreach (var canvas in FindObjectsOfType<Canvas>())
        {
            foreach (var image in canvas.gameObject.GetComponentsInChildren<Image>())
            {
                if (image.GetComponent<Button>() != null || NameHolds(image.name, PassThroughNames)) continue;
                if (ScreenHeightOf(image) < deskTop) continue;
                LetThrough(image);
            }
            foreach (var label in canvas.gameObject.GetComponentsInChildren<TextLabel>()) LetThrough(label);
        }
        foreach (var image in FindObjectsOfType<Image>())
            if (NameHolds(image.name.ToLowerInvariant(), PointerMarkNames)) LetThrough(image);
        if (arrowImage != null) LetThrough(arrowImage);
    }

    /// <summary>Every graphic the opening let through takes the pointer again as it did before.</summary>
    public void ResetTutorialPanelPosition()
    {
        foreach (var (graphic, took) in pointerBeforeOpening)
            if (graphic != null && !graphic.IsDestroyed) graphic.raycastTarget = took;
        pointerBeforeOpening.Clear();
    }

    private void LetThrough(Graphic graphic)
    {
        pointerBeforeOpening.TryAdd(graphic, graphic.raycastTarget);
        graphic.raycastTarget = false;
    }

    private static bool NameHolds(string name, string[] parts)
    {
        foreach (var part in parts)
            if (name.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>How high the graphic's centre stands on the screen, in pixels from the bottom.</summary>
    private static float ScreenHeightOf(Graphic graphic) => graphic.rectTransform.GetScreenRect().center.Y;

    // ---- the key slips -----------------------------------------------------------------------

    private void ShowHelpImage(string imageName) => SetHelpImage(imageName, true);

    private void HideHelpImage(string imageName) => SetHelpImage(imageName, false);

    private void SetHelpImage(string imageName, bool shown)
    {
        var image = FindHelpImage(imageName);
        if (image == null)
        {
            GameLogger.LogWarning("TutorialManager: 未找到名为 '" + imageName + "' 的图片对象");
            return;
        }
        image.SetActive(shown);
        if (shown) PlaceSlipBesideItsButton(image);
    }

    /// <summary>The active object of that name, else the first of that name among the inactive ones of the loaded scenes.</summary>
    private static GameObject? FindHelpImage(string imageName)
        => GameObject.Find(imageName) ?? GameObject.FindEvenInactive(imageName);

    /// <summary>Walking has no on-screen control to stand beside on a keyboard: its slip shows the keys instead, and only there.</summary>
    private void ShowMovementHelp()
    {
        if (!HasTouchControls() && FindHelpImage(MoveImage) is { } slip) slip.SetActive(true);
    }

    private static void HideMovementHelp()
    {
        if (FindHelpImage(MoveImage) is { } slip) slip.SetActive(false);
    }

    // ---- fonts -------------------------------------------------------------------------------

    public void SetupHintTextFont() => SetupFont(hintText, hintTextFont, "提示文本", "TutorialManager: hintText为空，无法设置字体", "TutorialManager: 无法为提示文本设置字体");

    public void SetupButtonTextFont() => SetupFont(continueButtonText, buttonTextFont, "按钮文本", "TutorialManager: continueButtonText为空，无法设置字体", "TutorialManager: 无法为按钮文本设置字体");

    private void SetupFont(TextLabel? label, FontAsset? preferred, string kind, string missingLabel, string noFont)
    {
        if (label == null)
        {
            GameLogger.LogWarning(missingLabel);
            return;
        }
        if (label.hasOwnFont) return;
        var font = preferred ?? FallbackFont(kind);
        if (font == null)
        {
            GameLogger.LogWarning(noFont);
            return;
        }
        label.font = font;
        label.SetVerticesDirty();
    }

    /// <summary>The bar's font when it has one, else the two fonts the game keeps at fixed paths, in that order.</summary>
    private FontAsset? FallbackFont(string kind)
    {
        var bar = buttonController == null ? null : buttonController.stringSelector;
        if (bar != null && bar.chineseFont != null) return bar.chineseFont;
        var font = Resources.Load<FontAsset>(HintFontPath) ?? Resources.Load<FontAsset>(ButtonFontPath);
        if (font == null) GameLogger.LogWarning("TutorialManager: 无法获取" + kind + "的备用字体");
        return font;
    }
}
