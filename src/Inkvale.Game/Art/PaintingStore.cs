using System.Collections.Concurrent;
using System.IO.Hashing;
using System.Text;

namespace Inkvale.Game.Art;

/// <summary>
/// Paintings kept on disk between runs (the data folder's Cache/Paintings), so a second start
/// reads its pictures instead of painting them again. Each file is named by a digest of
/// everything that decides its pixels (<see cref="PaintingKey"/> and the
/// <see cref="PainterVersion"/>) and says inside which painting it holds; a file that is cut
/// short, changed, foreign or another painting's is never shown: it is reported in one line,
/// removed, and the picture is painted again.
/// </summary>
/// <remarks>
/// Reading happens on whichever thread asks for the pixels. Writing happens on a thread of the
/// store's own, in the order paintings were handed in, each to a temporary file renamed into
/// place, so a reader sees a whole file or none. The folder is kept under its capacity by
/// removing the paintings used longest ago (reading one counts as using it). A folder that
/// cannot be written, or a disk with little room left, only means that this run keeps nothing:
/// one line says so, nothing else changes, and the room stays for the saves.
/// </remarks>
public sealed class PaintingStore : IDisposable
{
    public const string Extension = ".paint";
    private const string TemporaryExtension = ".tmp";

    /// <summary>Enough for every painting of the game at once, a couple of builds' worth while a new one takes over.</summary>
    public const long DefaultCapacityBytes = 320L * 1024 * 1024;

    /// <summary>Room on the disk the store leaves to everything else (the saves above all).</summary>
    public const long ReservedFreeBytes = 512L * 1024 * 1024;

    /// <summary>A temporary file this old was left by a run that ended in the middle of a write.</summary>
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

    private readonly string folder;
    private readonly string? givenVersion;
    private readonly Action<string> note;
    private readonly long capacity;
    private readonly Func<string, long> freeSpace;
    private readonly BlockingCollection<Job> jobs = new();
    private readonly object gate = new();
    private int pendingJobs;
    private bool writerStarted;
    private volatile bool writesOff;
    /// <summary>The bytes of paintings in the folder, as the writer counts them; -1 before it first looked.</summary>
    private long folderBytes = -1;
    private int reads, painted, written;

