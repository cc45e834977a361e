using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A MiZiGe square of the interface: a UI image showing one character written in the practice
/// grid, in the left variant (the first figure's) or the right one (the second figure's). It
/// follows its own figure: whenever that figure's character changes (a transformation, R, a
/// form used up or run out, a continued level putting it back) the square shows the new one
/// at the end of that frame, so each corner always names what its figure is.
/// </summary>
public sealed class MiSquareController : Component, ICapturedState
{
    public enum MiZiGeType
    {
        Left = 0,
        Right = 1,
    }

    public Image? imageComponent;
    public bool enableLogging = true;
    public MiZiGeType miZiGeType = MiZiGeType.Left;
    public string currentCharacter = string.Empty;
    /// <summary>The figure whose character the square follows (set in the scene); without one the square shows only what it is told.</summary>
    public Player? figure;

    /// <summary>The figure's character the square last followed; a change from it is shown.</summary>
    private string? followed;

    /// <summary>
    /// An image assigned beforehand is kept; only a null field is filled from the same object.
    /// </summary>
    protected override void Start()
    {
        if (imageComponent == null) imageComponent = GetComponent<Image>();
        if (imageComponent == null) GameLogger.LogError("MiSquareController: 对象 '" + name + "' 上没有Image组件");
    }

    protected override void LateUpdate()
    {
        if (figure == null || figure.IsDestroyed || imageComponent == null) return;
        var character = figure.CarryCharacter ?? string.Empty;
        if (character == followed) return;
        followed = character;
        if (character.Length > 0 && character != currentCharacter) ShowCharacter(character);
    }

    /// <summary>Shows the character in its grid when the square's table has it, else plainly; returns whether the grid was used.</summary>
    public bool ShowCharacter(string character)
    {
        if (HasMiZiGeSprite(character))
        {
            SetMiSquareSprite(character);
            return true;
        }
        SetNormalSprite(character);
        return false;
    }

    /// <summary>
    /// The variant is read at call time, so changing miZiGeType later does not redraw a square
    /// already showing a character.
    /// </summary>
    public void SetMiSquareSprite(string character)
    {
        if (!HasImage()) return;
        var sprite = miZiGeType == MiZiGeType.Right ? PublicData.GetRightMiZiGeSprite(character) : PublicData.GetLeftMiZiGeSprite(character);
        if (sprite == null)
        {
            GameLogger.LogWarningFormat("MiSquareController: 未找到字符 '{0}' 对应的{1}米字格Sprite", character, miZiGeType);
            return;
        }
        Show(sprite, character);
    }

    public void SetNormalSprite(string character)
    {
        if (!HasImage()) return;
        var sprite = PublicData.GetCharacterSprite(character);
        if (sprite == null)
        {
            GameLogger.LogWarning("MiSquareController: 未找到字符 '" + character + "' 对应的普通Sprite");
            return;
        }
        Show(sprite, character);
    }

    private bool HasImage()
    {
        if (imageComponent != null) return true;
        GameLogger.LogError("MiSquareController: Image组件为空，无法设置Sprite");
        return false;
    }

    /// <summary>
    /// Callers must have passed HasImage first, since the image is dereferenced here without a
    /// check.
    /// </summary>
    private void Show(Sprite sprite, string character)
    {
        imageComponent!.sprite = sprite;
        currentCharacter = character;
    }

    public bool HasMiZiGeSprite(string character)
        => miZiGeType == MiZiGeType.Right ? PublicData.HasRightMiZiGeSprite(character) : PublicData.HasLeftMiZiGeSprite(character);

    /// <summary>
    /// Without an image this returns silently and currentCharacter keeps its value.
    /// </summary>
    public void ClearSprite()
    {
        if (imageComponent == null) return;
        imageComponent.sprite = null;
        currentCharacter = string.Empty;
    }

    public bool HasSprite() => imageComponent != null && imageComponent.sprite != null;

    public string GetCurrentCharacter() => currentCharacter;

    /// <summary>
    /// Swaps the reference only: currentCharacter still names what was drawn on the earlier image
    /// until the next set or clear.
    /// </summary>
    public void SetImage(Image? image) => imageComponent = image;

    // ---- what a capture holds: the character the square shows --------------------------------

    public string StateKey => nameof(MiSquareController);

    public void CaptureState(CapturedStateWriter state) => state.Text("currentCharacter", currentCharacter);

    /// <summary>The character it showed, in its square when it has one, else plain; one it has no picture for is refused.</summary>
    public void RestoreState(CapturedStateReader state)
    {
        var shown = currentCharacter;
        state.Text("currentCharacter", ref shown, c => c.Length == 0 || HasMiZiGeSprite(c) || PublicData.GetCharacterSprite(c) != null);
        if (shown == currentCharacter) return;
        if (shown.Length == 0) ClearSprite();
        else if (HasMiZiGeSprite(shown)) SetMiSquareSprite(shown);
        else SetNormalSprite(shown);
    }

    public Image? GetImage() => imageComponent;

    public void SetMiZiGeType(MiZiGeType type) => miZiGeType = type;

    public MiZiGeType GetMiZiGeType() => miZiGeType;
}
