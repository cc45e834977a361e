using CsCheck;
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Journey;

/// <summary>
/// A player who does anything at all, in any order, across the whole game: walks, switches,
/// acts, resets, pages, opens and answers the exit dialog, clicks whatever button is on screen,
/// and now and then jumps to another scene (the start screen, a level, the end screen) as a
/// direct start does. Checked after every frame: no two live objects claim one identity, and
/// every figure stands inside the area it may stand in.
/// </summary>
public sealed class RandomPlayTests
{
    private static readonly string[] Scenes = ["Startup", "level1", "level2", "level3", "level4", "EndLevel"];

    private static readonly Key[] Taps = [Key.Space, Key.F, Key.Enter, Key.R, Key.E, Key.H, Key.Escape];

    private static readonly Key[] Walks = [Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow];

    private const string IdentityConflict = "ID冲突检测";

    /// <summary>Allowance for the figure's own arithmetic: a clamp lands on the bound to within a rounding.</summary>
    private const float Tolerance = 1e-3f;

    private static readonly Gen<int[]> Plays = Gen.Int[0, 999_999].Array[1500];

    [Fact]
    public void Anything_in_any_order_never_gives_two_objects_one_identity_nor_puts_a_figure_outside_its_area()
    {
        Plays.Sample(Play, iter: 4, threads: 1, print: p => $"{p.Length} steps");
    }

    private static void Play(int[] script)
    {
        using var t = new GameTestHost(randomSeed: script[0]);
        var session = new Session(t);
        t.Host.LoadScene(Scenes[script[0] % Scenes.Length]);
        foreach (var step in script)
        {
            int kind = step % 100, amount = step / 100;
            if (kind < 3) session.Load(Scenes[amount % Scenes.Length]);
            else if (kind < 40) session.Walk(Walks[amount % Walks.Length], amount % 40 + 1);
            else if (kind < 65) session.Tap(Taps[amount % Taps.Length]);
            else if (kind < 85) session.ClickSomeButton(amount);
            else session.Idle(amount % 30 + 1);
        }
        Assert.True(session.Frames > 3000, $"only {session.Frames} frames played");
    }

    private sealed class Session(GameTestHost t)
    {
        private int linesChecked;

        public int Frames { get; private set; }

        private GameHost Host => t.Host;

        public void Load(string scene)
        {
            Host.LoadScene(scene);
            Step();
        }

        public void Walk(Key key, int frames)
        {
            Host.Input.Hold(key);
            Idle(frames);
            Host.Input.Release(key);
        }

        public void Tap(Key key)
        {
            Host.Input.Press(key);
            Step();
        }

        /// <summary>Pointer down and up over the centre of one of the buttons on screen, as a mouse would, whatever lies on top.</summary>
        public void ClickSomeButton(int choice)
        {
            var centres = Host.Do(() => EngineObject.FindObjectsOfType<Button>()
                .Where(b => b.interactable && b.gameObject.activeInHierarchy && b.gameObject.rectTransform != null)
                .Select(b => b.gameObject.rectTransform!.GetScreenCenter()).ToList());
            if (centres.Count == 0)
            {
                Step();
                return;
            }
            Host.Input.MovePointer(centres[choice % centres.Count]);
            Host.Input.PointerDown();
            Step();
            Host.Input.PointerUp();
            Step();
        }

        public void Idle(int frames)
        {
            for (int i = 0; i < frames; i++) Step();
        }

        private void Step()
        {
            Host.RunFrame();
            Frames++;
            var lines = Host.LogLines;
            for (; linesChecked < lines.Count; linesChecked++)
                Assert.False(lines[linesChecked].text.Contains(IdentityConflict, StringComparison.Ordinal), $"{Host.ActiveSceneName}, frame {Frames}: {lines[linesChecked].text}");
            Host.Do(() =>
            {
                foreach (var figure in EngineObject.FindObjectsOfType<Player>())
                {
                    var (minX, maxX, minY, maxY) = figure.GetAllowedArea();
                    var p = figure.transform.position;
                    Assert.True(p.X >= minX - Tolerance && p.X <= maxX + Tolerance && p.Y >= minY - Tolerance && p.Y <= maxY + Tolerance,
                        $"{Host.ActiveSceneName}, frame {Frames}: {figure.name} carrying {figure.CarryCharacter} at ({p.X}, {p.Y}), outside x {minX} … {maxX}, y {minY} … {maxY}");
                }
            });
        }
    }
}
