/*
 * Checks the blob shadow under the main menu's character, for two skins, in a world without the
 * built scene, where the background is added by hand.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class MainMenuBackgroundTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_menu_model_stands_on_a_full_shadow_at_its_own_feet(int skin)
    {
        using var game = GameWorlds.Create(buildScene: false);
        var background = game.World.AddRole<MainMenuBackground>();

        background.UpdateCharacter(skin);

        var model = background.Character!;
        var shadow = model.GetComponent<BlobShadow>();
        Assert.NotNull(shadow);
        var feet = model.transform.position;
        // The search starts two units above the feet and must come back to their height.
        Assert.Equal(feet.Y, shadow.FindGround(feet + new System.Numerics.Vector3(0f, 2f, 0f)), 4);
        // The radius grows with the model's scale, the opacity does not.
        Assert.Equal((Skin.DISPLAY_SHADOW_RADIUS * model.transform.lossyScale.X, Skin.DISPLAY_SHADOW_OPACITY), shadow.AtHeight(0f));
    }
}
