/*
 * Exercises the bar's selection and content operations on the starting six characters 王, 门, 日, 日,
 * 粳, 丛 or on a list set by Hold. A handler attached in the constructor counts change
 * notifications, so tests can also check when the bar reports and when it stays silent. Selections
 * are reported as positions and button names contain positions too, so tests that move characters
 * check that both still match the characters they belong to.
 */
using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Bar;

/// <summary>The inventory bar on the desk: selection by clicks, and every way its content changes.</summary>
public sealed class InventoryBarTests : IDisposable
{
    private readonly DeskSession desk = new();
    private int changes;

    /// <summary>
    /// The test framework creates a new instance per test, so each starts with its own desk and a
    /// count of zero; the handler is attached after the scene has filled the bar.
    /// </summary>
    public InventoryBarTests()
    {
        desk.Host.Do(() => desk.Bar.OnAvailableStringsChanged += () => changes++);
    }

    public void Dispose() => desk.Dispose();

    private StringSelector Bar => desk.Bar;

    private void Do(Action<StringSelector> change) => desk.Host.Do(() => change(Bar));

    /// <summary>
    /// Setting the list raises a notification of its own, so the counter is reset and later
    /// assertions see only the change under test.
    /// </summary>
    private void Hold(params string[] characters)
    {
        Do(bar => bar.SetAvailableStrings(characters.ToList()));
        changes = 0;
    }

    [Fact]
    public void TheBarStartsWithOneLargeLabelledPaperButtonPerCharacterInARow()
    {
        desk.Host.Do(() =>
        {
            BarAssert.Consistent(Bar);
            float previousRight = float.NegativeInfinity;
            foreach (var button in Bar.stringButtons)
            {
                var label = button.GetComponentInChildren<TextLabel>()!;
                Assert.Equal(72f, label.fontSize);
                Assert.False(label.raycastTarget);
                var box = button.gameObject.rectTransform!.GetWorldRect();
                Assert.True(box.width >= label.preferredWidth + 24f && box.height >= label.preferredHeight + 16f);
                Assert.True(box.xMin >= previousRight, "buttons overlap");
                Assert.True(box.yMax < 250f, "button above the desk");
                previousRight = box.xMax;
            }
        });
    }

