namespace Inkvale;

/// <summary>
/// One game to a data folder: a running game holds the operating system's exclusive lock on the
/// file "inkvale.lock" in its data folder for as long as the process lives (the system lets go
/// of it when the process ends, however it ends), so a second copy started on the same folder
/// is told before it reads or writes anything there. Two copies on one folder would each save
/// over the other's progress.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "inkvale.lock";

    // The error a lock held by another process gives: EWOULDBLOCK on Linux (11) and macOS (35),
    // a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhereErrors = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream? held;

    private DataFolderLock(FileStream? held) => this.held = held;

    public enum Outcome
    {
        /// <summary>This process holds the folder.</summary>
        Taken,

        /// <summary>Another running game holds it: nothing may be touched.</summary>
        HeldElsewhere,

        /// <summary>The folder cannot take a lock file (it cannot be made or written); nothing can be saved there either, so the game runs and says so itself.</summary>
        Unlockable,
    }

    /// <summary>Takes the folder's lock, making the folder when it is missing; never throws.</summary>
    public static DataFolderLock Take(string folder, out Outcome outcome)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) Directory.CreateDirectory(folder);
            // FileShare.None is the exclusive lock: flock on Linux and macOS, a sharing lock on Windows.
            // Read access only, so a lock file on a folder that has since turned read-only still locks.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None, bufferSize: 1);
            outcome = Outcome.Taken;
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (HeldElsewhereErrors.Contains(e.HResult))
        {
            outcome = Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            outcome = Outcome.Unlockable;
        }
        return new DataFolderLock(null);
    }

    public void Dispose() => held?.Dispose();
}
