namespace SpiralBrawl.Engine.Animation;

/// <summary>A state with its clip, or its parameter-picked clips, resolved to numbers.</summary>
internal sealed class CompiledState
{
    public CompiledState(string name, int clip, int parameter, float[] thresholds, int[] motionClips)
    {
        Name = name;
        Clip = clip;
        Parameter = parameter;
        Thresholds = thresholds;
        MotionClips = motionClips;
    }

    public string Name { get; }

    /// <summary>The clip played when the state has no motions.</summary>
    public int Clip { get; }

    /// <summary>The float parameter that picks a motion, or −1.</summary>
    public int Parameter { get; }

    public float[] Thresholds { get; }

    public int[] MotionClips { get; }

    /// <summary>The clip to play for the parameter value: the nearest threshold, the first of equally near ones.</summary>
    public int Pick(float[] parameters)
    {
        if (Parameter < 0)
        {
            return Clip;
        }

        var value = parameters[Parameter];
        var best = 0;
        var bestDistance = MathF.Abs(value - Thresholds[0]);
        for (var i = 1; i < Thresholds.Length; i++)
        {
            var d = MathF.Abs(value - Thresholds[i]);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return MotionClips[best];
    }
}
