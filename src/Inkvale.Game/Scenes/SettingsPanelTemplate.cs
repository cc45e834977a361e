using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The settings panel the settings button opens: a canvas of its own over the whole screen
/// (dimmed, so nothing under it takes a click), the paper panel with a row each for the music
/// and the effects (name, volume bar, mute bell) and a close button.
/// </summary>
public static class SettingsPanelTemplate
{
    public const string Path = "Prefabs/SettingsPanel";
    public const string MusicScrollbarName = "MusicScrollbar";
    public const string SfxScrollbarName = "SfxScrollbar";
    public const string MusicMuteButtonName = "MusicMuteButton";
    public const string SfxMuteButtonName = "SfxMuteButton";
    public const string CloseButtonName = "SettingsCloseButton";

    /// <summary>The handle's share of a volume bar: its width over the bar's.</summary>
    public const float HandleShare = 0.12f;

    private static readonly Vector2 BarSize = new(540f, 64f);
    private static readonly Color Dimmer = new(0.11f, 0.1f, 0.09f, 0.45f);

    public static void Build(GameObject root)
    {
        var art = SceneArt.Forge;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        var settings = root.AddComponent<SettingsUIManager>();
        DeskTemplates.Fill(DeskTemplates.Stretched("SettingsDimmer", root.transform), Dimmer, takesPointer: true);

        var sheet = DeskTemplates.Centred("SettingsSheet", root.transform, Vector2.Zero, new Vector2(1100f, 700f));
        DeskTemplates.Fill(sheet, Color.white, art.Interface(ArtForge.InterfacePiece.Panel), takesPointer: true);
        var title = DeskTemplates.Label("SettingsTitle", sheet.transform, "设置", 60f, DeskTemplates.Ink);
        title.rectTransform.anchoredPosition = new Vector2(0f, 225f);
        title.rectTransform.sizeDelta = new Vector2(600f, 80f);

        settings.unmutedIcon = art.Interface(ArtForge.InterfacePiece.SoundOn);
        settings.mutedIcon = art.Interface(ArtForge.InterfacePiece.SoundOff);
        (settings.musicScrollbar, settings.musicMuteButton, settings.musicMuteButtonImage) =
            Row(sheet.transform, 80f, "音乐", MusicScrollbarName, MusicMuteButtonName, art, settings.unmutedIcon);
        (settings.sfxScrollbar, settings.sfxMuteButton, settings.sfxMuteButtonImage) =
            Row(sheet.transform, -60f, "音效", SfxScrollbarName, SfxMuteButtonName, art, settings.unmutedIcon);
        settings.closeButton = StartupScene.SlipButton(CloseButtonName, sheet.transform, new Vector2(0f, -215f), new Vector2(260f, 100f), "关闭", 46f, art);
    }

    /// <summary>One channel's row: its name, its volume bar and its mute button.</summary>
    private static (Scrollbar, Button, Image) Row(Transform sheet, float y, string name, string barName, string muteName, ArtForge art, Sprite icon)
    {
        var label = DeskTemplates.Label(barName + "Label", sheet, name, 48f, DeskTemplates.Ink);
        label.rectTransform.anchoredPosition = new Vector2(-380f, y);
        label.rectTransform.sizeDelta = new Vector2(140f, 70f);

        var track = DeskTemplates.Centred(barName, sheet, new Vector2(-10f, y), BarSize);
        DeskTemplates.Fill(track, Color.white, art.Interface(ArtForge.InterfacePiece.ScrollTrack), takesPointer: true);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.size = HandleShare;
        var handle = DeskTemplates.Rect("Handle", track.transform, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var handleImage = DeskTemplates.Fill(handle, Color.white, art.Interface(ArtForge.InterfacePiece.ScrollHandle));
        handleImage.preserveAspect = true;
        bar.targetGraphic = handleImage;
        bar.handleRect = handle;

        var mute = DeskTemplates.Centred(muteName, sheet, new Vector2(360f, y), new Vector2(120f, 120f));
        var background = DeskTemplates.Fill(mute, Color.white, art.Interface(ArtForge.InterfacePiece.Button), takesPointer: true);
        var button = mute.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        var iconRect = DeskTemplates.Stretched("Icon", mute.transform);
        iconRect.offsetMin = new Vector2(10f, 10f);
        iconRect.offsetMax = new Vector2(-10f, -10f);
        var iconImage = DeskTemplates.Fill(iconRect, Color.white, icon);
        iconImage.preserveAspect = true;
        return (bar, button, iconImage);
    }
}
