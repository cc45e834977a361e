using System.Globalization;
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// A player's keys and clicks in a headless run, written down as lines of the game's input
/// script with the frames between them as waits, so the run can be played again in the game's
/// window (a scripted window steps the same fixed frames) and looked at. Screenshots asked for
/// on the way land in <see cref="Folder"/>. The sessions write here when their host has one.
/// </summary>
internal sealed class InputScriptRecorder(GameHost host, string folder)
{
    private int notedFrame = host.FrameCount;
    private (float horizontal, float vertical) axes;

    public List<string> Lines { get; } = new();

    public string Folder { get; } = folder;

    /// <summary>Before an action: the frames since the last one become a wait.</summary>
    public void Note()
    {
        if (host.FrameCount > notedFrame) Lines.Add("wait " + (host.FrameCount - notedFrame));
        notedFrame = host.FrameCount;
    }

    /// <summary>After an action: its line, the frames it took being its own.</summary>
    public void Record(string line)
    {
        Lines.Add(line);
        notedFrame = host.FrameCount;
    }

    /// <summary>
    /// The movement a walk holds for the coming frame, as the axes the keys make: the window's
    /// own keys are nobody's, and an axis holds two directions at once where a held key in a
    /// script holds one.
    /// </summary>
    public void Axes(float horizontal, float vertical)
    {
        if ((horizontal, vertical) == axes) return;
        Note();
        if (horizontal != axes.horizontal) Lines.Add("axis Horizontal " + AxisValue(horizontal));
        if (vertical != axes.vertical) Lines.Add("axis Vertical " + AxisValue(vertical));
        axes = (horizontal, vertical);
    }

    /// <summary>Zero gives the axis back to the keys.</summary>
    private static string AxisValue(float value) => value == 0f ? "off" : value.ToString(CultureInfo.InvariantCulture);

    public string ShotPath(string name) => Path.Combine(Folder, name);

    /// <summary>Writes the script, ending a few frames after the last action unless the game quit by itself.</summary>
    public void WriteTo(string name, IEnumerable<string>? before = null)
    {
        Note();
        Directory.CreateDirectory(Folder);
        File.WriteAllLines(Path.Combine(Folder, name), [.. before ?? [], .. Lines, "wait 30", "quit"]);
    }
}
