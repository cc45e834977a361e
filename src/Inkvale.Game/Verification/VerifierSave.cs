using System.IO.Compression;

namespace Inkvale.Game.Verification;

/// <summary>What leaving a level wrote: the save file exactly as the game wrote it, kept compressed (one per state the verifier has seen).</summary>
internal sealed class VerifierSave
{
    private readonly byte[] compressed;

    private VerifierSave(byte[] compressed) => this.compressed = compressed;

    /// <summary>The bytes kept for this save.</summary>
    public int Size => compressed.Length;

    /// <summary>The save as it is kept, to hand to another process.</summary>
    internal byte[] Compressed => compressed;

    /// <summary>A save another process kept.</summary>
    internal static VerifierSave FromCompressed(byte[] compressed) => new(compressed);

    /// <summary>The save the game wrote; null when it wrote none.</summary>
    public static VerifierSave? ReadFrom(string dataFolder)
    {
        var path = MainFile(dataFolder);
        if (!File.Exists(path)) return null;
        var bytes = File.ReadAllBytes(path);
        using var output = new MemoryStream();
        using (var zip = new BrotliStream(output, CompressionLevel.Fastest, leaveOpen: true)) zip.Write(bytes);
        return new VerifierSave(output.ToArray());
    }

    // A state's save is put back once for each of its steps, one after another: the last one
    // written is kept as it reads.
    private static VerifierSave? lastWritten;
    private static byte[] lastBytes = [];

    /// <summary>Puts the file back as the game wrote it, for a run of the game to continue from.</summary>
    public void WriteTo(string dataFolder)
    {
        if (!ReferenceEquals(lastWritten, this))
        {
            using var input = new BrotliStream(new MemoryStream(compressed), CompressionMode.Decompress);
            using var output = new MemoryStream();
            input.CopyTo(output);
            (lastWritten, lastBytes) = (this, output.ToArray());
        }
        var path = MainFile(dataFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, lastBytes);
    }

    /// <summary>No save at all: the game as on a first start.</summary>
    public static void Forget(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, JsonStorageManager.SAVE_FOLDER_NAME);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static string MainFile(string dataFolder) => Path.Combine(dataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.PROGRESS_FILE_NAME);
}
