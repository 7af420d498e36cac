/*
 * Checks where the arena scene puts its coin, by cutting the platform list to a chosen length and
 * calling PutCoin directly. Each test sets up a seeded rig first, then finds the coin by name in
 * the world. Together they pin down the ten-platform minimum, the ten possible places, and the
 * reuse of one coin object whose physics state is reset.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Tests.Arena;

public sealed class CoinPlacementTests
{
    [Fact]
    public void Fewer_than_ten_platforms_leave_the_coin_where_it_is()
    {
        using var rig = new ArenaRig(2);
        rig.SetUp();
        var platforms = rig.Scene.platforms;
        // Nine entries stay, one short of the minimum, so no coin may appear. The spare added
        // below makes ten and lets the first coin be placed.
        platforms.RemoveRange(9, platforms.Count - 9);
        rig.Scene.PutCoin();
        Assert.Null(rig.World.Find("Coin"));

        platforms.Add(rig.World.CreateObject("Spare"));
        rig.Scene.PutCoin();
        var coin = rig.World.Find("Coin")!;
        var placed = coin.transform.position;
        platforms.RemoveAt(platforms.Count - 1);
        rig.Scene.PutCoin();
        Assert.Equal(placed, coin.transform.position);
    }

    [Fact]
    public void With_fifteen_platforms_the_coin_lands_on_spiral_places_zero_to_nine_raised_above_them()
    {
        using var rig = new ArenaRig(3);
        rig.SetUp();
        var platforms = rig.Scene.platforms;
        platforms.RemoveRange(15, platforms.Count - 15);
        var candidates = new HashSet<Vector3>();
        for (var k = 0; k <= 9; k++)
        {
            // Place 0 is grid (0, -1), so its candidate is (0, 11, -3). Index -1, the centre, is
            // left out.
            var grid = MathUtil.SpiralPos(k);
            candidates.Add(new Vector3(grid.X * 3f, 11f, grid.Y * 3f));
        }

        var seen = new HashSet<Vector3>();
        GameObject? first = null;
        // With ten places and an even draw, 200 tries make a missed place very unlikely.
        for (var i = 0; i < 200; i++)
        {
            rig.Scene.PutCoin();
            var coin = rig.World.Find("Coin")!;
            first ??= coin;
            Assert.Same(first, coin);
            Assert.Contains(coin.transform.position, candidates);
            seen.Add(coin.transform.position);
        }

        Assert.Equal(candidates.Count, seen.Count);
    }

    [Fact]
    public void A_coin_taken_and_frozen_is_set_free_upright_at_its_new_place()
    {
        using var rig = new ArenaRig(4);
        rig.SetUp();
        rig.Scene.PutCoin();
        var coin = rig.World.Find("Coin")!;
        var body = coin.GetComponent<Rigidbody>()!;
        body.constraints = RigidbodyConstraints.FreezeAll;
        coin.transform.eulerAngles = new Vector3(30f, 40f, 50f);
        rig.Scene.PutCoin();
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        Assert.Equal(Vector3.Zero, coin.transform.eulerAngles);
    }
}
