using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The settings panel the settings button opens: a canvas of its own over the whole screen
/// (dimmed, so nothing under it takes a click), the paper panel with a row each for the music
/// and the effects (name, volume bar, mute bell), the touch-controls switch, the keys (as the
/// desk's row of keys shows them, with walking and full screen besides) and a close button.
/// </summary>
public static class SettingsPanelTemplate
{
    public const string Path = "Prefabs/SettingsPanel";
    public const string MusicScrollbarName = "MusicScrollbar";
    public const string SfxScrollbarName = "SfxScrollbar";
    public const string MusicMuteButtonName = "MusicMuteButton";
    public const string SfxMuteButtonName = "SfxMuteButton";
    public const string CloseButtonName = "SettingsCloseButton";
    public const string MobileModeButtonName = "MobileModeButton";

    /// <summary>The handle's share of a volume bar: its width over the bar's.</summary>
    public const float HandleShare = 0.12f;
    public const string SheetName = "SettingsSheet";
    public const string KeysName = "SettingsKeys";

    /// <summary>Every key the game answers to, three to a row: walking first, then the desk's row of keys, then full screen (the start screen's).</summary>
    public static IReadOnlyList<IReadOnlyList<(string key, string does)>> KeyRows
    {
        get
        {
            var all = new List<(string key, string does)> { ("方向键 / WASD", "走动") };
            all.AddRange(KeyLegend.Keys);
            all.Add(("F11", "全屏"));
            var rows = new List<IReadOnlyList<(string key, string does)>>();
            for (int i = 0; i < all.Count; i += KeysPerRow) rows.Add(all.Skip(i).Take(KeysPerRow).ToList());
            return rows;
        }
    }

    private static readonly Vector2 BarSize = new(540f, 64f);
    private static readonly Vector2 SheetSize = new(1100f, 980f);
    private const float SheetRaise = 20f;
    // The keys' pictures are drawn a little larger than on the desk.
    private const float KeysScale = 1.2f;
    private const int KeysPerRow = 3;
    // A sliver along the track's left end; the scroll bar moves its anchors to the value.
    private static readonly Anchor HandleAnchor = new(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f));

    public static void Build(GameObject root)
    {
        var art = SceneArt.Forge;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        var settings = root.AddComponent<SettingsUIManager>();
        Ui.Image(Ui.Rect("SettingsDimmer", root.transform, Anchor.Fill), InkPalette.Dimmer, takesPointer: true);

        // A little above the middle: the opaque sheet then hides the start screen's title whole
        // instead of leaving the tops of its letters standing above it like pegs.
        var sheet = Ui.Rect(SheetName, root.transform, Anchor.Centre, offset: new Vector2(0f, SheetRaise), size: SheetSize);
        Ui.Panel(sheet);
        Ui.Label("SettingsTitle", sheet, "设置", 60f, Anchor.Centre, offset: new Vector2(0f, 365f), size: new Vector2(600f, 80f));

        settings.unmutedIcon = art.Interface(ArtForge.InterfacePiece.SoundOn);
        settings.mutedIcon = art.Interface(ArtForge.InterfacePiece.SoundOff);
        (settings.musicScrollbar, settings.musicMuteButton, settings.musicMuteButtonImage) =
            Row(sheet, 230f, "音乐", MusicScrollbarName, MusicMuteButtonName, art, settings.unmutedIcon);
        (settings.sfxScrollbar, settings.sfxMuteButton, settings.sfxMuteButtonImage) =
            Row(sheet, 100f, "音效", SfxScrollbarName, SfxMuteButtonName, art, settings.unmutedIcon);
        (settings.mobileModeButton, settings.mobileModeLabel) = SwitchRow(sheet, -30f, "触屏操作", MobileModeButtonName);
        KeysRows(sheet, -180f, art);
        settings.closeButton = Ui.PaperButton(CloseButtonName, sheet.transform, Anchor.Centre, new Vector2(0f, -375f), new Vector2(260f, 100f), "关闭", 46f);
    }

    /// <summary>The keys, beside their name: each on its cap with what it does, the rows one above the other.</summary>
    private static void KeysRows(RectTransform sheet, float y, ArtForge art)
    {
        Ui.Label(KeysName + "Name", sheet, "按键", 48f, Anchor.Centre, offset: new Vector2(-400f, y), size: new Vector2(140f, 70f));
        var rows = KeyRows;
        for (int i = 0; i < rows.Count; i++)
        {
            var picture = art.KeyLegend(rows[i]);
            var size = new Vector2(picture.width, picture.height) * KeysScale;
            // Left-aligned beside the name, one row under the other.
            var rect = Ui.Rect(KeysName + i, sheet, Anchor.Centre, new Vector2(-300f + size.X / 2f, y + 66f - i * 66f), size);
            Ui.Image(rect, Color.white, picture);
        }
    }

    /// <summary>A row with a name and a paper button whose caption says whether it is on.</summary>
    private static (Button, TextLabel) SwitchRow(RectTransform sheet, float y, string name, string buttonName)
    {
        Ui.Label(buttonName + "Name", sheet, name, 48f, Anchor.Centre, offset: new Vector2(-332f, y), size: new Vector2(300f, 70f));
        var button = Ui.PaperButton(buttonName, sheet, Anchor.Centre, new Vector2(40f, y), new Vector2(200f, 96f), "关", 46f);
        return (button, button.GetComponentInChildren<TextLabel>()!);
    }

    /// <summary>One channel's row, measured from the sheet's centre: its name, its volume bar and its mute button.</summary>
    private static (Scrollbar, Button, Image) Row(RectTransform sheet, float y, string name, string barName, string muteName, ArtForge art, Sprite icon)
    {
        Ui.Label(barName + "Label", sheet, name, 48f, Anchor.Centre, offset: new Vector2(-380f, y), size: new Vector2(140f, 70f));

        var track = Ui.Rect(barName, sheet, Anchor.Centre, offset: new Vector2(-10f, y), size: BarSize);
        Ui.Image(track, Color.white, art.Interface(ArtForge.InterfacePiece.ScrollTrack), takesPointer: true);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.size = HandleShare;
        var handle = Ui.Rect("Handle", track, HandleAnchor);
        var handleImage = Ui.Image(handle, Color.white, art.Interface(ArtForge.InterfacePiece.ScrollHandle));
        handleImage.preserveAspect = true;
        bar.targetGraphic = handleImage;
        bar.handleRect = handle;

        var mute = Ui.Rect(muteName, sheet, Anchor.Centre, offset: new Vector2(360f, y), size: new Vector2(120f, 120f));
        var background = Ui.Image(mute, Color.white, art.Interface(ArtForge.InterfacePiece.Button), takesPointer: true);
        var button = mute.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        var iconImage = Ui.Image(Ui.Rect("Icon", mute, Ui.Margins(10f, 10f, 10f, 10f)), Color.white, icon);
        iconImage.preserveAspect = true;
        return (bar, button, iconImage);
    }
}
