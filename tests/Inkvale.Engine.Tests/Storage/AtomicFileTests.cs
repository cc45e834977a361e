using Inkvale.Engine;

namespace Inkvale.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkvale-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWriteReplacesTheWholeFileAndLeavesNoTemporaryFile(bool flushToDisk)
    {
        var path = Path.Combine(folder, "save.json");
        File.WriteAllBytes(path, new byte[4096]);

        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 }, flushToDisk);

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedWriteLeavesTheTargetAndNoTemporaryFile(bool flushToDisk)
    {
        var path = Path.Combine(folder, "save.json");
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1 }, flushToDisk));

        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFiles(folder));
    }
}
