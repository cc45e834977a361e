using Inkvale.Engine;

namespace Inkvale.Game.Tests.Bar;

/// <summary>What must hold of the bar after anything the player or the game does to it.</summary>
internal static class BarAssert
{
    /// <summary>One live button per held character, in order, showing it; a selection of at most two positions inside the bar, drawn green.</summary>
    public static void Consistent(StringSelector bar)
    {
        var held = bar.availableStrings;
        var selected = bar.selectedIndices;
        Assert.True(selected.Count <= 2, $"{selected.Count} positions selected");
        Assert.Equal(selected.Count, selected.Distinct().Count());
        Assert.All(selected, i => Assert.InRange(i, 0, held.Count - 1));

        Assert.Equal(held.Count, bar.stringButtons.Count);
        Assert.Equal(held.Count, bar.buttonContainer!.childCount);
        for (int i = 0; i < held.Count; i++)
        {
            var button = bar.stringButtons[i];
            Assert.False(button == null, $"button {i} is gone");
            Assert.Same(bar.buttonContainer.GetChild(i).gameObject, button.gameObject);
            Assert.Equal(StringSelector.ButtonName(i, held[i]), button.name);
            Assert.Equal(held[i], button.GetComponentInChildren<TextLabel>()!.text);
            bool green = button.GetComponent<Image>()!.color == StringSelector.SelectedColor;
            Assert.True(green == selected.Contains(i), $"button {i} ({held[i]}) drawn {(green ? "selected" : "unselected")}");
        }
    }
}
