/*
 * Checks what a TextLabel3D answers for a viewer position: whether its text is readable from there
 * and how visible it is at that distance. The tests pose one label through its transform and ask
 * it directly, without stepping a frame.
 */
using System.Numerics;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class TextLabel3DTests
{
    [Theory]
    [InlineData(0f, 0f, -5f, true)]
    [InlineData(0f, 0f, 5f, false)]
    [InlineData(180f, 0f, 5f, true)]
    [InlineData(180f, 0f, -5f, false)]
    [InlineData(90f, -5f, 0f, true)]
    [InlineData(90f, 5f, 0f, false)]
    public void A_label_reads_from_the_side_its_local_minus_z_faces(float yaw, float viewerX, float viewerZ, bool readable)
    {
        using var world = TestWorlds.Create();
        var label = world.CreateObject("Name").AddComponent<TextLabel3D>();
        // At yaw 90 the label's local minus z points along world minus x, so the viewer at x -5
        // can read it and the one at x 5 cannot.
        label.transform.eulerAngles = new Vector3(0f, yaw, 0f);

        Assert.Equal(readable, label.IsReadableFrom(new Vector3(viewerX, 1f, viewerZ)));
    }

    [Fact]
    public void The_game_camera_reads_a_label_that_shares_its_pitch()
    {
        using var world = TestWorlds.Create();
        var label = world.CreateObject("Name").AddComponent<TextLabel3D>();
        label.transform.position = new Vector3(4f, 2f, 6f);
        label.transform.eulerAngles = new Vector3(48f, 0f, 0f);

        Assert.True(label.IsReadableFrom(new Vector3(4f, 16f, -8f)));
    }

    [Theory]
    [InlineData(0f, 20f, 1f)]
    [InlineData(8f, 20f, 1f)]
    [InlineData(8f, 8f, 1f)]
    [InlineData(8f, 7.25f, 0.5f)]
    [InlineData(8f, 6.5f, 0f)]
    [InlineData(8f, 1f, 0f)]
    [InlineData(0f, 0.1f, 1f)]
    public void A_label_fades_out_as_the_camera_comes_nearer_than_its_fade_distance(float fadeNear, float distance, float expected)
    {
        using var world = TestWorlds.Create();
        var label = world.CreateObject("Name").AddComponent<TextLabel3D>();
        label.transform.position = new Vector3(2f, 3f, 4f);
        label.fadeNearDistance = fadeNear;

        // With a fade distance of 8 the result falls over 1.5 units: 1 at 8, 0.5 at 7.25, 0 from
        // 6.5 inwards. A distance of 0 turns fading off, even at 0.1.
        Assert.Equal(expected, label.VisibilityFrom(new Vector3(2f, 3f, 4f - distance)), 3);
    }
}
