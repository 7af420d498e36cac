/*
 * Checks the numbered skin templates in three ways: their parts and animation states, the
 * distinctness of their poses, and their size and facing. The pose test takes its samples from
 * StatesToSample, turns each running model into world matrices with Pose and compares them
 * pairwise with SamePose. Each test case builds its own world, so nothing carries over between
 * skins.
 */
using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Tests.Assets;

public class SkinTemplateTests
{
    /// <summary>
    /// Each name is used both as a state name for HasState and as a trigger name for SetTrigger, so
    /// a skin's controller has to know it in both roles.
    /// </summary>
    private static readonly string[] Triggers = ["Idle", "Run", "Dash", "Falling", "Drowning", "Dance1", "Dance2", "Gallery"];

    public static TheoryData<int> Skins => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Skins))]
    public void Each_skin_has_one_colourable_body_and_every_state(int skin)
    {
        using var w = new AssetWorld();
        var template = w.Load($"Prefabs/Skins/{skin}");

        Assert.Single(template.GetComponentsInChildren<SkinnedMeshRenderer>(true));
        var controller = template.GetComponent<AnimationController>();
        Assert.NotNull(controller);
        Assert.All(Triggers, t => Assert.True(controller.HasState(t), $"no state {t}"));
        Assert.True(controller.HasParameter("GalleryAnimState"));
        Assert.Empty(controller.Problems);
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void Each_skin_plays_without_complaint_and_every_state_has_its_own_pose(int skin)
    {
        using var w = new AssetWorld();
        var template = w.Load($"Prefabs/Skins/{skin}");
        var poses = new List<(string State, List<Matrix4x4> Pose)>();
        foreach (var (trigger, joy) in StatesToSample())
        {
            // A fresh clone per sample starts from the template's own state, so no pose is blended
            // with the one sampled before it.
            var model = w.World.Instantiate(template);
            var controller = model.GetComponent<AnimationController>()!;
            Assert.Empty(controller.MissingTargets);
            controller.SetTrigger(trigger);
            controller.SetFloat("GalleryAnimState", joy);
            // Every sample is taken the same number of frames after its trigger, so differences
            // come from the states and not from their age.
            w.World.StepFrames(17);
            poses.Add((trigger + joy, Pose(model)));
            w.World.Destroy(model);
            w.World.Step();
        }

        Assert.Empty(w.Complaints);
        for (var i = 0; i < poses.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a pose with itself: nine samples
            // make 36 comparisons.
            for (var j = i + 1; j < poses.Count; j++)
            {
                Assert.False(SamePose(poses[i].Pose, poses[j].Pose), $"{poses[i].State} and {poses[j].State} look the same");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void Each_skin_stands_on_its_root_about_one_point_six_tall_and_looks_ahead(int skin)
    {
        using var w = new AssetWorld();
        var model = w.World.Instantiate(w.Load($"Prefabs/Skins/{skin}"));

        var body = model.GetComponentInChildren<SkinnedMeshRenderer>()!.transform;
        // Treats the body as a mesh one unit high and centred on its transform. A centre at 0.9
        // with a world Y scale of 1.4 gives a top of 1.6.
        var top = body.position.Y + (body.lossyScale.Y / 2f);
        Assert.InRange(top, 1.45f, 1.7f);
        foreach (var side in new[] { "L", "R" })
        {
            var shoe = model.transform.Find($"Rig/Foot{side}/Shoe")!;
            // The same half-height sum finds the sole, which must lie within 0.02 of world height
            // 0.
            Assert.InRange(shoe.position.Y - (shoe.lossyScale.Y / 2f), -0.02f, 0.02f);
            var eye = model.transform.Find($"Rig/Body/Head/Eyes/Eye{side}")!;
            var pupil = eye.Find("Pupil")!;
            Assert.True(eye.position.Z > 0.3f, "the eyes sit on the front of the bean");
            // looking ahead: seen from the front, each pupil sits on the middle of its eye
            var offset = pupil.position - eye.position;
            Assert.True(offset.Z > 0.04f);
            Assert.InRange(offset.X, -0.03f, 0.03f);
            Assert.InRange(offset.Y, -0.03f, 0.03f);
        }
    }

    private static IEnumerable<(string Trigger, float Joy)> StatesToSample()
    {
        foreach (var t in Triggers)
        {
            yield return (t, 0f);
        }

        // Gallery is sampled a second time with GalleryAnimState at 1, so the parameter itself has
        // to change the pose.
        yield return ("Gallery", 1f);
    }

    private static List<Matrix4x4> Pose(GameObject model)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        var pose = new List<Matrix4x4>(renderers.Count);
        foreach (var r in renderers)
        {
            pose.Add(r.transform.localToWorldMatrix);
        }

        return pose;
    }

    /// <summary>
    /// Sums the absolute differences of eight matrix elements, the translation row among them, and
    /// calls the poses different once one renderer exceeds 0.001. Entries are matched by index, so
    /// both lists must come from clones of the same template.
    /// </summary>
    private static bool SamePose(List<Matrix4x4> a, List<Matrix4x4> b)
    {
        for (var i = 0; i < a.Count; i++)
        {
            var d = a[i] - b[i];
            if (MathF.Abs(d.M11) + MathF.Abs(d.M22) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) + MathF.Abs(d.M12) + MathF.Abs(d.M31) > 1e-3f)
            {
                return false;
            }
        }

        return true;
    }
}
