using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.Storage;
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
        if (stored is { } v)
        {
            store.SetInt(GraphicsSettings.QUALITY, v);
        }

        Assert.Equal(read, new GraphicsSettings(store).Quality);
    }
}
