/*
 * Drives the yard scene in a headless host through simulated keys and clicks, and reads back the
 * state that tests assert on. Constructing a session loads the scene and runs one frame, so it
 * must come before any other use. Walking, key presses and waits for landing advance frames
 * themselves. State is read through Host.Do or directly from the host, and a step that cannot be
 * carried out fails an assertion at once.
 */
using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.World;

/// <summary>The yard loaded in a headless host and played as a person would: arrow keys, F, Space, R and clicks.</summary>
internal sealed class YardSession : IDisposable
{
    /// <summary>
    /// Tolerance for each axis separately: with the goal 0.25 to the right the right key is held,
    /// at 0.05 neither horizontal key is.
    /// </summary>
    private const float ArriveWithin = 0.1f;
    private readonly GameTestHost t = new();

    public YardSession()
    {
        Assert.True(Host.LoadScene(YardScene.SceneName));
        Host.RunFrame();
    }

    public GameHost Host => t.Host;

    public IEnumerable<LogLine> Lines => t.Lines;

    public PlayerController Controller => Host.FindObjectOfType<PlayerController>()!;

    public Player Controlled => Host.Do(() => Controller.currentPlayer!);

    public Player Figure(string name) => Host.Do(() => GameObject.Find(name)!.GetComponent<Player>()!);

    public Highlight Object(string name) => Host.Do(() => GameObject.FindEvenInactive(name)!.GetComponent<Highlight>()!);

    /// <summary>
    /// Uses Find where Object uses FindEvenInactive, so an inactive object counts as gone here.
    /// </summary>
    public bool Exists(string name) => Host.Do(() => GameObject.Find(name) != null);

    public bool Shown(string name) => Host.Do(() =>
    {
        var h = GameObject.FindEvenInactive(name)?.GetComponent<Highlight>();
        return h != null && h.cachedSpriteRenderer!.enabled && h.cachedCollider2D!.enabled;
    });

    public StringSelector Bar => Host.FindObjectOfType<StringSelector>()!;

    public List<string> Held => Host.Do(() => Bar.GetAvailableStrings());

    public List<string> History => Host.Do(() => BroadcastManager.Instance!.GetBroadcastHistoryCopy());

    public AudioManager Audio => Host.Do(() => AudioManager.Instance!);

    public IReadOnlyList<NullAudioDevice.PlayRecord> Sounds => ((NullAudioDevice)Host.Audio).History;

    /// <summary>Walks the controlled figure with the arrow keys until it stands on the middle of the object's area.</summary>
    public void WalkTo(string objectName, bool expectLit = true, float maxSeconds = 8f)
    {
        // Taken once, so the walk keeps steering and measuring the same figure.
        var figure = Controlled;
        var goal = Host.Do(() =>
        {
            var area = GameObject.Find(objectName)!.GetComponent<Collider2D>()!.worldCenter;
            var (minX, maxX, minY, maxY) = figure.GetAllowedArea();
            // Clamping keeps the goal reachable: for an area centred at x −2 and a minX of 0.5,
            // the figure stops at 0.5 instead of pushing on until the time-out.
            return new Vector2(Math.Clamp(area.X, minX, maxX), Math.Clamp(area.Y, minY, maxY));
        });
        // The condition also does the steering: each check sets the keys for the frames that
        // follow.
        bool arrived = Host.RunUntil(() => Steer(figure, goal), maxSeconds);
        // Releasing before the asserts leaves no key held for the next step, even when the walk
        // timed out.
        Host.Input.ReleaseAll();
        Host.RunFrame();
        Assert.True(arrived, $"{figure.name} did not reach {objectName}");
        Assert.True(Object(objectName).isHighlighted == expectLit, $"{objectName} lit {!expectLit} under {figure.name}");
    }

    // Holds the arrow keys that point at the goal; true once there.
    private bool Steer(Player figure, Vector2 goal)
    {
        var p = figure.transform.position;
        var dx = goal.X - p.X;
        var dy = goal.Y - p.Y;
        Set(Key.RightArrow, dx > ArriveWithin);
        Set(Key.LeftArrow, dx < -ArriveWithin);
        Set(Key.UpArrow, dy > ArriveWithin);
        Set(Key.DownArrow, dy < -ArriveWithin);
        return MathF.Abs(dx) <= ArriveWithin && MathF.Abs(dy) <= ArriveWithin;
    }

    private void Set(Key key, bool held)
    {
        if (held) Host.Input.Hold(key);
        else Host.Input.Release(key);
    }

    public void Press(Key key)
    {
        Host.Input.Press(key);
        Host.RunFrames(2);
    }

    /// <summary>Clicks the bar button of the first held copy of a character.</summary>
    public void ClickCharacter(string character)
    {
        // The button name includes the position in the bar, so it is looked up afresh for each
        // click; with 日 at 4 and 5, this gives 4.
        int index = Held.IndexOf(character);
        Assert.True(index >= 0, $"{character} is not in the bar");
        Assert.True(Host.Click(StringSelector.ButtonName(index, character)), $"could not click {character}");
    }

    public void Split(string character)
    {
        ClickCharacter(character);
        Assert.True(Host.Click(SceneKit.SplitButtonName));
        WaitForLanding();
    }

    /// <summary>
    /// The two characters must differ, since each lookup finds the first copy and would click the
    /// same button twice.
    /// </summary>
    public void Combine(string first, string second)
    {
        ClickCharacter(first);
        ClickCharacter(second);
        Assert.True(Host.Click(SceneKit.CombineButtonName));
        WaitForLanding();
    }

    private void WaitForLanding()
        => Assert.True(Host.RunUntil(() => !Host.FindObjectOfType<ButtonController>()!.IsFlyingAnimationActive, 10f), "a flight never landed");

    public void Dispose() => t.Dispose();
}