    /// <summary>The store's folder inside a data folder.</summary>
    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, "Cache", "Paintings");

    /// <param name="folder">Where the paintings are kept (made when the first is written).</param>
    /// <param name="note">Gets the store's few log lines, from any thread.</param>
    /// <param name="holdWrites">Write nothing until <see cref="StartWriting"/> (the window's first frame comes first).</param>
    /// <param name="painterVersion">The painters' version; <see cref="PainterVersion.Current"/> unless told.</param>
    /// <param name="capacityBytes">The most the folder holds before the paintings used longest ago go.</param>
    /// <param name="freeSpace">The bytes free on the disk of a folder; the system's count unless told.</param>
    public PaintingStore(string folder, Action<string> note, bool holdWrites = false, string? painterVersion = null,
        long capacityBytes = DefaultCapacityBytes, Func<string, long>? freeSpace = null)
    {
        this.folder = folder;
        this.note = note;
        givenVersion = painterVersion;
        capacity = capacityBytes;
        this.freeSpace = freeSpace ?? FreeSpaceAt;
        if (!holdWrites) StartWriting();
    }

    public string Folder => folder;

    /// <summary>The painters' version, worked out on first use (on whichever thread reads or writes first, not the one making the store).</summary>
    private string version => givenVersion ?? PainterVersion.Current;

    /// <summary>Paintings read from the folder so far.</summary>
    public int Reads => Volatile.Read(ref reads);

    /// <summary>Paintings painted so far (and handed in to be kept).</summary>
    public int Painted => Volatile.Read(ref painted);

    /// <summary>Paintings written to the folder so far.</summary>
    public int Written => Volatile.Read(ref written);

    /// <summary>The file a painting is kept in.</summary>
    public string PathOf(in PaintingKey key)
    {
        var identity = Encoding.UTF8.GetBytes($"{version}\n{key.Key}\n{key.Seed}\n{key.Width}x{key.Height}");
        return Path.Combine(folder, Convert.ToHexStringLower(XxHash128.Hash(identity)) + Extension);
    }

    /// <summary>The kept pixels of a painting, or null when there are none to show (never kept, or not to be trusted).</summary>
    public byte[]? Read(in PaintingKey key)
    {
        var path = PathOf(key);
        switch (PaintingFile.TryRead(path, key, version, out var pixels, out var problem))
        {
            case PaintingFile.Outcome.Read:
                Interlocked.Increment(ref reads);
                Enqueue(new Job(path, null, default));
                return pixels;
            case PaintingFile.Outcome.Damaged:
                note($"[PaintingStore] 缓存里的图画无法使用，重新绘制：{key.Key}（{problem}）");
                TryDelete(path);
                return null;
            default:
                return null;
        }
    }

    /// <summary>Hands a fresh painting in to be written (on the store's thread) and gives its pixels back.</summary>
    public byte[] Keep(in PaintingKey key, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        Interlocked.Increment(ref painted);
        if (pixels.Length == key.ByteCount) Enqueue(new Job(PathOf(key), pixels, key));
        return pixels;
    }

    /// <summary>Lets the writing begin (once; what was handed in meanwhile is written first).</summary>
    public void StartWriting()
    {
        lock (gate)
        {
            if (writerStarted) return;
            writerStarted = true;
        }
        new Thread(WriteUntilDone) { IsBackground = true, Name = "Inkvale painting store" }.Start();
    }

    /// <summary>Waits until everything handed in is written, at most <paramref name="patience"/>; true when it is.</summary>
    public bool Flush(TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        lock (gate)
        {
            while (pendingJobs > 0)
            {
                var left = until - DateTime.UtcNow;
                if (!writerStarted || left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return pendingJobs == 0;
            }
            return true;
        }
    }

    /// <summary>Writes what is left within a second, then stops; the pictures of a run cut short are painted again next time.</summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(1));
        jobs.CompleteAdding();
    }

    private void Enqueue(Job job)
    {
        if (writesOff || jobs.IsAddingCompleted) return;
        lock (gate) pendingJobs++;
        bool added;
        try
        {
            added = jobs.TryAdd(job);
        }
        catch (InvalidOperationException)
        {
            // The store closed meanwhile (the game is ending): a painter still at work keeps nothing.
            added = false;
        }
        if (!added) Done();
    }

    private void Done()
    {
        lock (gate)
        {
            pendingJobs--;
            Monitor.PulseAll(gate);
        }
    }

    private void WriteUntilDone()
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            try
            {
                if (!writesOff)
                {
                    if (job.Pixels == null) Touch(job.Path);
                    else Write(job.Path, job.Key, job.Pixels);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                writesOff = true;
                note("[PaintingStore] 图画缓存无法写入，本次运行不再缓存：" + e.Message);
            }
            finally
            {
                Done();
            }
        }
    }

    private void Write(string path, in PaintingKey key, byte[] pixels)
    {
        if (folderBytes < 0)
        {
            Directory.CreateDirectory(folder);
            folderBytes = Survey();
        }
        long bytes = pixels.Length + 64 + key.Key.Length * 3;
        if (freeSpace(folder) - bytes < ReservedFreeBytes)
        {
            writesOff = true;
            note("[PaintingStore] 磁盘剩余空间不多，本次运行不再缓存图画，空间留给存档");
            return;
        }
        var temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TemporaryExtension}";
        try
        {
            PaintingFile.Write(temporary, key, version, pixels);
            long replaced = File.Exists(path) ? new FileInfo(path).Length : 0;
            File.Move(temporary, path, overwrite: true);
            folderBytes += new FileInfo(path).Length - replaced;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        Interlocked.Increment(ref written);
        if (folderBytes > capacity) Prune();
    }

    /// <summary>A painting read is a painting used: it moves to the back of the line for removal.</summary>
    private static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that takes no writes keeps its order as it is.
        }
    }

    /// <summary>Counts the paintings in the folder and clears away temporary files that runs cut short left behind.</summary>
    private long Survey()
    {
        long total = 0;
        var now = DateTime.UtcNow;
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles())
        {
            if (file.Name.EndsWith(Extension, StringComparison.Ordinal)) total += file.Length;
            else if (IsTemporary(file.Name) && now - file.LastWriteTimeUtc > StaleTemporaryAge) TryDelete(file.FullName);
        }
        if (total > capacity)
        {
            folderBytes = total;
            Prune();
            return folderBytes;
        }
        return total;
    }

    /// <summary>A temporary file of the store's own pattern: a painting's name, then the writer's process and a random part.</summary>
    private static bool IsTemporary(string name) =>
        name.EndsWith(TemporaryExtension, StringComparison.Ordinal) && name.Contains(Extension + ".", StringComparison.Ordinal);

    /// <summary>Removes the paintings used longest ago until the folder holds three quarters of its capacity.</summary>
    private void Prune()
    {
        var files = new DirectoryInfo(folder).EnumerateFiles("*" + Extension)
            .Where(f => f.Name.EndsWith(Extension, StringComparison.Ordinal))
            .OrderBy(f => f.LastWriteTimeUtc)
            .ToList();
        long total = files.Sum(f => f.Length);
        long target = capacity / 4 * 3;
        foreach (var file in files)
        {
            if (total <= target) break;
            if (TryDelete(file.FullName)) total -= file.Length;
        }
        folderBytes = total;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The bytes free where the folder is (or would be); unknown counts as plenty, and the write itself then says.</summary>
    private static long FreeSpaceAt(string folder)
    {
        try
        {
            var existing = folder;
            while (!Directory.Exists(existing))
            {
                var parent = Path.GetDirectoryName(existing);
                if (string.IsNullOrEmpty(parent)) return long.MaxValue;
                existing = parent;
            }
            return new DriveInfo(existing).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    /// <summary>A painting to write (with its pixels) or one read to count as used (without).</summary>
    private readonly record struct Job(string Path, byte[]? Pixels, PaintingKey Key);
}
