using System.Text;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Inkvale.Game;

/// <summary>
/// Reads a save document in parts that fail apart. The progress (every member but the level
/// captures) must read under this build's records, or the document is unreadable as before.
/// Each level capture is read on its own: one that does not read (a value of the wrong kind, a
/// number no float holds, nesting deeper than the reader takes, more bytes than a capture may
/// have) is left out and its level named in <see cref="GameProgressData.DamagedLevelStates"/>, and
/// the progress and the other captures are kept.
/// </summary>
/// <remarks>
/// A first pass finds where the captures lie without parsing them: it follows strings and
/// brackets only, so a capture of any depth or size is stepped over in constant memory. The
/// progress is then parsed with the captures' array left empty, and each capture alone.
/// </remarks>
internal static class SaveDocument
{
    /// <summary>Far above any real capture (a few tens of KB); a larger one is damage, not read.</summary>
    public const long MaxCaptureBytes = 64L * 1024 * 1024;

    /// <summary>The same limit for everything but the captures.</summary>
    public const long MaxProgressBytes = 64L * 1024 * 1024;

    /// <summary>Beyond this a file is not even looked through: no save of this game comes near it.</summary>
    public const long MaxFileBytes = 1L << 30;

    private const int ChunkBytes = 256 * 1024;

    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };
    private static readonly byte[] StatesKey = Encoding.UTF8.GetBytes(nameof(GameProgressData.levelStates));
    private static readonly byte[] EmptyArray = "[]"u8.ToArray();
    private static readonly byte[] NullLiteral = "null"u8.ToArray();

    /// <summary>The record a document held in memory gives, or null for the literal null.</summary>
    public static GameProgressData? Read(ReadOnlySpan<byte> document)
    {
        if (document.StartsWith(Utf8Bom)) document = document[Utf8Bom.Length..];
        if (document.Trim(" \t\r\n"u8).SequenceEqual(NullLiteral)) return null;
        var scan = new Scanner();
        scan.Feed(document);
        var layout = scan.Finish();
        if (layout.States.Count == 0) return Complete(SaveJson.DeserializeProgress(document), layout, []);
        var progress = SaveJson.DeserializeProgress(ProgressPart(layout, document));
        var captures = new List<byte[]?>();
        foreach (var (start, length) in layout.Captures)
            captures.Add(length <= MaxCaptureBytes ? document.Slice((int)start, (int)length).ToArray() : null);
        return Complete(progress, layout, captures);
    }

    /// <summary>The record of a file too large to hold whole: looked through in slices, its parts read one by one.</summary>
    public static GameProgressData? ReadFile(SafeFileHandle file, long length)
    {
        if (length > MaxFileBytes) throw new InvalidDataException("存档文件过大（" + length + " 字节）");
        var scan = new Scanner();
        var chunk = new byte[ChunkBytes];
        long offset = 0;
        int bom = 0;
        while (offset < length)
        {
            int read = RandomAccess.Read(file, chunk, offset);
            if (read == 0) break;
            var span = chunk.AsSpan(0, read);
            if (offset == 0 && span.StartsWith(Utf8Bom)) bom = Utf8Bom.Length;
            scan.Feed(offset == 0 ? span[bom..] : span);
            offset += read;
        }
        var layout = scan.Finish();
        void ReadAt(long start, Span<byte> into)
        {
            for (int done = 0; done < into.Length;)
            {
                int read = RandomAccess.Read(file, into[done..], bom + start + done);
                if (read == 0) throw new EndOfStreamException();
                done += read;
            }
        }
        var progress = SaveJson.DeserializeProgress(ProgressPart(layout, length - bom, ReadAt));
        var captures = new List<byte[]?>();
        foreach (var (start, size) in layout.Captures)
        {
            if (size > MaxCaptureBytes)
            {
                captures.Add(null);
                continue;
            }
            var bytes = new byte[size];
            ReadAt(start, bytes);
            captures.Add(bytes);
        }
        return Complete(progress, layout, captures);
    }

    /// <summary>The size of the document with the value of every member holding the captures replaced by an empty array.</summary>
    private static int ProgressSize(Layout layout, long documentLength)
    {
        long kept = documentLength;
        foreach (var (start, end) in layout.States) kept -= end - start - EmptyArray.Length;
        if (kept > MaxProgressBytes) throw new InvalidDataException("存档进度部分过大（" + kept + " 字节）");
        return (int)kept;
    }

    private static byte[] ProgressPart(Layout layout, ReadOnlySpan<byte> document)
    {
        var part = new byte[ProgressSize(layout, document.Length)];
        long from = 0;
        int at = 0;
        foreach (var (start, end) in layout.States)
        {
            document[(int)from..(int)start].CopyTo(part.AsSpan(at));
            at += (int)(start - from);
            EmptyArray.CopyTo(part.AsSpan(at));
            at += EmptyArray.Length;
            from = end;
        }
        document[(int)from..].CopyTo(part.AsSpan(at));
        return part;
    }

    private static byte[] ProgressPart(Layout layout, long documentLength, Action<long, Span<byte>> copy)
    {
        var part = new byte[ProgressSize(layout, documentLength)];
        long from = 0;
        int at = 0;
        foreach (var (start, end) in layout.States)
        {
            copy(from, part.AsSpan(at, (int)(start - from)));
            at += (int)(start - from);
            EmptyArray.CopyTo(part.AsSpan(at));
            at += EmptyArray.Length;
            from = end;
        }
        copy(from, part.AsSpan(at, (int)(documentLength - from)));
        return part;
    }

    private static GameProgressData? Complete(GameProgressData? progress, Layout layout, List<byte[]?> captures)
    {
        if (progress == null) return null;
        progress.levelStates = new List<GameProgressData.LevelStateEntry>();
        if (layout.StatesOfWrongKind) progress.DamagedLevelStates.Add(string.Empty);
        foreach (var capture in captures)
        {
            if (capture == null)
            {
                progress.DamagedLevelStates.Add(string.Empty);
                continue;
            }
            try
            {
                var entry = SaveJson.DeserializeEntry(capture);
                if (entry != null) progress.levelStates.Add(entry);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
            {
                progress.DamagedLevelStates.Add(LevelNameOf(capture));
            }
        }
        progress.FillAbsentMembers();
        return progress;
    }

    /// <summary>The level a capture that did not read belongs to, when its first member still says (the empty text when not).</summary>
    private static string LevelNameOf(byte[] capture)
    {
        try
        {
            var reader = new Utf8JsonReader(capture.AsSpan(0, Math.Min(capture.Length, 4096)), isFinalBlock: false, state: default);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return string.Empty;
            if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals(nameof(GameProgressData.LevelStateEntry.levelName))) return string.Empty;
            if (!reader.Read() || reader.TokenType != JsonTokenType.String) return string.Empty;
            return LevelProgressManager.NormalizeLevelName(reader.GetString());
        }
        catch (Exception)
        {
            return string.Empty;
        }
    }

    /// <summary>Where the captures lie: the value of each member of the root that holds them, and each capture of the last one.</summary>
    private sealed class Layout
    {
        public readonly List<(long start, long end)> States = [];
        public readonly List<(long start, long length)> Captures = [];
        public bool StatesOfWrongKind;
    }

    /// <summary>
    /// Follows a document's strings and brackets byte by byte, noting where the root's members
    /// holding the captures begin and end, and each element of their arrays. It checks only
    /// that strings and brackets close; the parsers that read the parts check the rest.
    /// </summary>
    private sealed class Scanner
    {
        private readonly Layout layout = new();
        private readonly List<byte> key = [];
        private long position;
        private int depth;
        private bool inString;
        private bool escaped;
        private bool sawRoot;
        private bool expectingKey;
        private bool readingKey;
        private bool keyTooLong;
        // The member being read holds the captures: its value's first byte is still to come,
        // or the value is under way (an array, or something else found to be of the wrong kind).
        private bool statesValuePending;
        private bool inStatesArray;
        private bool inStatesOther;
        private long valueStart;
        private long lastSignificant;
        private long captureStart = -1;
        private readonly List<(long start, long length)> currentCaptures = [];
        private readonly List<byte> otherValue = [];

        public void Feed(ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
            {
                Step(b);
                position++;
            }
        }

        public Layout Finish()
        {
            if (!sawRoot || depth != 0 || inString) throw new JsonException("存档不是完整的 JSON 对象");
            return layout;
        }

        private void Step(byte b)
        {
            if (inString)
            {
                lastSignificant = position;
                if (escaped) escaped = false;
                else if (b == (byte)'\\') escaped = true;
                else if (b == (byte)'"')
                {
                    inString = false;
                    if (readingKey) readingKey = false;
                }
                else if (readingKey)
                {
                    if (key.Count < StatesKey.Length + 1) key.Add(b);
                    else keyTooLong = true;
                }
                return;
            }
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') return;
            if (statesValuePending)
            {
                statesValuePending = false;
                valueStart = position;
                if (b == (byte)'[')
                {
                    inStatesArray = true;
                    currentCaptures.Clear();
                    captureStart = -1;
                    depth++;
                    return;
                }
                inStatesOther = true;
                otherValue.Clear();
            }
            if (inStatesOther && depth == 1 && b is (byte)',' or (byte)'}')
            {
                inStatesOther = false;
                layout.States.Add((valueStart, lastSignificant + 1));
                layout.Captures.Clear();
                layout.StatesOfWrongKind = !otherValue.SequenceEqual(NullLiteral);
            }
            else if (inStatesOther && otherValue.Count <= NullLiteral.Length) otherValue.Add(b);
            switch (b)
            {
                case (byte)'"':
                    inString = true;
                    if (depth == 1 && expectingKey)
                    {
                        readingKey = true;
                        expectingKey = false;
                        key.Clear();
                        keyTooLong = false;
                    }
                    else StartCapture();
                    break;
                case (byte)'{' or (byte)'[':
                    if (depth == 0)
                    {
                        if (sawRoot || b != (byte)'{') throw new JsonException("存档的根不是一个对象");
                        sawRoot = true;
                        expectingKey = true;
                    }
                    else StartCapture();
                    depth++;
                    break;
                case (byte)'}' or (byte)']':
                    depth--;
                    if (depth < 0) throw new JsonException("存档的括号不配对");
                    if (inStatesArray && depth == 1)
                    {
                        EndCapture();
                        inStatesArray = false;
                        layout.States.Add((valueStart, position + 1));
                        layout.Captures.Clear();
                        layout.Captures.AddRange(currentCaptures);
                        layout.StatesOfWrongKind = false;
                    }
                    break;
                case (byte)':':
                    if (depth == 1 && !keyTooLong && key.Count == StatesKey.Length && key.SequenceEqual(StatesKey)) statesValuePending = true;
                    key.Clear();
                    break;
                case (byte)',':
                    if (depth == 1) expectingKey = true;
                    else if (inStatesArray && depth == 2) EndCapture();
                    break;
                default:
                    StartCapture();
                    break;
            }
            lastSignificant = position;
        }

        private void StartCapture()
        {
            if (inStatesArray && depth == 2 && captureStart < 0) captureStart = position;
        }

        private void EndCapture()
        {
            if (captureStart < 0) return;
            currentCaptures.Add((captureStart, lastSignificant + 1 - captureStart));
            captureStart = -1;
        }
    }
}
