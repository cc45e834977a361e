using System.Text.Json;

namespace Inkvale.Game.Tests.Book;

/// <summary>The book's files in a data folder, as a test writes and reads them.</summary>
internal static class BookFiles
{
    public static string MainFile(string dataFolder) => Path.Combine(dataFolder, BookStorage.FolderName, BookStorage.FileName);

    public static string Backup(string dataFolder) => Path.Combine(dataFolder, BookStorage.FolderName, BookStorage.BackupFileName);

    public static string[] SetAside(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, BookStorage.FolderName);
        return Directory.Exists(folder) ? Directory.GetFiles(folder, BookStorage.DamagedPrefix + "*") : [];
    }

    /// <summary>A book of these characters met in level 2, and these levels won.</summary>
    public static string Document(string characters, params string[] won)
        => JsonSerializer.Serialize(new
        {
            version = 1,
            entries = characters.EnumerateRunes().Select(r => new { character = r.ToString(), level = "level2", seen = true }),
            wonLevels = won,
        });

    public static void Write(string path, string document)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, document);
    }

    /// <summary>The book the main file holds now.</summary>
    public static BookRecord Read(string dataFolder)
        => JsonSerializer.Deserialize(File.ReadAllBytes(MainFile(dataFolder)), BookJsonContext.Default.BookRecord)!;

    public static string Characters(BookRecord book) => string.Concat(book.entries.Select(e => e.character));
}
