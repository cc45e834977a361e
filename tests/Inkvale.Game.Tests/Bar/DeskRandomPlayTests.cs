using CsCheck;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Bar;

/// <summary>
/// A player clicking the desk at random — characters, 拆, 拼, the notification's continue button,
/// in the middle of flights and all — for thousands of frames, checked after every frame.
/// </summary>
public sealed class DeskRandomPlayTests
{
    /// <summary>The desk, and the desk with level 3's and with level 4's special combinations among its rows.</summary>
    private static readonly LevelDescription[] Desks =
    {
        DeskScene.Description,
        DeskSession.WithCombinationsOf("desk-keepsake", Level3Scene.Rules),
        DeskSession.WithCombinationsOf("desk-lake", Level4Scene.Rules),
    };

    private static readonly string[] Scenes = Desks.Select(d => d.Name).ToArray();

    private static readonly Gen<(string scene, int[] script)> Plays =
        Gen.Select(Gen.OneOf(Scenes), Gen.Int[0, 99_999].Array[1200]);

    [Fact]
    public void RandomClicksNeverBreakTheBarTheSelectionOrTheTargets()
    {
        Plays.Sample((scene, script) => Play(scene, script), iter: 4, threads: 1, print: p => $"{p.Item1}, {p.Item2.Length} steps");
    }

    private static void Play(string scene, int[] script)
    {
        using var desk = new DeskSession(Desks.Single(d => d.Name == scene));
        int frames = 0;
        foreach (var step in script)
        {
            int kind = step % 100, amount = step / 100;
            if (kind < 55) ClickBar(desk, amount, ref frames);
            else if (kind < 70) ClickNamed(desk, SceneKit.SplitButtonName, ref frames);
            else if (kind < 85) ClickNamed(desk, SceneKit.CombineButtonName, ref frames);
            else if (kind < 90) ClickNamed(desk, SceneKit.ContinueButtonName, ref frames);
            else Idle(desk, amount % 60 + 1, ref frames);
        }
        Assert.True(frames > 2000, $"only {frames} frames played");
    }

    private static void ClickBar(DeskSession desk, int choice, ref int frames)
    {
        // The list is read once so that index and character agree in the button name; an empty bar
        // must be caught first because the modulo would divide by zero.
        var held = desk.Held;
        if (held.Count == 0) Idle(desk, 1, ref frames);
        else ClickNamed(desk, StringSelector.ButtonName(choice % held.Count, held[choice % held.Count]), ref frames);
    }

    /// <summary>Presses and releases over the element's centre, whatever lies on top of it there, as a mouse would.</summary>
    private static void ClickNamed(DeskSession desk, string name, ref int frames)
    {
        var target = desk.Host.Find(name);
        if (target == null)
        {
            Idle(desk, 1, ref frames);
            return;
        }
        desk.Host.Input.MovePointer(desk.Host.Do(() => target.rectTransform!.GetScreenCenter()));
        desk.Host.Input.PointerDown();
        Step(desk, ref frames);
        desk.Host.Input.PointerUp();
        Step(desk, ref frames);
    }

    private static void Idle(DeskSession desk, int count, ref int frames)
    {
        for (int i = 0; i < count; i++) Step(desk, ref frames);
    }

    private static void Step(DeskSession desk, ref int frames)
    {
        desk.Host.RunFrame();
        frames++;
        desk.Host.Do(() =>
        {
            BarAssert.Consistent(desk.Bar);
            var remaining = PublicData.GetCurrentTargetList();
            Assert.All(PublicData.GetCompletedTargets(), done => Assert.DoesNotContain(done, remaining));
        });
    }
}
