/*
 * Checks that a stored graphics quality is read, stepped and passed to the window as expected. The
 * first test writes raw numbers to a store opened without a folder, and the last writes through
 * one store and reads through a second on the same folder. The stepping test needs no store, since
 * the next quality depends only on the current one.
 */
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.Storage;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

public class GraphicsSettingsTests
{
    [Theory]
    [InlineData(null, GraphicsQuality.Auto)]
    [InlineData(0, GraphicsQuality.Auto)]
    [InlineData(1, GraphicsQuality.High)]
    [InlineData(2, GraphicsQuality.Low)]
    [InlineData(3, GraphicsQuality.Auto)]
    [InlineData(-1, GraphicsQuality.Auto)]
    public void A_stored_value_that_names_no_setting_reads_as_auto(int? stored, GraphicsQuality read)
    {
        using var store = PreferenceStore.Open(null);
        // The null row writes nothing, so it covers a missing key, while 3 and -1 are written and
        // must still read as Auto.
        if (stored is { } v)
        {
            store.SetInt(GraphicsSettings.QUALITY, v);
        }

        Assert.Equal(read, new GraphicsSettings(store).Quality);
    }

    [Theory]
    [InlineData(GraphicsQuality.Auto, GraphicsQuality.High)]
    [InlineData(GraphicsQuality.High, GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Low, GraphicsQuality.Auto)]
    public void The_settings_button_steps_auto_high_low_and_round_again(GraphicsQuality from, GraphicsQuality to)
    {
        Assert.Equal(to, GraphicsSettings.Next(from));
    }

    [Theory]
    [InlineData(GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Auto)]
    public void A_chosen_setting_is_kept_for_the_next_launch_and_handed_to_the_window(GraphicsQuality chosen)
    {
        using var folder = new SaveFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            new GraphicsSettings(store).Quality = chosen;
        }

        using var again = PreferenceStore.Open(folder.Path);
        // The screen starts on a quality other than the chosen one (Low starts at High, the other
        // two at Low), so the assertion holds only if ApplyTo really sets it.
        var screen = new Screen(720, 1280) { graphicsQuality = chosen == GraphicsQuality.Low ? GraphicsQuality.High : GraphicsQuality.Low };

        new GraphicsSettings(again).ApplyTo(screen);

        Assert.Equal(chosen, screen.graphicsQuality);
    }
}
