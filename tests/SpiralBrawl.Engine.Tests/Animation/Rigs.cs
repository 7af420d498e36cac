using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Animation;

/// <summary>Small rigs for controller tests: a root with the controller and one child "Arm".</summary>
internal static class Rigs
{
    /// <summary>A live rig; the controller is configured before it wakes.</summary>
    public static AnimationController Live(World world, Action<AnimationController> configure)
    {
        using (world.BeginBuild())
        {
            var root = world.CreateObject("Rig");
            world.CreateObject("Arm", root.transform);
            var controller = root.AddComponent<AnimationController>();
            configure(controller);
            return controller;
        }
    }

    /// <summary>An inert template rig, as a prefab file would give it.</summary>
    public static GameObject Template(Action<AnimationController> configure)
    {
        var root = GameObject.CreateTemplate("Rig");
        GameObject.CreateTemplate("Arm").transform.SetParent(root.transform, false);
        var controller = (AnimationController)root.AddComponent(new AnimationController());
        configure(controller);
        return root;
    }

    public static Transform Arm(AnimationController controller) => controller.transform.Find("Arm")!;

    public static AnimationClip Clip(string name, float length, bool loop, params AnimationTrack[] tracks) =>
        new() { name = name, length = length, loop = loop, tracks = new List<AnimationTrack>(tracks) };

    /// <summary>A linear position track of "Arm" along x: keys as (time, x) pairs.</summary>
    public static AnimationTrack ArmX(params (float Time, float X)[] keys) => Track("Arm", AnimationProperty.Position, AnimationInterpolation.Linear, keys);

    public static AnimationTrack Track(string path, AnimationProperty property, AnimationInterpolation interpolation, params (float Time, float X)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = new Vector3(keys[i].X, property == AnimationProperty.Scale ? 1f : 0f, property == AnimationProperty.Scale ? 1f : 0f);
        }

        return new AnimationTrack { path = path, property = property, interpolation = interpolation, times = times, values = values };
    }

    public static AnimationState State(string name, string clip) => new() { name = name, clip = clip };

    /// <summary>"Idle" holds the arm at x 0, "Run" at x 10, "Dash" at x 20 (all loops of 1 s).</summary>
    public static void ThreeStates(AnimationController c)
    {
        c.clips.Add(Clip("Idle", 1f, true, ArmX((0f, 0f))));
        c.clips.Add(Clip("Run", 1f, true, ArmX((0f, 10f))));
        c.clips.Add(Clip("Dash", 1f, true, ArmX((0f, 20f))));
        c.states.Add(State("Idle", "Idle"));
        c.states.Add(State("Run", "Run"));
        c.states.Add(State("Dash", "Dash"));
    }
}
