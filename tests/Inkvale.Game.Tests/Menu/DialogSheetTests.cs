using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Menu;

/// <summary>Every dialog the start screen opens wears the one sheet: opaque rice paper in its ink frame, drawn sliced so the frame keeps its brush whatever the dialog's shape.</summary>
public sealed class DialogSheetTests : IDisposable
{
    private readonly string folder = MenuSession.NewFolder();

    public void Dispose() => MenuSession.DeleteFolder(folder);

    private static void AssertSheet(MenuSession game, string name)
    {
        var sheet = game.Host.Do(() => game.Host.Find(name)?.GetComponent<Image>());
        Assert.NotNull(sheet);
        Assert.Same(SceneArt.Forge.Interface(ArtForge.InterfacePiece.Panel), sheet.sprite);
        Assert.Equal(Image.ImageType.Sliced, sheet.type);
        Assert.Equal(1f, sheet.color.a);
    }

    [Fact]
    public void The_privacy_notice_the_settings_and_the_exit_dialog_are_the_one_sliced_sheet()
    {
        using var game = new MenuSession(folder).Start();
        AssertSheet(game, StartupScene.PrivacySheetName);
        game.AcceptPrivacy();
        game.Click(StartupScene.SettingsButtonName);
        AssertSheet(game, SettingsPanelTemplate.SheetName);
        game.Click(SettingsPanelTemplate.CloseButtonName);
        game.Host.Input.Press(Key.Escape);
        game.Host.RunFrames(2);
        AssertSheet(game, ExitGameManager.DialogName);
    }
}
