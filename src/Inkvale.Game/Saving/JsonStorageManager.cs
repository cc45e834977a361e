using System.Buffers;
using System.Globalization;
using Inkvale.Engine;
using Debug = Inkvale.Engine.Debug;

namespace Inkvale.Game;

/// <summary>
/// The save files: "GameSave/game_progress.json" in the data folder and, beside it, a backup
/// holding the previous generation. Every write goes to a temporary file that is then renamed
/// over the target, so a crash or a full disk leaves either the old or the new file, never a
/// torn one; and the backup is only ever replaced by a generation that reads back, so at every
/// moment at least one of the two files holds the player's progress. No failure escapes: each
/// is logged and becomes false or a fresh record.
/// </summary>
/// <remarks>
/// The previous main file becomes the backup by a link, not a copy (see
/// <see cref="AtomicFile.ReplaceKeepingBackup"/>), so a save writes the document once.
/// </remarks>
public static class JsonStorageManager
{
    public const string SAVE_FOLDER_NAME = "GameSave";
    public const string PROGRESS_FILE_NAME = "game_progress.json";
    public const string BACKUP_FILE_NAME = "game_progress_backup.json";

    /// <summary>Far above any real save (a few hundred KB): a file up to this is read whole; a larger one only in parts (<see cref="SaveDocument"/>).</summary>
    internal const long MaxSaveFileBytes = 64L * 1024 * 1024;

    private const string Tag = "[JsonStorageManager] ";

    /// <summary>How much of the main file is held at once while it is compared with the known document.</summary>
    private const int CompareSliceBytes = 128 * 1024;

    static JsonStorageManager()
    {
        StaticState.Register(ResetStatics);
    }

    // Disk operations that fail in the field (full disk, read-only folder, power loss) are
    // replaceable so tests can make them fail at any point of a save.
    internal static Action<string, ReadOnlySpan<byte>> writeFile = AtomicFile.WriteAllBytes;
    internal static Action<string, ReadOnlySpan<byte>, string> replaceFile = AtomicFile.ReplaceKeepingBackup;
    internal static Action<string> deleteFile = File.Delete;

    // The main file's content as this process last wrote or read it whole and usable (empty when
    // unknown; no usable document is empty): when the file still holds exactly that, a save can
    // rotate it into the backup without parsing it again.
    private static ReadOnlyMemory<byte> knownGoodMain;

    // Saves write their document into one of two buffers kept between saves, never the one the
    // known main content may live in, so a save allocates no document.
    private static ArrayBufferWriter<byte>? documentBuffer;
    private static ArrayBufferWriter<byte>? heldDocumentBuffer;

    private static void ResetStatics()
    {
        writeFile = AtomicFile.WriteAllBytes;
        replaceFile = AtomicFile.ReplaceKeepingBackup;
        deleteFile = File.Delete;
        knownGoodMain = default;
        documentBuffer = null;
        heldDocumentBuffer = null;
    }

    public static string SaveDirectory => Path.Combine(Application.persistentDataPath, SAVE_FOLDER_NAME);

    public static string ProgressFilePath => Path.Combine(SaveDirectory, PROGRESS_FILE_NAME);

    public static string BackupFilePath => Path.Combine(SaveDirectory, BACKUP_FILE_NAME);

    // ---- saving ----------------------------------------------------------------------