    [Fact]
    public void ClicksSelectInClickOrderUpToTwoAndAThirdOnlyBroadcastsTheLimit()
    {
        desk.Select(3, 1);
        Assert.Equal(new[] { "日", "门" }, desk.Host.Do(() => Bar.SelectedStrings));
        Assert.Equal("日", desk.Host.Do(() => Bar.FirstSelectedString));

        // Two are already selected, so this click changes nothing but the broadcast history.
        // Clicking position 3 afterwards deselects it, and 门 moves up to be the first selection.
        desk.ClickBar(0);
        Assert.Equal(new[] { 3, 1 }, desk.Host.Do(() => Bar.GetSelectedIndices()));
        Assert.Equal(new[] { "select_limit" }, desk.History);

        desk.ClickBar(3);
        Assert.Equal(new[] { 1 }, desk.Host.Do(() => Bar.GetSelectedIndices()));
        Assert.Equal("", desk.Host.Do(() => Bar.SecondSelectedString));
        desk.Host.Do(() => BarAssert.Consistent(Bar));
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// With six characters held, 99 becomes 6, the end of the bar, -3 becomes 0, and 2 is used as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(99, new[] { "王", "门", "日", "日", "粳", "丛", "木" })]
    [InlineData(-3, new[] { "木", "王", "门", "日", "日", "粳", "丛" })]
    [InlineData(2, new[] { "王", "门", "木", "日", "日", "粳", "丛" })]
    public void InsertingClampsThePositionIntoTheBar(int position, string[] expected)
    {
        Do(bar => bar.InsertAvailableStringAt("木", position));
        Assert.Equal(expected, desk.Held);
        Assert.Equal(1, changes);
        desk.Host.Do(() => BarAssert.Consistent(Bar));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NothingIsNeverAddedOrInserted(string? nothing)
    {
        Do(bar => bar.AddAvailableString(nothing));
        Do(bar => bar.InsertAvailableStringAt(nothing, 0));
        // Position 6 is one past the last of six, so both removals are out of range and ignored
        // without a notification.
        Do(bar => bar.RemoveAvailableStringAt(6));
        Do(bar => bar.RemoveAvailableStringAt(-1));

        Assert.Equal(DeskScene.StartingBar, desk.Held);
        Assert.Equal(0, changes);
        Assert.Single(desk.Host.LogLines, l => l.text == "[ERROR] StringSelector: 尝试添加空字符串，跳过");
    }

    [Fact]
    public void AddingAHeldCharacterAddsASecondButtonAndRemovingByValueTakesTheFirst()
    {
        desk.Select(0);
        Do(bar => bar.AddAvailableString("王"));
        Assert.Equal(new[] { "王", "门", "日", "日", "粳", "丛", "王" }, desk.Held);
        // Adding clears the selection, whereas inserting and removing by position carry it along.
        Assert.Empty(desk.Host.Do(() => Bar.GetSelectedIndices()));
        Assert.Contains("王", desk.Host.Do(() => Bar.GetAllStrings()));

        Do(bar => bar.RemoveAvailableString("王"));
        Assert.Equal(new[] { "门", "日", "日", "粳", "丛", "王" }, desk.Held);
        // 雨 is not held, so this removal raises nothing: the two counted changes are the addition
        // and the removal of 王.
        Do(bar => bar.RemoveAvailableString("雨"));
        Assert.Equal(2, changes);
        desk.Host.Do(() => BarAssert.Consistent(Bar));
    }

    [Fact]
    public void RemovingASelectedNeighbourMovesTheSelectionWithItsCharacters()
    {
        Hold("人", "木", "人", "火");
        desk.Select(0, 2);
        // Taking out position 1 shifts the second 人 from 2 to 1, so the selection must turn from
        // 0, 2 into 0, 1 to stay on the same characters.
        Do(bar => bar.RemoveAvailableString("木"));

        Assert.Equal(new[] { 0, 1 }, desk.Host.Do(() => Bar.GetSelectedIndices()));
        Assert.Equal(new[] { "人", "人" }, desk.Host.Do(() => Bar.SelectedStrings));
        desk.Host.Do(() => BarAssert.Consistent(Bar));
        // The renamed buttons are the ones a player now clicks.
        desk.Click("Button_2_火");
        // Two are selected already, so the click on 火 finds its button under the new name but
        // selects nothing.
        Assert.Equal(new[] { "人", "人" }, desk.Host.Do(() => Bar.SelectedStrings));
    }

    /// <summary>
    /// Inserting at 0 moves the selected positions 4 and 2 to 5 and 3. Removing position 3 then
    /// takes the selected 日 itself, which drops out of the selection while 粳 moves to 4.
    /// </summary>
    [Fact]
    public void ChangesByPositionKeepTheSelectionOnTheSameCharacters()
    {
        desk.Select(4, 2);
        Do(bar => bar.InsertAvailableStringAt("木", 0));
        Assert.Equal(new[] { "粳", "日" }, desk.Host.Do(() => Bar.SelectedStrings));
        Do(bar => bar.RemoveAvailableStringAt(3));
        Assert.Equal(new[] { "粳" }, desk.Host.Do(() => Bar.SelectedStrings));
        desk.Host.Do(() => BarAssert.Consistent(Bar));
    }

    [Fact]
    public void RemovingSeveralCopiesStopsWhenNoneIsLeftAndReportsOnce()
    {
        Do(bar => bar.RemoveAvailableString("日", 5));
        Assert.Equal(new[] { "王", "门", "粳", "丛" }, desk.Held);
        Assert.Equal(1, changes);
        // This form with a count raises one notification per call, even when no copy was found,
        // unlike the removal of a single character.
        Do(bar => bar.RemoveAvailableString("雨", 2));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void SettingTheHeldCharactersClearsTheSelectionAndDropsHoles()
    {
        desk.Select(1);
        // A null list is ignored completely, keeping characters, selection and counter; it is the
        // next call that clears the selection and counts.
        Do(bar => bar.SetAvailableStrings(null));
        Assert.Equal(DeskScene.StartingBar, desk.Held);
        Assert.Equal(new[] { 1 }, desk.Host.Do(() => Bar.GetSelectedIndices()));

        Do(bar => bar.SetAvailableStrings(new List<string> { "时", "", null!, "童" }));
        Assert.Equal(new[] { "时", "童" }, desk.Held);
        Assert.Empty(desk.Host.Do(() => Bar.GetSelectedIndices()));
        Assert.Equal(1, changes);
        desk.Host.Do(() => BarAssert.Consistent(Bar));
    }

    /// <summary>
    /// The result goes to the lower of the two positions, whichever character is named first: in 木,
    /// 人, 火 the pair 人 and 木 leaves 休 at 0. Two equal characters need two copies, since one
    /// position cannot serve twice.
    /// </summary>
    [Theory]
    [InlineData(new[] { "人", "木", "人" }, "人", "人", "从", true, new[] { "从", "木" })]
    [InlineData(new[] { "木", "人", "火" }, "人", "木", "休", true, new[] { "休", "火" })]
    [InlineData(new[] { "人", "木" }, "人", "人", "从", false, new[] { "人", "木" })]
    [InlineData(new[] { "人", "木" }, "人", "火", "伙", false, new[] { "人", "木" })]
    public void CombiningInPlaceNeedsTwoDistinctCopies(string[] held, string first, string second, string combined, bool done, string[] expected)
    {
        Hold(held);
        Assert.Equal(done, desk.Host.Do(() => Bar.CombineInPlace(first, second, combined)));
        Assert.Equal(expected, desk.Held);
        Assert.Equal(done ? 1 : 0, changes);
        desk.Host.Do(() => BarAssert.Consistent(Bar));
    }

    /// <summary>
    /// The first 米 is split even though the last one is selected. Two parts replace one character,
    /// so the selected position 2 becomes 3 and still names 米.
    /// </summary>
    [Fact]
    public void SplittingInPlaceReplacesTheFirstCopyAndMovesTheSelectionPastIt()
    {
        Hold("米", "更", "米");
        desk.Select(2);
        Assert.True(desk.Host.Do(() => Bar.SplitInPlace("米", "丷", "木")));
        Assert.False(desk.Host.Do(() => Bar.SplitInPlace("雨", "一", "一")));

        Assert.Equal(new[] { "丷", "木", "更", "米" }, desk.Held);
        Assert.Equal(new[] { "米" }, desk.Host.Do(() => Bar.SelectedStrings));
        desk.Host.Do(() => BarAssert.Consistent(Bar));
    }

    [Fact]
    public void TheSelectionLimitCannotBeRaised()
    {
        desk.Select(0, 1);
        Do(bar => bar.SetMaxSelectionCount(5));
        desk.ClickBar(2);

        Assert.Equal(2, desk.Host.Do(() => Bar.GetMaxSelectionCount()));
        Assert.Equal(2, desk.Host.Do(() => Bar.maxSelectionCount));
        Assert.Equal(new[] { 0, 1 }, desk.Host.Do(() => Bar.GetSelectedIndices()));
    }

    /// <summary>
    /// FixButtonClickAreas brings the 20 by 20 buttons up to 100 by 50 and also makes them
    /// interactable again after they were disabled.
    /// </summary>
    [Fact]
    public void TinySmallButtonsAreGivenAClickableSize()
    {
        desk.Host.Do(() =>
        {
            Bar.SetButtonSize(new Vector2(20f, 20f));
            Bar.DisableAllCharacterButtons();
            Bar.FixButtonClickAreas();
            Assert.All(Bar.stringButtons, b => Assert.Equal(new Vector2(100f, 50f), b.gameObject.rectTransform!.sizeDelta));
            Assert.All(Bar.stringButtons, b => Assert.True(b.interactable));
        });
    }

    [Fact]
    public void TheBundledFontIsFoundWithoutTheSceneNamingOne()
    {
        desk.Host.Do(() =>
        {
            Assert.Equal(GameFonts.Kai.name, Bar.GetCurrentFontName());
            Assert.True(Bar.IsCharacterSupported("丷"));
            Assert.All(Bar.stringButtons, b => Assert.Same(GameFonts.Kai, b.GetComponentInChildren<TextLabel>()!.font));
        });
    }

    /// <summary>
    /// Each case leaves out exactly one piece, and 人 and 木 are supplied in all of them, so an empty
    /// bar can only come from the refusal to build it.
    /// </summary>
    [Theory]
    [InlineData("container", "[ERROR] StringSelector: 按钮容器(buttonContainer)未设置，字符栏为空")]
    [InlineData("template", "[ERROR] StringSelector: 按钮模板(buttonPrefab)未设置，字符栏为空")]
    [InlineData("button", "[ERROR] StringSelector: 按钮模板缺少Button组件，字符栏为空")]
    [InlineData("label", "[ERROR] StringSelector: 按钮模板缺少文本组件，字符栏为空")]
    public void AnIncompleteBarLogsWhatIsMissingAndStaysEmpty(string missing, string expectedLine)
    {
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        GameSetup.Register(host);
        StringSelector? bar = null;
        host.RegisterScene("broken bar", _ =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            bar = new GameObject("bar", canvas.transform).AddComponent<StringSelector>();
            bar.availableStrings = new List<string> { "人", "木" };
            if (missing != "container") bar.buttonContainer = new GameObject("row", bar.transform).AddComponent<RectTransform>().transform;
            if (missing == "template") return;
            bar.buttonPrefab = new Prefab("slip", root =>
            {
                root.AddComponent<RectTransform>();
                if (missing != "button") root.AddComponent<Button>();
                if (missing != "label") Ui.Label("Label", root.transform, "", 72f, Anchor.Centre, color: Color.black);
            });
        });
        host.LoadScene("broken bar");
        host.RunFrame();

        Assert.Contains(host.LogLines, l => l.text == expectedLine);
        Assert.Empty(bar!.stringButtons);
        Assert.Equal(missing == "container" ? 0 : 1, bar.transform.childCount);
    }
}
