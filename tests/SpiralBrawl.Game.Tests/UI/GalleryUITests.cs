/*
 * Checks that switching from the main menu to the gallery, with the menu's theme already playing,
 * queues the gallery's track as the next music and starts fading the old one out.
 */
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.Tests.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class GalleryUITests
{
    [Fact]
    public void Opening_the_gallery_fades_the_menus_music_out_for_the_gallerys_own()
    {
        using var rig = new MatchRig();
        var audio = rig.World.Services.Get<AudioManager>();
        Assert.True(MainMenuUITests.PlaysSoon(rig, audio, "MainMenuTheme"), "the menu's music never started");

        rig.UI.Show(GameUIType.Gallery);

        Assert.Same(audio.gameMusics[GameLoopAudio.Gallery], audio.newMusic);
        Assert.True(audio.fadeOutMusic);
    }
}
