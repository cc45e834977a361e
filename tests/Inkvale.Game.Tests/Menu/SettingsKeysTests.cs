using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Menu;

/// <summary>The settings sheet lists the keys, so a player who skipped the tutorial finds them there.</summary>
public sealed class SettingsKeysTests : IDisposable
{
    private readonly string folder = MenuSession.NewFolder();

    public void Dispose() => MenuSession.DeleteFolder(folder);

    [Fact]
    public void The_settings_sheet_shows_every_key_of_the_desks_row_with_walking_and_full_screen_inside_the_sheet()
    {
        using var game = new MenuSession(folder).Start().AcceptPrivacy();
        game.Click(StartupScene.SettingsButtonName);
        game.Host.Do(() =>
        {
            var sheet = GameObject.Find(SettingsPanelTemplate.SheetName)!.rectTransform!.GetScreenRect();
            var rows = Enumerable.Range(0, 10).Select(i => GameObject.Find(SettingsPanelTemplate.KeysName + i)).Where(g => g != null).Select(g => g!).ToList();
            Assert.NotEmpty(rows);
            // What the rows show, read off their pictures: each key on its cap with what it does.
            var shown = rows.SelectMany(r => r.GetComponent<Image>()!.sprite!.name["legend/".Length..].Split('|')).ToList();
            var wanted = KeyLegend.Keys.Select(k => k.key + "=" + k.does).Append("方向键 / WASD=走动").Append("F11=全屏");
            Assert.Equal(wanted.Order(), shown.Order());

            // Inside the sheet, clear of each other and of every control on it.
            var controls = new[] { SettingsPanelTemplate.MusicScrollbarName, SettingsPanelTemplate.SfxScrollbarName, SettingsPanelTemplate.MusicMuteButtonName,
                SettingsPanelTemplate.SfxMuteButtonName, SettingsPanelTemplate.MobileModeButtonName, SettingsPanelTemplate.CloseButtonName }
                .Select(n => (n, GameObject.Find(n)!.rectTransform!.GetScreenRect())).ToList();
            for (int i = 0; i < rows.Count; i++)
            {
                var rect = rows[i].rectTransform!.GetScreenRect();
                Assert.True(rect.xMin >= sheet.xMin && rect.xMax <= sheet.xMax && rect.yMin >= sheet.yMin && rect.yMax <= sheet.yMax, $"row {i} leaves the sheet");
                foreach (var (name, control) in controls) Assert.False(rect.Overlaps(control), $"row {i} covers {name}");
                for (int j = i + 1; j < rows.Count; j++) Assert.False(rect.Overlaps(rows[j].rectTransform!.GetScreenRect()), $"rows {i} and {j} overlap");
            }
        });
        // The sheet still closes as before.
        game.Click(SettingsPanelTemplate.CloseButtonName);
        Assert.Null(game.Host.Find(SettingsPanelTemplate.SheetName));
    }
}
