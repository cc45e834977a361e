using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// The GPU copies of sprites. A sprite is uploaded the first time it is drawn and again whenever
/// its version changes. A sprite that has not painted itself yet paints on a worker thread (the
/// art painters are pure functions of their recipe and seed) and is drawn from the frame its
/// pixels are ready, so a scene full of fresh art shows its first frame at once instead of
/// after seconds of painting. Nothing else leaves the main thread.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly System.Collections.Concurrent.ConcurrentQueue<(Sprite sprite, Task<byte[]> painting)> paintedAhead = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<(Sprite sprite, TaskCompletionSource<byte[]> done)> aheadQueue = new();
    private int aheadPainters;
    /// <summary>Every picture <see cref="PaintAhead"/> was asked for (only ever by the thread building the first scene, before any frame).</summary>
    private readonly HashSet<Sprite> askedAhead = new(ReferenceEqualityComparer.Instance);
    /// <summary>The reads of kept pictures asked for ahead, one after the other.</summary>
    private Task readsAhead = Task.CompletedTask;
    /// <summary>The longest the first frame waits for kept pictures to be read (a slow disk): then it goes on without what is still being read.</summary>
    private static readonly TimeSpan ReadPatience = TimeSpan.FromMilliseconds(500);
    private readonly List<Sprite> evicted = new();
    private int frame;
    private bool paintedSinceLastCompaction;
    private int lastPaintingFrame;
    /// <summary>This frame draws every picture it shows, waiting for the painting where needed (<see cref="FinishPainting"/>).</summary>
    private bool paintFully;

    /// <summary>Frames to wait after the last painting before the leftovers go: not in the first frames a player sees.</summary>
    private const int CompactionDelayFrames = 30;

    /// <summary>Sprites still painting on worker threads.</summary>
    public int PendingCount { get; private set; }

    /// <summary>Called once a frame before drawing.</summary>
    public void BeginFrame()
    {
        frame++;
        paintFully = false;
        WaitForReadsAhead();
        while (paintedAhead.TryDequeue(out var ahead)) Adopt(ahead.sprite, ahead.painting);
        // The window is open: what is still waiting to be painted ahead may now use every core.
        if (!aheadQueue.IsEmpty) StartAheadPainters(Math.Max(1, Environment.ProcessorCount - 1), yielding: false);
        // Paintings of pictures not drawn this frame (a hidden panel's) still count as done once done.
        if (PendingCount > 0) CollectFinishedPaintings();
        if (frame % 60 == 0) EvictUnused();
        if (paintedSinceLastCompaction && PendingCount == 0 && frame - lastPaintingFrame >= CompactionDelayFrames) ReleasePaintingLeftovers();
    }

    /// <summary>
    /// Painting a scene's art leaves large temporary buffers behind (full-size paintings that
    /// were shrunk, brush layers). Once the last picture is in, one compacting collection and a
    /// trim of the C allocator hand that memory back: a single short pause when loading is done,
    /// instead of carrying a hundred megabytes for the rest of the session.
    /// </summary>
    private void ReleasePaintingLeftovers()
    {
        paintedSinceLastCompaction = false;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The painters filled Skia's glyph cache with brush-sized characters; the labels that
        // follow need a few small ones.
        SkiaSharp.SKGraphics.PurgeAllCaches();
        NativeMemory.TrimFreePages();
    }

    /// <summary>
    /// Starts painting sprites that are about to be drawn, from the thread building the first
    /// scene while the window opens (one thread, before any frame); the next frame takes the
    /// paintings over as if it had started them.
    /// </summary>
    /// <remarks>
    /// <para>
    /// Only a few painters start, each taking the next picture in turn, on threads of their own
    /// that give way to every other thread: while the window opens, the thread opening it and the
    /// one building the game must not wait for a core. The first frame lets more painters at
    /// what is left.
    /// </para>
    /// <para>
    /// A picture kept from an earlier run is read instead, on a thread of the ordinary priority
    /// (the game goes on building meanwhile), and the first frame waits for those reads: reading
    /// is quick, so the first frame shows such pictures whole rather than leaving them out. Only
    /// what was not kept goes to the painters. Asking again for a picture already asked for
    /// changes nothing.
    /// </para>
    /// </remarks>
    public void PaintAhead(IEnumerable<Sprite> sprites)
    {
        var fresh = new List<Sprite>();
        foreach (var sprite in sprites)
            if (askedAhead.Add(sprite) && !sprite.IsPainted) fresh.Add(sprite);
        if (fresh.Count == 0) return;
        readsAhead = readsAhead.ContinueWith(_ => ReadOrPaintAhead(fresh), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void ReadOrPaintAhead(List<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            bool kept;
            try
            {
                kept = sprite.TryTakeKept();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Painting says what is wrong, if anything still is.
                kept = false;
            }
            if (kept) continue;
            var done = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            aheadQueue.Enqueue((sprite, done));
            paintedAhead.Enqueue((sprite, done.Task));
            StartAheadPainters(Math.Clamp(Environment.ProcessorCount / 4, 1, 4), yielding: true);
        }
    }

    /// <summary>Lets the reads ahead finish, at most <see cref="ReadPatience"/>: kept pictures belong in the first frame.</summary>
    private void WaitForReadsAhead()
    {
        if (readsAhead.IsCompleted) return;
        ((IAsyncResult)readsAhead).AsyncWaitHandle.WaitOne(ReadPatience);
    }

    private void StartAheadPainters(int wanted, bool yielding)
    {
        while (true)
        {
            int running = Volatile.Read(ref aheadPainters);
            if (running >= wanted || aheadQueue.IsEmpty) return;
            if (Interlocked.CompareExchange(ref aheadPainters, running + 1, running) != running) continue;
            if (yielding) new Thread(() => PaintAheadUntilDone(yielding: true)) { IsBackground = true, Name = "Inkvale painter" }.Start();
            else Task.Run(() => PaintAheadUntilDone(yielding: false));
        }
    }

    private void PaintAheadUntilDone(bool yielding)
    {
        if (yielding) ThreadNiceness.GiveWay();
        try
        {
            while (aheadQueue.TryDequeue(out var job))
            {
                try
                {
                    job.done.SetResult(job.sprite.GetPixels());
                }
                catch (Exception e)
                {
                    job.done.SetException(e);
                }
            }
        }
        finally
        {
            Interlocked.Decrement(ref aheadPainters);
        }
    }

    private void Adopt(Sprite sprite, Task<byte[]> painting)
    {
        if (entries.ContainsKey(sprite)) return;
        entries[sprite] = new Entry { painting = painting, lastUsedFrame = frame };
        PendingCount++;
    }

    /// <summary>The texture of a sprite, or false while it is still painting (draw nothing then).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (!entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry();
            entries[sprite] = entry;
        }
        entry.lastUsedFrame = frame;
        texture = entry.texture;
        if (entry.failed) return false;
        // A painting in progress is collected even when the sprite already says it is painted:
        // the worker sets the pixels a moment before its task counts as finished.
        // A sprite that let its pixels go after they were uploaded is not painting: its texture is current.
        bool painting = entry.painting != null || (!sprite.IsPainted && entry.uploadedVersion != sprite.version);
        if (painting && !StartOrCollectPainting(sprite, entry)) return entry.uploadedVersion >= 0;
        if (entry.uploadedVersion != sprite.version) Upload(sprite, entry);
        texture = entry.texture;
        return entry.uploadedVersion >= 0;
    }

    /// <summary>
    /// Waits for every sprite still painting, and makes this frame wait for any picture it asks
    /// for first, so the frame draws all of them (screenshots): a screenshot is the same picture
    /// however busy the painters were.
    /// </summary>
    public void FinishPainting()
    {
        paintFully = true;
        foreach (var entry in entries.Values) WaitFor(entry.painting);
    }

    private static void WaitFor(Task<byte[]>? painting)
    {
        try
        {
            painting?.Wait();
        }
        catch (AggregateException)
        {
            // Reported by TryGet when it collects the task.
        }
    }

    private bool StartOrCollectPainting(Sprite sprite, Entry entry)
    {
        if (entry.painting == null)
        {
            entry.painting = Task.Run(sprite.GetPixels);
            PendingCount++;
        }
        if (paintFully) WaitFor(entry.painting);
        return entry.painting.IsCompleted && FinishPainting(sprite, entry);
    }

    /// <summary>Takes a completed painting in; false when it failed (reported once, never tried again).</summary>
    private bool FinishPainting(Sprite sprite, Entry entry)
    {
        PendingCount--;
        paintedSinceLastCompaction = true;
        lastPaintingFrame = frame;
        var finished = entry.painting!;
        entry.painting = null;
        if (finished.IsFaulted)
        {
            entry.failed = true;
            Debug.LogError($"Sprite {sprite.name} failed to paint: {finished.Exception?.GetBaseException().Message}");
            return false;
        }
        return true;
    }

    private void CollectFinishedPaintings()
    {
        foreach (var (sprite, entry) in entries)
            if (entry.painting is { IsCompleted: true }) FinishPainting(sprite, entry);
    }

    private static void Upload(Sprite sprite, Entry entry)
    {
        var pixels = sprite.GetPixels();
        if (entry.uploadedVersion < 0 || entry.texture.Width != sprite.width || entry.texture.Height != sprite.height)
        {
            if (entry.uploadedVersion >= 0) GpuTextures.Unload(entry.texture);
            entry.texture = GpuTextures.Create(pixels, sprite.width, sprite.height, TextureFilter.Bilinear);
        }
        else
        {
            GpuTextures.Update(entry.texture, pixels);
        }
        entry.uploadedVersion = sprite.version;
        // The texture is the copy that is drawn from now on; a sprite that asks for it hands
        // its own back (it repaints, the same, if anything wants the pixels again).
        if (sprite.releaseWhenUploaded) sprite.ReleasePixels();
    }

    private void EvictUnused()
    {
        foreach (var (sprite, entry) in entries)
            if (frame - entry.lastUsedFrame > EvictAfterFrames && entry.painting == null) evicted.Add(sprite);
        foreach (var sprite in evicted)
        {
            var entry = entries[sprite];
            if (entry.uploadedVersion >= 0) GpuTextures.Unload(entry.texture);
            entries.Remove(sprite);
        }
        evicted.Clear();
    }

    public void Dispose()
    {
        // Painters still running are left to finish on their own: they only fill arrays of their
        // own, which nothing reads any more. Waiting for them would hold the window's closing.
        foreach (var entry in entries.Values)
            if (entry.uploadedVersion >= 0) GpuTextures.Unload(entry.texture);
        entries.Clear();
    }

    private sealed record Entry
    {
        public Texture2D texture;
        public int uploadedVersion = -1;
        public Task<byte[]>? painting;
        public bool failed;
        public int lastUsedFrame;
    }
}
