/*
 * Checks the broadcast bus against live components inside a headless game host. The test framework
 * builds a new instance of the class for each test, so the constructor's scene, the surviving
 * receiver and the shared log start afresh, and Dispose ends the host. A test sends values through
 * the bus inside host.Do and compares two records: the log the receivers write and the history the
 * bus keeps. Later tests load further scenes to see what survives a load, what is reset, and when
 * the auto creator makes a bus.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Rules;

/// <summary>The event bus: who receives, in what order, the history, and the single instance.</summary>
public sealed class BroadcastManagerTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
    private readonly List<string> log = new();

    public BroadcastManagerTests()
    {
        host.RegisterScene("receivers", _ =>
        {
            new GameObject("bus").AddComponent<BroadcastManager>();
            Receiver("active");
            Receiver("disabled").enabled = false;
            Receiver("inactive").gameObject.SetActive(false);
            // The parent is switched off after the child is attached, so childOfHidden stays
            // active in itself and is silent through its parent alone. Together with "inactive",
            // which is switched off directly, it covers both ways an object can be inactive.
            var hiddenParent = new GameObject("hiddenParent");
            Receiver("childOfHidden", hiddenParent.transform);
            hiddenParent.SetActive(false);
            Receiver("child", new GameObject("parent").transform);
            new GameObject("picture").AddComponent<Image>();
        });
        host.RegisterScene("empty", _ => { });
        host.LoadScene("receivers");
        // The bus lives on in the scene that survives loads; a receiver there hears it too.
        host.Do(() => Receiver("survivor", BroadcastManager.Instance!.transform));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the instance anew on each use, so it shows which bus is current after a scene load.
    /// Tests also use it inside host.Do, so calls to Do must be able to nest.
    /// </summary>
    private BroadcastManager Bus => host.Do(() => BroadcastManager.Instance)!;

    private RecordingReceiver Receiver(string name, Transform? parent = null)
    {
        var receiver = new GameObject(name, parent).AddComponent<RecordingReceiver>();
        receiver.log = log;
        return receiver;
    }

    [Fact]
    public void EveryReceiverOfAnActiveObjectHearsEachValueOnceDisabledOrNot()
    {
        host.Do(() => Bus.BroadcastToAll("停"));

        // Sorting removes the order among receivers, which this test leaves open. The exact list
        // also proves the absences: "inactive" and "childOfHidden" would add entries, and a double
        // delivery would repeat one.
        Assert.Equal(new[] { "active:停", "child:停", "disabled:停", "survivor:停" }, log.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "停" }, Bus.GetBroadcastHistoryCopy());
    }

    [Fact]
    public void ANestedBroadcastCompletesInsideTheOuterOneAndIsRecordedAfterIt()
    {
        host.Do(() =>
        {
            // The active receiver answers 侠 by broadcasting 王 from within its own
            // ReceiveBroadcast. The echo ends there, since 王 is not its trigger.
            var active = GameObject.Find("active")!.GetComponent<RecordingReceiver>()!;
            active.echoWhen = "侠";
            active.echoValue = "王";
            Bus.BroadcastToAll("侠");
        });

        // The outer value can come first only if the bus records it before calling the receivers;
        // recording after delivery would give 王, 侠.
        Assert.Equal(new[] { "侠", "王" }, Bus.GetBroadcastHistoryCopy());
        // The nested value reaches every receiver before the outer delivery goes on.
        int nested = log.IndexOf("active:侠") + 1;
        Assert.Equal(new[] { "active:王", "child:王", "disabled:王", "survivor:王" }, log.Skip(nested).Take(4).Order(StringComparer.Ordinal));
        Assert.Equal(8, log.Count);
    }

    [Fact]
    public void TypedAndNamedDeliveryReachOnlyTheirReceiversAndLeaveTheHistoryAlone()
    {
        host.Do(() =>
        {
            // The stopper does not write to the shared log: its own list shows the typed delivery,
            // while the log shows that the recording receivers were passed over. An inactive
            // target and a name without an object are quietly ignored.
            var stop = new GameObject("stopper").AddComponent<StopReceiver>();
            Bus.BroadcastToType<StopReceiver>("停");
            Bus.BroadcastToObject("child", "雨");
            Bus.BroadcastToObject("inactive", "风");
            Bus.BroadcastToObject("nobody", "火");
            Assert.Equal(new[] { "停" }, stop.stops);
        });

        Assert.Equal(new[] { "child:雨" }, log);
        Assert.Empty(Bus.GetBroadcastHistoryCopy());
    }

    [Fact]
    public void ABrokenReceiverIsLoggedAndTheOthersStillHearTheValue()
    {
        host.Do(() =>
        {
            new GameObject("broken").AddComponent<ThrowingReceiver>();
            Bus.BroadcastToAll("门");
        });

        Assert.Contains("active:门", log);
        Assert.Contains("survivor:门", log);
        Assert.Contains(host.LogLines, l => l.level == LogLevel.Exception && l.text.Contains("broken receiver 门"));
    }

    [Theory]
    [InlineData(typeof(RecordingReceiver), true)]
    [InlineData(typeof(AnsweringReceiver), true)]
    [InlineData(typeof(StopReceiver), true)]
    [InlineData(typeof(BroadcastReceiver), true)]
    [InlineData(typeof(Image), false)]
    [InlineData(typeof(BroadcastManager), false)]
    public void AReceiverIsAnyComponentThatImplementsTheReceiverInterface(Type type, bool receives)
    {
        Assert.Equal(receives, BroadcastManager.IsReceivingType(type));
    }

    [Fact]
    public void AReceiverThatAnswersIsCalledLikeAnyOther()
    {
        var answering = host.Do(() => new GameObject("answering").AddComponent<AnsweringReceiver>());
        host.Do(() => Bus.BroadcastToAll("琴季"));
        // AnsweringReceiver has two methods of this name, a public one returning bool and the
        // interface's, which forwards to it. A count of one shows that the bus does not call both.
        Assert.Equal(1, answering.received);
    }

    [Fact]
    public void HistoryQueriesFollowTheValuesInCallOrder()
    {
        host.Do(() =>
        {
            var bus = Bus;
            Assert.Null(bus.GetLastBroadcast());
            var before = bus.GetBroadcastHistoryCopy();
            // Both are taken before anything is sent, yet they differ: the copy stays empty, while
            // the view is live and shows the four values sent later.
            var view = bus.GetBroadcastHistory();
            foreach (var value in new[] { "a", "b", "a", "" }) bus.BroadcastToAll(value);

            Assert.Equal("", bus.GetLastBroadcast());
            Assert.Equal(new[] { "a", "b", "a", "" }, view);
            Assert.Empty(before);
            Assert.True(bus.HasBroadcastHistory("b"));
            Assert.False(bus.HasBroadcastHistory("B"));
            // The empty value was recorded just now, yet asking for it answers false, as null
            // does. "B" fails because the comparison heeds case.
            Assert.False(bus.HasBroadcastHistory(""));
            Assert.False(bus.HasBroadcastHistory(null));
        });
    }

    [Fact]
    public void ReplacingTheHistoryPutsItBackWithoutCallingAnyReceiver()
    {
        host.Do(() =>
        {
            var bus = Bus;
            bus.BroadcastToAll("x");
            log.Clear();

            bus.ReplaceHistory(new List<string> { "人木休", "休" });
            Assert.Equal(new[] { "人木休", "休" }, bus.GetBroadcastHistoryCopy());
            // Hands the bus its own live list. Clearing the history before copying the argument
            // would lose both entries here.
            bus.ReplaceHistory(bus.GetBroadcastHistory());
            Assert.Equal(new[] { "人木休", "休" }, bus.GetBroadcastHistoryCopy());
            bus.ReplaceHistory(null);
            Assert.Empty(bus.GetBroadcastHistoryCopy());
        });
        Assert.Empty(log);
    }

    [Fact]
    public void ASecondBusInANewSceneRemovesItselfAndTheFirstRecordsTheNewScenesEvents()
    {
        var first = Bus;
        host.RegisterScene("withBus", _ => new GameObject("another bus").AddComponent<BroadcastManager>());
        host.LoadScene("withBus");
        host.RunFrame();
        host.Do(() => BroadcastManager.Instance!.BroadcastToAll("门"));

        Assert.Same(first, Bus);
        Assert.Equal(new[] { "门" }, first.GetBroadcastHistoryCopy());
        // Looks among inactive objects too, so the second bus must be gone and not merely switched
        // off.
        Assert.Null(host.Find("another bus", includeInactive: true));
        Assert.NotNull(host.Find("bus"));
    }

    /// <summary>What happened in one level is not what happened in the next: the history a level asks is its own.</summary>
    [Fact]
    public void EverySceneLoadStartsTheHistoryAfreshAndTheBusRecordsOnInTheNewScene()
    {
        host.Do(() => Bus.BroadcastToAll("停"));
        host.Do(() => Bus.BroadcastToAll("日"));
        // This scene brings no bus of its own, so what answers below is the surviving one, with
        // the survivor still attached beneath it.
        host.LoadScene("empty");
        Assert.Empty(Bus.GetBroadcastHistoryCopy());
        Assert.False(host.Do(() => Bus.HasBroadcastHistory("停")));
        host.Do(() => Bus.BroadcastToAll("门"));
        Assert.Equal(new[] { "门" }, Bus.GetBroadcastHistoryCopy());
        Assert.Contains("survivor:门", log);
    }

    [Theory]
    [InlineData(true, true, "BroadcastManagerAutoCreator: 已创建广播管理器对象 '事件总线'")]
    [InlineData(false, false, null)]
    public void TheAutoCreatorMakesTheBusBeforeItsFirstFrameWhenAsked(bool autoCreate, bool expectBus, string? expectedLine)
    {
        // Needs a host of its own, because the class's host already has a bus.
        using var fresh = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        fresh.RegisterScene("auto", _ =>
        {
            var creator = new GameObject("creator").AddComponent<BroadcastManagerAutoCreator>();
            // Set after AddComponent, so the creator must read its fields later than its
            // construction, at the latest in the one frame run below.
            creator.autoCreateOnStart = autoCreate;
            creator.managerObjectName = "事件总线";
        });
        fresh.LoadScene("auto");
        fresh.RunFrame();

        Assert.Equal(expectBus, fresh.Find("事件总线") != null);
        Assert.Equal(expectBus, fresh.Do(() => BroadcastManager.Instance) != null);
        if (expectedLine != null) Assert.Contains(fresh.LogLines, l => l.text == "[SYSTEM] " + expectedLine);
    }

    [Fact]
    public void TheAutoCreatorLeavesAnExistingBusAlone()
    {
        host.RegisterScene("auto", _ => new GameObject("creator").AddComponent<BroadcastManagerAutoCreator>());
        host.LoadScene("auto");
        host.RunFrame();

        Assert.Equal("bus", Bus.name);
        Assert.Contains(host.LogLines, l => l.text == "[SYSTEM] BroadcastManagerAutoCreator: 广播管理器已存在，无需创建");
        Assert.Null(host.Find(BroadcastManager.DefaultObjectName));
    }
}
