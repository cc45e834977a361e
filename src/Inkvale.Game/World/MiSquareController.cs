using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A MiZiGe square of the interface: a UI image showing one character written in the practice
/// grid, in the left variant (the first figure's) or the right one (the second figure's).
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

    protected override void Start()
    {
        if (imageComponent == null) imageComponent = GetComponent<Image>();
        if (imageComponent == null) GameLogger.LogError("MiSquareController: 对象 '" + name + "' 上没有Image组件");
    }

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

    private void Show(Sprite sprite, string character)
    {
        imageComponent!.sprite = sprite;
        currentCharacter = character;
    }

    public bool HasMiZiGeSprite(string character)
        => miZiGeType == MiZiGeType.Right ? PublicData.HasRightMiZiGeSprite(character) : PublicData.HasLeftMiZiGeSprite(character);

    public void ClearSprite()
    {
        if (imageComponent == null) return;
        imageComponent.sprite = null;
        currentCharacter = string.Empty;
    }

    public bool HasSprite() => imageComponent != null && imageComponent.sprite != null;

    public string GetCurrentCharacter() => currentCharacter;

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
