using BenchmarkDotNet.Attributes;
using Inkvale.Engine;
using Inkvale.Game;

namespace Inkvale.Bench;

/// <summary>One broadcast to a scene of 200 receivers among as many other components.</summary>
[MemoryDiagnoser]
public class BroadcastBenchmarks
{
    private const int Receivers = 200;

    private GameHost host = null!;
    private HostScope scope;
    private BroadcastManager bus = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        host.RegisterScene("receivers", _ =>
        {
            new GameObject("bus").AddComponent<BroadcastManager>();
            // Receivers spread over a few parents, each beside a component that does not receive.
            for (int group = 0; group < 10; group++)
            {
                var parent = new GameObject("group" + group);
                for (int i = 0; i < Receivers / 10; i++)
                {
                    var go = new GameObject("receiver" + i, parent.transform);
                    go.AddComponent<BroadcastReceiver>();
                    go.AddComponent<SpriteRenderer>();
                }
            }
        });
        host.LoadScene("receivers");
        host.RunFrame();
        scope = host.Enter();
        bus = BroadcastManager.Instance!;
        bus.BroadcastToAll("warm-up");
        bus.ClearBroadcastHistory();
    }

    /// <summary>Clearing keeps the history at one entry, so the list's own growth is not what is measured.</summary>
    [Benchmark]
    public void BroadcastToAll()
    {
        bus.BroadcastToAll("拆粳");
        bus.ClearBroadcastHistory();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scope.Dispose();
        host.Dispose();
    }
}
