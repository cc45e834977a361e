using System.Globalization;
using System.Text.Json;
using Inkvale.Engine;
using Debug = Inkvale.Engine.Debug;

namespace Inkvale.Game;

/// <summary>
/// The book's file, "CharacterBook/character_book.json" in the data folder, apart from the saves
/// ("GameSave/"), so a new game, the erase after the credits and a save that will not read
/// leave it alone, and it leaves them alone. It is written as the saves are: to a temporary file
/// renamed over the old one, which becomes the backup beside it. A file that does not read is
/// set aside under a name of its own, with one log line, and the backup is read instead; no
/// failure escapes.
/// </summary>
public static class BookStorage
{
    public const string FolderName = "CharacterBook";
    public const string FileName = "character_book.json";
    public const string BackupFileName = "character_book_backup.json";
    public const string DamagedPrefix = "character_book.damaged-";

    /// <summary>Far above any real book (a few hundred entries are some 20 KB); a larger file is not read.</summary>
    internal const long MaxFileBytes = 4L * 1024 * 1024;

    private const string Tag = "[CharacterBook] ";

    public static string Folder => Path.Combine(Application.persistentDataPath, FolderName);

    public static string FilePath => Path.Combine(Folder, FileName);

    public static string BackupPath => Path.Combine(Folder, BackupFileName);

    /// <summary>The book the files hold: the main file, else the backup, else an empty book.</summary>
    public static BookRecord Load()
    {
        var record = ReadOrSetAside(FilePath) ?? ReadOrSetAside(BackupPath) ?? new BookRecord();
        try
        {
            AtomicFile.RemoveStaleTemporaries(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers of a cut-short write do no harm; the next start tries again.
        }
        return record;
    }

    /// <summary>Writes the book; the file it replaces becomes the backup. False (logged) when the disk refuses.</summary>
    public static bool Save(BookRecord record)
    {
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(record, BookJsonContext.Default.BookRecord);
            AtomicFile.ReplaceKeepingBackup(FilePath, bytes, BackupPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError(Tag + "字典保存失败: " + e.Message);
            return false;
        }
    }

    /// <summary>The file's book; null when there is no file, or when it does not read (it is then set aside).</summary>
    private static BookRecord? ReadOrSetAside(string path)
    {
        if (!File.Exists(path)) return null;
        string? fault;
        try
        {
            var record = Parse(path, out fault);
            if (record != null) return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now is not damaged: a locked or unreadable file is left where it is.
            Debug.LogError(Tag + "字典文件无法读取: " + path + " (" + e.Message + ")");
            return null;
        }
        SetAside(path, fault ?? "无法读取");
        return null;
    }

    private static BookRecord? Parse(string path, out string? fault)
    {
        fault = null;
        var length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
        {
            fault = string.Format(CultureInfo.InvariantCulture, "文件过大（{0} 字节）", length);
            return null;
        }
        BookRecord? record;
        try
        {
            record = JsonSerializer.Deserialize(File.ReadAllBytes(path), BookJsonContext.Default.BookRecord);
        }
        catch (JsonException e)
        {
            fault = e.Message;
            return null;
        }
        if (record == null || record.version < 1 || record.entries == null || record.wonLevels == null)
        {
            fault = "不是字典文件";
            return null;
        }
        Tidy(record);
        return record;
    }

    /// <summary>Entries without a character and repeats go; a level name is kept the way level names are compared.</summary>
    private static void Tidy(BookRecord record)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        record.entries.RemoveAll(e => e == null || string.IsNullOrEmpty(e.character) || !seen.Add(e.character));
        foreach (var entry in record.entries) entry.level = PublicData.NormalizeLevelName(entry.level);
        var won = new HashSet<string>(StringComparer.Ordinal);
        record.wonLevels = record.wonLevels.Select(PublicData.NormalizeLevelName).Where(l => l.Length > 0 && won.Add(l)).ToList();
    }

    /// <summary>Moves a damaged file out of the way under a name that keeps every earlier one, and says so once.</summary>
    private static void SetAside(string path, string fault)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = Path.Combine(Folder, DamagedPrefix + stamp + ".json");
            for (int n = 2; File.Exists(target); n++) target = Path.Combine(Folder, DamagedPrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json");
            File.Move(path, target);
            Debug.LogWarning(Tag + "字典文件已损坏（" + fault + "），已移至 " + Path.GetFileName(target) + "：" + Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning(Tag + "字典文件已损坏（" + fault + "），无法移走: " + Path.GetFileName(path) + " (" + e.Message + ")");
        }
    }
}
