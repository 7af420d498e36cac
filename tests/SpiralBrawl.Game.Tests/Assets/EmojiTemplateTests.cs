/*
 * Instantiates each listed emoji template and samples its entrance animation at three moments: on
 * creation, during the overshoot and after settling. The checks share one running world, so their
 * order and frame counts matter.
 */
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Tests.Assets;

public class EmojiTemplateTests
{
    public static TheoryData<string> Emojis => new()
    {
        "Prefabs/Emojis/Happy/EmojiHappy1", "Prefabs/Emojis/Happy/EmojiHappy2", "Prefabs/Emojis/Happy/EmojiHappy3", "Prefabs/Emojis/Happy/EmojiHappy4",
        "Prefabs/Emojis/Angry/EmojiAngry1", "Prefabs/Emojis/Angry/EmojiAngry2", "Prefabs/Emojis/Angry/EmojiAngry3", "Prefabs/Emojis/Angry/EmojiAngry4",
        "Prefabs/Emojis/Sad/EmojiSad1", "Prefabs/Emojis/Sad/EmojiSad2", "Prefabs/Emojis/Sad/EmojiSad3",
    };

    [Theory]
    [MemberData(nameof(Emojis))]
    public void Emojis_pop_in_with_a_bounce_then_hover_facing_the_camera(string path)
    {
        using var w = new AssetWorld();
        var emoji = w.World.Instantiate(w.Load(path));
        var controller = emoji.GetComponent<AnimationController>()!;
        var pop = emoji.transform.Find("Face/Pop")!;
        Assert.NotNull(emoji.transform.Find("Face")!.gameObject.GetComponent<Billboard>());
        Assert.Equal("Idle", controller.CurrentStateName);
        Assert.True(pop.localScale.X < 0.05f, "it starts out of sight");

        // The scale must pass 1.1 by this frame, above its resting value of 1, which a plain
        // grow-in without a bounce would not reach.
        w.World.StepFrames(7);
        Assert.True(pop.localScale.X > 1.1f, "it overshoots");

        w.World.StepFrames(60);
        Assert.Equal("Hover", controller.CurrentStateName);
        Assert.Equal(1f, pop.localScale.X, 3);
        var disc = pop.Find("Disc")!;
        // lossyScale includes the scale of the parents, so the disc is measured only once Pop has
        // settled at 1.
        Assert.InRange(disc.lossyScale.X, 0.7f, 0.9f);
        Assert.Empty(w.Complaints);
    }
}
