/*
 * Drops a coin through a trigger volume under three different tags and checks that only "Floor"
 * makes the match place it again. The outcome is read from the height alone: a coin that falls on
 * passes below -5, while one placed again is lifted above 5.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;

namespace SpiralBrawl.Game.Tests.Characters;

public class CoinTests
{
    [Theory]
    [InlineData("Floor", true)]
    [InlineData("Trap", false)]
    [InlineData("Platform", false)]
    public void A_coin_is_placed_again_only_when_it_drops_into_the_floor(string volumeTag, bool placedAgain)
    {
        using var rig = new FighterRig();
        // enough platforms for the match to place a coin
        for (var i = 0; i < 12; i++)
        {
            // Platform only builds the box, so it is listed by hand; at 100 and beyond, none is in
            // the coin's way.
            rig.Scene.platforms.Add(rig.Platform(100f + (3f * i), 100f));
        }

        var volume = rig.World.CreateObject("Volume");
        volume.tag = volumeTag;
        volume.transform.position = new Vector3(0f, -4f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        // Spans y from -6 to -2, so the coin touches it before reaching -5.
        box.size = new Vector3(20f, 4f, 20f);
        box.isTrigger = true;

        var coinObject = rig.World.CreateObject("Coin");
        coinObject.tag = "Coin";
        coinObject.AddComponent<Rigidbody>();
        coinObject.AddComponent<SphereCollider>().radius = 0.4f;
        var coin = coinObject.AddComponent<Coin>();
        rig.Scene.coin = coin;

        // falls from the origin through the volume; a placement lifts it far above the platforms
        rig.World.RunUntil(() => coinObject.transform.position.Y < -5f || coinObject.transform.position.Y > 5f, 300);

        Assert.Equal(placedAgain, coinObject.transform.position.Y > 5f);
    }
}