    public static bool SaveGameProgress(GameProgressData? progressData)
    {
        if (progressData == null)
        {
            Debug.LogError(Tag + "进度数据为空，无法保存");
            return false;
        }
        EnsureSaveDirectoryExists();
        try
        {
            progressData.UpdateSaveTime();
            RequireUsable(progressData);
            var output = SpareDocumentBuffer();
            SaveJson.SerializeInto(progressData, output);
            RequireLoadableSize(output.WrittenCount);
            WriteMainKeepingPreviousGeneration(output.WrittenMemory);
            // The buffer now holds the main file's known content; the next save writes into the other.
            (documentBuffer, heldDocumentBuffer) = (heldDocumentBuffer, output);
            Debug.Log(Tag + "游戏进度保存成功: " + ProgressFilePath);
            Debug.Log(Tag + "进度摘要: " + progressData.GetProgressSummary());
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + "保存游戏进度失败: " + e.Message);
            // The writes are atomic, so a failed save normally leaves the main file as it was;
            // it is only replaced from the backup when it no longer reads, never rolled back.
            RestoreFromBackupIfMainUnusable();
            return false;
        }
    }

    private static void EnsureSaveDirectoryExists()
    {
        var folder = SaveDirectory;
        try
        {
            if (Directory.Exists(folder)) return;
            Directory.CreateDirectory(folder);
            Debug.Log(Tag + "创建保存目录: " + folder);
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + "创建保存目录失败: " + e.Message);
        }
    }

    // A record is only written when it will load again. The writer itself cannot produce what the
    // reader refuses (floats are made finite, text is valid UTF-8, nesting is fixed by the record),
    // which leaves the two limits the reader has beyond JSON: a version, and a size.
    private static void RequireUsable(GameProgressData record)
    {
        if (!record.IsValid()) throw new InvalidDataException("进度数据无效（版本为空），不写入");
    }

    /// <summary>The document buffer the known main content is not in, emptied.</summary>
    private static ArrayBufferWriter<byte> SpareDocumentBuffer()
    {
        if (documentBuffer == null || SaveJson.IsOversized(documentBuffer)) documentBuffer = SaveJson.NewDocumentBuffer();
        documentBuffer.ResetWrittenCount();
        return documentBuffer;
    }

    private static void RequireLoadableSize(int documentBytes)
    {
        if (documentBytes > MaxSaveFileBytes) throw new InvalidDataException("进度数据过大，不写入");
    }

    /// <summary>An outside document (an import) is parsed whole before it may become the main file.</summary>
    private static void RequireLoadable(GameProgressData? check)
    {
        if (check == null || !check.IsValid()) throw new InvalidDataException("文件不是有效的进度数据");
    }

    private static void WriteMain(ReadOnlyMemory<byte> document)
    {
        knownGoodMain = default;
        writeFile(ProgressFilePath, document.Span);
        knownGoodMain = document;
    }

    /// <summary>
    /// The main file becomes the backup as it is replaced, unless it no longer reads: then the
    /// backup is the last good generation and must not be overwritten by the broken one.
    /// </summary>
    private static void WriteMainKeepingPreviousGeneration(ReadOnlyMemory<byte> document)
    {
        if (!File.Exists(ProgressFilePath) || IsUsableMain())
        {
            knownGoodMain = default;
            replaceFile(ProgressFilePath, document.Span, BackupFilePath);
            knownGoodMain = document;
            return;
        }
        Debug.LogWarning(Tag + "主进度文件无法读取，保留原有备份");
        WriteMain(document);
    }

    private static bool IsUsableMain() => HoldsKnownGoodMain() || TryReadUsable(ProgressFilePath) != null;

    /// <summary>
    /// Whether the main file holds exactly <see cref="knownGoodMain"/>, compared slice by slice so
    /// no copy of the file is made; anything else (another length, one differing byte, a read
    /// error) is left to the full check.
    /// </summary>
    private static bool HoldsKnownGoodMain()
    {
        var known = knownGoodMain.Span;
        if (known.IsEmpty) return false;
        var slice = ArrayPool<byte>.Shared.Rent(CompareSliceBytes);
        try
        {
            using var stream = new FileStream(ProgressFilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (stream.Length != known.Length) return false;
            int offset = 0;
            while (offset < known.Length)
            {
                int read = stream.Read(slice, 0, Math.Min(slice.Length, known.Length - offset));
                if (read == 0 || !slice.AsSpan(0, read).SequenceEqual(known.Slice(offset, read))) return false;
                offset += read;
            }
            // Nothing may follow: a file that grew while it was read is not the known one.
            return stream.Read(slice, 0, 1) == 0;
        }
        catch (Exception)
        {
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(slice);
        }
    }

    private static void RestoreFromBackupIfMainUnusable()
    {
        try
        {
            if (IsUsableMain()) return;
            var backup = TryReadUsable(BackupFilePath);
            if (backup == null) return;
            WriteMain(backup.Value.Document());
            Debug.Log(Tag + "已从备份文件恢复");
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + "从备份文件恢复失败: " + e.Message);
        }
    }

    // ---- loading ---------------------------------------------------------------------

    /// <summary>
    /// The newest generation that loads: the main file, else the backup (which then becomes the
    /// main file again). A main file that reads but whose format this build cannot use counts as
    /// damaged when a usable backup stands beside it; on its own it is returned, and the progress
    /// service decides what to do with it.
    /// </summary>
    public static GameProgressData LoadGameProgress()
    {
        var path = ProgressFilePath;
        if (!File.Exists(path))
        {
            // A missing main file beside a backup is a lost rename or a file removed by hand: the backup is the newest generation left.
            if (File.Exists(BackupFilePath) && TryLoadBackup() is { } kept) return kept;
            Debug.Log(Tag + "进度文件不存在，创建新的进度数据");
            return new GameProgressData();
        }
        ArrayBufferWriter<byte>? input = null;
        try
        {
            // Read into the spare document buffer: when the file holds a usable record, its
            // content stays there as the known main content, as after a save.
            GameProgressData? data;
            input = SpareDocumentBuffer();
            if (ReadSaveFileInto(path, input)) data = SaveJson.Deserialize(input.WrittenSpan);
            else
            {
                data = ReadSaveFile(path).Record;
                input = null;
            }
            if (IsLoadable(data))
            {
                if (input != null)
                {
                    knownGoodMain = input.WrittenMemory;
                    (documentBuffer, heldDocumentBuffer) = (heldDocumentBuffer, input);
                }
                Debug.Log(Tag + "游戏进度加载成功: " + path);
                Debug.Log(Tag + "进度摘要: " + data!.GetProgressSummary());
                if (data.DamagedLevelStates.Count > 0) Debug.LogWarning(Tag + "存档中有 " + data.DamagedLevelStates.Count + " 个关卡状态已损坏，已跳过，其余进度保留");
                return data;
            }
            Debug.LogWarning(Tag + "进度数据无效，尝试从备份恢复");
        }
        catch (Exception e)
        {
            // The version label only says why a file that does not read cannot be used.
            var label = input != null ? VersionLabelOf(input.WrittenSpan) : null;
            if (label != null && label != GameProgressData.CURRENT_SAVE_VERSION && label != GameProgressData.LEGACY_SAVE_VERSION)
                Debug.LogWarning(Tag + "存档版本 " + label + " 无法使用，尝试从备份恢复");
            Debug.LogError(Tag + "加载游戏进度失败: " + e.Message);
        }
        return LoadFromBackup();
    }

    /// <summary>The document's format label, read without the rest of it; null when it has none that reads.</summary>
    private static string? VersionLabelOf(ReadOnlySpan<byte> document)
    {
        try
        {
            var reader = new System.Text.Json.Utf8JsonReader(document, new System.Text.Json.JsonReaderOptions { MaxDepth = 1024 });
            while (reader.Read())
            {
                if (reader.CurrentDepth == 1 && reader.TokenType == System.Text.Json.JsonTokenType.PropertyName && reader.ValueTextEquals(nameof(GameProgressData.saveVersion)))
                {
                    reader.Read();
                    return reader.TokenType == System.Text.Json.JsonTokenType.String ? reader.GetString() : null;
                }
                if (reader.CurrentDepth >= 1 && reader.TokenType is System.Text.Json.JsonTokenType.StartObject or System.Text.Json.JsonTokenType.StartArray) reader.Skip();
            }
        }
        catch (Exception)
        {
        }
        return null;
    }

    private static GameProgressData LoadFromBackup()
    {
        var backup = BackupFilePath;
        try
        {
            if (File.Exists(backup))
            {
                var file = ReadSaveFile(backup);
                if (file.Record != null && file.Record.IsValid())
                {
                    Debug.Log(Tag + "从备份文件恢复成功: " + backup);
                    RestoreFromBackup(file);
                    return file.Record;
                }
            }
            Debug.Log(Tag + "备份恢复失败，创建新的进度数据");
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + "从备份文件恢复失败: " + e.Message);
        }
        return new GameProgressData();
    }

    /// <summary>The backup's record when it loads in this build (put back as the main file); null otherwise, logging nothing.</summary>
    private static GameProgressData? TryLoadBackup()
    {
        var file = TryReadUsable(BackupFilePath);
        if (file == null) return null;
        Debug.Log(Tag + "从备份文件恢复成功: " + BackupFilePath);
        RestoreFromBackup(file.Value);
        return file.Value.Record;
    }

    /// <summary>
    /// Puts the backup back as the main file. When that write fails (a read-only folder) the
    /// backup's record is still the player's progress, so the load keeps it all the same.
    /// </summary>
    private static void RestoreFromBackup(SaveFile backup)
    {
        try
        {
            WriteMain(backup.Document());
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + "从备份文件恢复失败: " + e.Message);
        }
    }

    // ---- other operations --------------------------------------------------------------

    public static bool DeleteGameProgress()
    {
        try
        {
            // The backup goes first: a delete cut short must not leave the backup alone, which the next load would take up.
            bool found = false;
            if (File.Exists(BackupFilePath))
            {
                deleteFile(BackupFilePath);
                Debug.Log(Tag + "备份进度文件已删除");
                found = true;
            }
            if (File.Exists(ProgressFilePath))
            {
                deleteFile(ProgressFilePath);
                knownGoodMain = default;
                Debug.Log(Tag + "主进度文件已删除");
                found = true;
            }
            if (!found) Debug.Log(Tag + "没有找到要删除的进度文件");
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + "删除游戏进度失败: " + e.Message);
            return false;
        }
    }

    /// <summary>Whether the main file or the backup holds a record this build loads.</summary>
    public static bool HasLoadableSave() => TryReadUsable(ProgressFilePath) != null || TryReadUsable(BackupFilePath) != null;

    /// <summary>
    /// Removes the temporary files that saves cut short (a kill, a power cut) left in the save
    /// folder. Run once at start, after the load has chosen its generation, so nothing a load
    /// could still want is touched; returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaryFiles()
    {
        try
        {
            int removed = AtomicFile.RemoveStaleTemporaries(ProgressFilePath) + AtomicFile.RemoveStaleTemporaries(BackupFilePath);
            if (removed > 0) Debug.Log(string.Format(CultureInfo.InvariantCulture, Tag + "已清理 {0} 个中断保存留下的临时文件", removed));
            return removed;
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + "清理临时文件失败: " + e.Message);
            return 0;
        }
    }

    /// <summary>Whether a save shows any progress; validity is not asked here, only content.</summary>
    public static bool HasGameProgress()
    {
        try
        {
            var path = File.Exists(ProgressFilePath) ? ProgressFilePath
                : File.Exists(BackupFilePath) ? BackupFilePath : null;
            if (path == null) return false;
            var data = ReadSaveFile(path).Record;
            return data != null && (data.gameStarted || data.completedLevels.Count > 0 || data.levelStates.Count > 0);
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static string GetStorageInfo()
        => "保存目录: " + SaveDirectory + "\n"
            + "主文件: " + ProgressFilePath + "\n"
            + "备份文件: " + BackupFilePath + "\n"
            + string.Format(CultureInfo.InvariantCulture, "主文件存在: {0}", File.Exists(ProgressFilePath)) + "\n"
            + string.Format(CultureInfo.InvariantCulture, "备份文件存在: {0}", File.Exists(BackupFilePath));

    public static bool ExportProgress(string exportPath)
    {
        if (!File.Exists(ProgressFilePath))
        {
            Debug.LogWarning(Tag + "没有找到进度文件，无法导出");
            return false;
        }
        try
        {
            File.Copy(ProgressFilePath, exportPath, overwrite: true);
            Debug.Log(Tag + "进度数据导出成功: " + exportPath);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + "导出进度数据失败: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Makes a copy of another save the main file, the current one becoming the backup. The file
    /// is checked first: one that would not load is refused rather than written over the progress.
    /// </summary>
    public static bool ImportProgress(string importPath)
    {
        if (!File.Exists(importPath))
        {
            Debug.LogError(Tag + "导入文件不存在: " + importPath);
            return false;
        }
        try
        {
            var imported = ReadSaveFile(importPath);
            RequireLoadable(imported.Record);
            EnsureSaveDirectoryExists();
            WriteMainKeepingPreviousGeneration(imported.Document());
            Debug.Log(Tag + "进度数据导入成功: " + importPath);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + "导入进度数据失败: " + e.Message);
            RestoreFromBackupIfMainUnusable();
            return false;
        }
    }

    // ---- reading files -----------------------------------------------------------------

    /// <summary>
    /// What a save file holds: its record (null for the literal null), and its bytes when it is
    /// small enough to be held whole (a larger one is read in parts, its oversized capture left out).
    /// </summary>
    private readonly record struct SaveFile(GameProgressData? Record, byte[]? Bytes)
    {
        /// <summary>The document to write elsewhere: the file's own bytes, or the record written anew.</summary>
        public ReadOnlyMemory<byte> Document() => Bytes ?? SaveJson.Serialize(Record!);
    }

    private static SaveFile ReadSaveFile(string path)
    {
        using var stream = OpenSaveFile(path);
        long length = stream.Length;
        if (length > MaxSaveFileBytes) return new SaveFile(SaveDocument.ReadFile(stream.SafeFileHandle, length), null);
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return new SaveFile(SaveJson.Deserialize(bytes), bytes);
    }

    /// <summary>Replaces what <paramref name="output"/> holds with the file's bytes; false (holding nothing) for a file too large to hold whole.</summary>
    private static bool ReadSaveFileInto(string path, ArrayBufferWriter<byte> output)
    {
        output.ResetWrittenCount();
        using var stream = OpenSaveFile(path, bufferSize: 0);
        if (stream.Length > MaxSaveFileBytes) return false;
        int length = (int)stream.Length;
        stream.ReadExactly(output.GetSpan(length)[..length]);
        output.Advance(length);
        return true;
    }

    private static FileStream OpenSaveFile(string path, int bufferSize = 4096)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
        long length = stream.Length;
        if (length <= SaveDocument.MaxFileBytes) return stream;
        stream.Dispose();
        throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "存档文件过大（{0} 字节）", length));
    }

    /// <summary>
    /// A record this build can go on with: it read under this build's records and has a
    /// version. Its format label does not decide: a file that reads is the player's progress
    /// whatever label it carries (the progress service relabels it).
    /// </summary>
    private static bool IsLoadable(GameProgressData? record) => record != null && record.IsValid();

    /// <summary>The file when it exists and holds a usable record; null otherwise, whatever went wrong.</summary>
    private static SaveFile? TryReadUsable(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var file = ReadSaveFile(path);
            return IsLoadable(file.Record) ? file : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
