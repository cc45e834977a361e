using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The desk's templates: the paper slip the bar makes one of per character. Its rice paper is a
/// plain engine sprite painted in code; the art can replace it without touching any rule.
/// </summary>
public static class DeskTemplates
{
    public const string CharacterButtonPath = "Prefabs/DeskCharacterButton";
    public const string CharacterButtonLabelName = "Label";

    private static readonly Lazy<Sprite> paper = new(PaintPaper);

    /// <summary>Rice paper: a warm tone with a faint, fixed grain so buttons read as paper slips.</summary>
    public static Sprite Paper => paper.Value;

    public static void Register(GameHost host)
    {
        host.RegisterTemplate(CharacterButtonPath, BuildCharacterButton);
    }

    public const string SelectedFrameName = "SelectedFrame";

    /// <summary>
    /// A paper slip with one large character on it; the bar sets its text, font and size. Under
    /// the character lies the vermilion frame it takes when selected, hidden until then.
    /// </summary>
    public static void BuildCharacterButton(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(96f, 106f);
        var image = root.AddComponent<Image>();
        image.sprite = Paper;
        image.color = Color.white;
        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        var frame = Ui.Image(Ui.Rect(SelectedFrameName, rect, Ui.Margins(-6f, -6f, -6f, -6f)), Color.white, SceneArt.Forge.Interface(ArtForge.InterfacePiece.SelectedFrame));
        frame.type = Image.ImageType.Sliced;
        frame.enabled = false;
        root.AddComponent<SelectionCue>().frame = frame;
        root.AddComponent<UnavailableShake>().control = button;
        // Whatever its shape (氵 at the left of its square, 丷 small at the top), the character stands in the middle of its slip.
        Ui.Caption(CharacterButtonLabelName, rect, string.Empty, StringSelector.LabelFontSize).inkCentred = true;
    }

    private static Sprite PaintPaper()
    {
        const int side = 32;
        var pixels = new byte[side * side * 4];
        var grain = new Random(1906);
        for (int i = 0; i < side * side; i++)
        {
            float shade = 1f - (float)grain.NextDouble() * 0.05f;
            pixels[i * 4] = (byte)(InkPalette.Paper.r * shade * 255f);
            pixels[i * 4 + 1] = (byte)(InkPalette.Paper.g * shade * 255f);
            pixels[i * 4 + 2] = (byte)(InkPalette.Paper.b * shade * 255f);
            pixels[i * 4 + 3] = 255;
        }
        return new Sprite("RicePaper", side, side, pixels);
    }
}
