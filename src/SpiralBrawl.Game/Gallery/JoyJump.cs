using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Gallery;

/// <summary>
/// The jump of joy of a skin just bought: its gallery pose switches to the looping jump for
/// <see cref="JUMPS"/> jumps, counted as the clip comes round (so it ends with the model on the
/// ground whatever the clip's length), and then back to the happy idle.
/// </summary>
internal sealed class JoyJump
{
    /// <summary>How many jumps a purchase is celebrated with.</summary>
    public const int JUMPS = 3;

    public const string POSE_TRIGGER = "Gallery";
    public const string POSE_PARAMETER = "GalleryAnimState";
    public const string JOY_CLIP = "GalleryJoy";

    private AnimationController? controller;
    private float lastTime;
    private int jumps;

    /// <summary>Starts the jumps on <paramref name="model"/>'s controller, ending any earlier celebration first.</summary>
    public void Begin(AnimationController? model)
    {
        End();
        if (model is null)
        {
            return;
        }

        controller = model;
        model.SetTrigger(POSE_TRIGGER);
        model.SetFloat(POSE_PARAMETER, 1f);
    }

    /// <summary>Counts the jumps done so far; once per frame.</summary>
    public void Tick()
    {
        if (controller is null)
        {
            return;
        }

        if (!controller.gameObject.IsAlive())
        {
            controller = null;
            return;
        }

        if (controller.CurrentClipName != JOY_CLIP)
        {
            return;
        }

        var time = controller.StateTime;
        if (time < lastTime)
        {
            jumps++;
        }

        lastTime = time;
        if (jumps >= JUMPS)
        {
            End();
        }
    }

    /// <summary>Back to the happy idle at once (the model blends over).</summary>
    public void End()
    {
        if (controller is not null && controller.gameObject.IsAlive())
        {
            controller.SetFloat(POSE_PARAMETER, 0f);
        }

        controller = null;
        lastTime = 0f;
        jumps = 0;
    }
}
