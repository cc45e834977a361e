using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Menu;

/// <summary>
/// The game from its start screen, headless, over a data folder that later sessions may reuse
/// (a new run of the game on the same machine), with the game's levels or the list given; every
/// scene load is noted.
/// </summary>
internal sealed class MenuSession : IDisposable
{
    private readonly GameTestHost test;

    public MenuSession(string dataFolder, LevelList? levels = null)
    {
        DataFolder = dataFolder;
        test = new GameTestHost(dataFolder, levels: levels);
        SceneManager.sceneLoaded += scene => Loads.Add(scene.name);
    }

    public GameHost Host => test.Host;

    /// <summary>The run of the game the session plays.</summary>
    public GameTestHost Test => test;

    public string DataFolder { get; }

    /// <summary>The scenes loaded since the session began, in order.</summary>
    public List<string> Loads { get; } = new();

    public IEnumerable<string> Lines => test.Lines.Select(l => l.text);

    public AudioManager Audio => AudioManager.Instance ?? throw new InvalidOperationException("no audio service");

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "inkvale-menu-tests", Guid.NewGuid().ToString("N"));

    public static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Starts the game on its start screen and lets the bootstrap finish.</summary>
    public MenuSession Start()
    {
        Host.LoadScene(StartupScene.SceneName);
        Host.RunFrames(10);
        return this;
    }

    public MenuSession AcceptPrivacy()
    {
        Assert.True(Host.Click(StartupScene.PrivacyConfirmName));
        return this;
    }

    public bool Shows(string name) => Host.Find(name) != null;

    public void Click(string name) => Assert.True(Host.Click(name), name + " could not be clicked");

    /// <summary>
    /// Presses the volume bar where its handle shows <paramref name="from"/>, drags it in a few
    /// steps to where the handle shows <paramref name="to"/>, and lets go.
    /// </summary>
    public void Drag(string barName, float from, float to)
    {
        var bar = Host.Find(barName)!.rectTransform!.GetScreenRect();
        float share = SettingsPanelTemplate.HandleShare;
        Vector2 At(float value) => new(bar.x + bar.width * (share / 2f + value * (1f - share)), bar.center.Y);
        Host.Input.MovePointer(At(from));
        Host.Input.PointerDown();
        Host.RunFrame();
        for (int step = 1; step <= 4; step++)
        {
            Host.Input.MovePointer(At(from + (to - from) * step / 4f));
            Host.RunFrame();
        }
        Host.Input.PointerUp();
        Host.RunFrame();
    }

    /// <summary>The clips the effect channel was asked to play so far.</summary>
    public List<string> Effects() => ((NullAudioDevice)Host.Audio).History.Where(h => h.oneShot).Select(h => h.clip).ToList();

    public void Dispose() => test.Dispose();
}
