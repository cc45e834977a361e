/*
 * Checks GameHost.Post: work queued from any thread waits for the next frame, runs there in
 * posting order ahead of the updates, survives a failure in its midst, and is still run when the
 * host closes. The first test reads the order from HookRecorder's static journal, which posted
 * work and component hooks both write to.
 */
using Inkvale.Engine;

namespace Inkvale.Engine.Tests;

/// <summary>Work handed to the frames from other threads (a worker's log lines).</summary>
public sealed class HostPostTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_in_order_on_the_frames_thread_before_the_next_frames_updates()
    {
        HookRecorder.Journal = new();
        using var test = new TestHost();
        new GameObject("o").AddComponent<HookRecorder>().label = "o";
        test.Host.RunFrame();
        // Drops what the component's first frame recorded, so the journal holds only what follows
        // the posting.
        HookRecorder.Journal.Clear();
        int framesThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();

        var worker = new Thread(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                // A for loop has one i for all its rounds; without this copy the delegates, run
                // after the loop ended, would each see 3.
                int n = i;
                test.Host.Post(() =>
                {
                    ranOn.Add(Environment.CurrentManagedThreadId);
                    HookRecorder.Journal.Add("posted " + n);
                    Debug.Log("posted line " + n);
                });
            }
        });
        worker.Start();
        worker.Join();
        // The worker has finished, so the three posts are queued; an empty journal shows that Post
        // itself runs nothing.
        Assert.Empty(HookRecorder.Journal);

        test.Host.RunFrame();

        Assert.Equal(["posted 0", "posted 1", "posted 2", "o.Update", "o.LateUpdate"], HookRecorder.Journal);
        Assert.All(ranOn, thread => Assert.Equal(framesThread, thread));
        Assert.Equal(["posted line 0", "posted line 1", "posted line 2"], test.Host.LogLines.Select(l => l.text).Where(t => t.StartsWith("posted")));
        // A second frame must find the queue empty: the count stays at 3.
        test.Host.RunFrame();
        Assert.Equal(3, ranOn.Count);
    }

    [Fact]
    public void Posted_work_that_throws_is_logged_and_the_rest_still_runs()
    {
        using var test = new TestHost();
        bool after = false;
        test.Host.Post(() => throw new InvalidOperationException("posted failure"));
        test.Host.Post(() => after = true);

        test.Host.RunFrame();

        Assert.True(after);
        Assert.Contains(test.Errors, e => e.Contains("posted failure"));
    }

    [Fact]
    public void Work_posted_after_the_last_frame_still_reaches_the_log_when_the_host_closes()
    {
        var folder = Path.Combine(Path.GetTempPath(), "inkvale-engine-tests", Guid.NewGuid().ToString("N"));
        // Made without TestHost, so that the test itself decides when the host closes: no frame
        // runs between the post and Dispose.
        var host = GameHost.CreateHeadless(new HostOptions { DataFolder = folder, WriteLogToConsole = false });
        host.RunFrame();
        host.Post(() => Debug.Log("the last word"));

        host.Dispose();

        Assert.Contains("the last word", File.ReadAllLines(Path.Combine(folder, "inkvale.log")));
        Directory.Delete(folder, recursive: true);
    }
}
