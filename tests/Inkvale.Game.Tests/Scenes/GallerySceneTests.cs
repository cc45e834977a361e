/*
 * Tests the gallery sheet, the scaling behind its thumbnails and its sound buttons. The scene
 * tests load GalleryScene in a headless host and run one frame before looking up objects by name;
 * the names are built from the same lists of characters, letters, backgrounds and clip roles that
 * the game exposes, so a new entry there is expected on the sheet as well. The thumbnail test
 * calls Downscale directly on raw four-channel pixels.
 */
using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Scenes;
using Inkvale.Game.Sound;

namespace Inkvale.Game.Tests.Scenes;

public sealed class GallerySceneTests
{
    [Fact]
    public void The_sheet_shows_every_level_character_object_background_and_clip_role()
    {
        using var game = new GameTestHost();
        game.Host.LoadScene(GalleryScene.Name);
        game.Host.RunFrames(1);

        var missing = new List<string>();
        void Expect(string name)
        {
            // Missing names are gathered so that one failure lists them all.
            if (game.Host.Find(name) == null) missing.Add(name);
        }
        // Runes keep a character made of two UTF-16 units whole, where a loop over chars would
        // split it.
        foreach (var level in GalleryScene.LevelCharacters)
            foreach (var rune in level.EnumerateRunes()) Expect($"MiZiGe_{rune}");
        foreach (var letter in ArtForge.ObjectLetters) Expect($"Object_{letter}");
        foreach (var id in Enum.GetValues<ArtForge.BackgroundId>()) Expect($"Background_{id}");
        foreach (var role in SoundForge.AllRoles) Expect($"Sound_{role}");
        Assert.Empty(missing);
        // Nothing on the sheet is painted until something draws it.
        Assert.False(game.Host.Find("MiZiGe_休")!.GetComponent<Image>()!.sprite!.IsPainted);
    }

    [Theory]
    [InlineData(new byte[] { 0, 100, 200 }, 3, 2, new byte[] { 0, 150 })]          // uneven: 1 pixel, then 2
    [InlineData(new byte[] { 10, 20, 30, 40 }, 4, 1, new byte[] { 25 })]           // all into one
    [InlineData(new byte[] { 7, 9 }, 2, 2, new byte[] { 7, 9 })]                   // same size: a copy
    public void A_thumbnail_pixel_is_the_rounded_mean_of_the_pixels_it_covers(byte[] row, int width, int thumbWidth, byte[] expected)
    {
        // One row of grey pixels, every channel alike, so each channel must come out alike too.
        var source = row.SelectMany(v => new[] { v, v, v, v }).ToArray();
        // Source pixels are not shared between thumbnail pixels: for 3 into 2, the second covers
        // 100 and 200 and gives 150. Weighted shares of the middle pixel would give 33 and 167
        // instead.
        var thumbnail = GalleryThumbnail.Downscale(source, width, 1, thumbWidth, 1);
        Assert.Equal(expected.SelectMany(v => new[] { v, v, v, v }).ToArray(), thumbnail);
    }

    [Fact]
    public void An_effect_button_plays_its_clip_over_itself_and_a_loop_button_starts_and_stops_its_loop()
    {
        using var game = new GameTestHost();
        game.Host.LoadScene(GalleryScene.Name);
        game.Host.RunFrames(1);
        var device = (NullAudioDevice)game.Host.Audio;
        var audition = game.Host.FindObjectOfType<GalleryAudition>()!;

        Assert.True(game.Host.Click("Sound_sfxUIClick"));
        Assert.True(game.Host.Click("Sound_sfxUIClick"));
        // The second click must not cut off the first: both one-shots are in the device's history
        // and both are still active.
        Assert.Equal(2, device.History.Count(r => r.oneShot && r.clip == audition.effectSource!.activeOneShots[0].clip.name));
        Assert.Equal(2, audition.effectSource!.activeOneShots.Count);

        Assert.True(game.Host.Click("Sound_bgmRainy"));
        Assert.True(audition.loopSource!.isPlaying);
        Assert.True(audition.loopSource.loop);
        Assert.Equal(SoundForge.ClipRole.bgmRainy, audition.playingLoop);
        // Clicking another loop's button switches to that loop; clicking the button of the loop
        // that is playing stops it and clears playingLoop.
        Assert.True(game.Host.Click("Sound_ambientRain"));
        Assert.Equal(SoundForge.ClipRole.ambientRain, audition.playingLoop);
        Assert.True(game.Host.Click("Sound_ambientRain"));
        Assert.False(audition.loopSource.isPlaying);
        Assert.Null(audition.playingLoop);
        Assert.Contains(game.Lines, l => l.text == "[SYSTEM] GalleryAudition: 停止 ambientRain");
    }
}
