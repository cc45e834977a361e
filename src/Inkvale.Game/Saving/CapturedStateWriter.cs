namespace Inkvale.Game;

/// <summary>What a component writes of its state into its record: named values, as text (flags as true and false).</summary>
public sealed class CapturedStateWriter
{
    private readonly List<GameProgressData.StateValue> values;

    internal CapturedStateWriter(List<GameProgressData.StateValue> values) => this.values = values;

    public void Bool(string name, bool value) => Add(name, value ? "true" : "false");

    public void Text(string name, string? value) => Add(name, value ?? string.Empty);

    private void Add(string name, string text) => values.Add(new GameProgressData.StateValue { name = name, value = text });
}
