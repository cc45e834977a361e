using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Scenes;

/// <summary>Wrapped Chinese text in the game's font: no line starts with a closing mark or ends with an opening one.</summary>
public sealed class TextWrapTests
{
    private const string Closing = "，。、；：！？）》」』";
    private const string Opening = "（《「『";

    public static TheoryData<string, float> Texts => new()
    {
        // text, the width to wrap at in font sizes
        { StartupScene.PrivacyText, 23f },
        { StartupScene.PrivacyText, 17.5f },
        { "人倚木而息，得以「休」。一二三四五六七八九十、甲乙丙丁", 9f },
        { "一二三四五六七八「九」，十", 8f },
        { "一二三四五六七。」一二三四五六七八", 8f },
        { "一二三四五六七「《八九十", 8f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Lines_break_where_Chinese_typesetting_allows_and_stay_within_the_width(string text, float widthInEm)
    {
        const float size = 40f;
        var lines = TextLayout.Lines(GameFonts.Kai, text, size, widthInEm * size);
        var paragraphs = text.Split('\n');
        Assert.Equal(string.Concat(paragraphs), string.Concat(lines.Select(l => l.text)));
        Assert.True(lines.Count > paragraphs.Length, "the text should need wrapping at this width");
        foreach (var line in lines.Where(l => l.text.Length > 0))
        {
            Assert.DoesNotContain(line.text[0], Closing);
            Assert.DoesNotContain(line.text[^1], Opening);
            Assert.True(line.width <= widthInEm * size, $"'{line.text}' is {line.width} wide");
        }
    }
}
