using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Inkvale.Game.Tests.Saving;

/// <summary>Edits of a save's JSON the damage tests share: every node of a tree, one node replaced, nesting spliced in as text.</summary>
internal static class JsonEdits
{
    /// <summary>A text value that <see cref="ExpandDeep"/> turns into nesting of the depth after it (a node cannot be built that deep).</summary>
    public const string DeepMarker = "@deep:";

    /// <summary>The node and every node under it, parents first.</summary>
    public static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node == null) return;
        into.Add(node);
        if (node is JsonObject obj) foreach (var (_, child) in obj) Collect(child, into);
        if (node is JsonArray array) foreach (var child in array) Collect(child, into);
    }

    /// <summary>Puts <paramref name="value"/> where <paramref name="target"/> stands in its parent.</summary>
    public static void Replace(JsonNode target, JsonNode? value)
    {
        switch (target.Parent)
        {
            case JsonObject obj: obj[target.GetPropertyName()] = value; break;
            case JsonArray array: array[target.GetElementIndex()] = value; break;
        }
    }

    public static string ExpandDeep(string text)
        => Regex.Replace(text, "\"" + DeepMarker + "(\\d+)\"", match =>
        {
            int depth = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            return string.Concat(Enumerable.Repeat("[{\"a\":", depth)) + "0" + string.Concat(Enumerable.Repeat("}]", depth));
        });
}
