using System.Globalization;

namespace Inkvale.Game;

/// <summary>What a component writes of its state into its record: named values, as text that reads back to the same value.</summary>
public sealed class CapturedStateWriter
{
    private readonly List<GameProgressData.StateValue> values;

    internal CapturedStateWriter(List<GameProgressData.StateValue> values) => this.values = values;

    public void Bool(string name, bool value) => Add(name, value ? "true" : "false");

    public void Int(string name, int value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A finite float, written so that it reads back bit for bit.</summary>
    public void Float(string name, float value) => Add(name, SaveFloatConverter.Finite(value).ToString("R", CultureInfo.InvariantCulture));

    public void Text(string name, string? value) => Add(name, value ?? string.Empty);

    private void Add(string name, string text) => values.Add(new GameProgressData.StateValue { name = name, value = text });
}
