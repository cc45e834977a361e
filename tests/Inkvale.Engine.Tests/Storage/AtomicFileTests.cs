/*
 * Checks that a file is replaced as a whole or not at all, with or without keeping the old version
 * as a backup. Every test works in its own temporary folder, created by the constructor and
 * removed by Dispose, and lists that folder afterwards to catch leftover temporary files.
 */
using Inkvale.Engine;

namespace Inkvale.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkvale-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AWriteReplacesTheWholeFileAndLeavesNoTemporaryFile()
    {
        var path = Path.Combine(folder, "save.json");
        // Longer than the new content, so old bytes left at the end would show in the comparison.
        File.WriteAllBytes(path, new byte[4096]);

        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(folder));
    }

    [Fact]
    public void AFailedWriteLeavesTheTargetAndNoTemporaryFile()
    {
        var path = Path.Combine(folder, "save.json");
        // A directory standing at the target path makes the write fail.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1 }));

        Assert.True(Directory.Exists(path));
        // GetFiles does not list directories, so only a forgotten temporary file could appear
        // here.
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void AReplaceKeepsTheReplacedFileAsTheBackup()
    {
        var path = Path.Combine(folder, "save.json");
        var backup = Path.Combine(folder, "save_backup.json");

        AtomicFile.ReplaceKeepingBackup(path, new byte[] { 1 }, backup);
        // The first call finds no file to replace, so there is nothing to back up. After the
        // third, the target holds 3 and the backup holds 2; the 1 is gone.
        Assert.False(File.Exists(backup));
        AtomicFile.ReplaceKeepingBackup(path, new byte[] { 2 }, backup);
        AtomicFile.ReplaceKeepingBackup(path, new byte[] { 3 }, backup);

        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(path));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(backup));
        Assert.Equal(new[] { backup, path }.Order(StringComparer.Ordinal), Directory.GetFiles(folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AFailedReplaceLeavesBothFilesAsTheyWere()
    {
        var path = Path.Combine(folder, "save.json");
        var backup = Path.Combine(folder, "backup");
        File.WriteAllBytes(path, new byte[] { 1 });
        Directory.CreateDirectory(backup);
        // The backup path is a directory with something in it, which a file cannot take the place
        // of.
        File.WriteAllBytes(Path.Combine(backup, "inside"), new byte[] { 9 });

        Assert.ThrowsAny<IOException>(() => AtomicFile.ReplaceKeepingBackup(path, new byte[] { 2 }, backup));

        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(path));
        // The listing is not recursive, so the file inside the backup directory does not count.
        Assert.Equal(new[] { path }, Directory.GetFiles(folder));
    }
}
