using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Animation;

/// <summary>
/// Keeps its object's forward axis (+z) pointing at the main camera, world up as up, so a
/// face modelled on +z always looks at the viewer. Turned in step 7 of the frame, after the
/// animation controllers; the camera's own late move of the same frame is seen one frame later.
/// </summary>
[PrefabComponent]
public sealed class Billboard : Component
{
    internal void Face(Vector3 eye) => transform.LookAt(eye, Vector3.UnitY);

    internal override void EngineEnable()
    {
        if (World!.MainCamera is { } camera)
        {
            Face(camera.transform.position);
        }

        World.Animation.Add(this);
    }

    internal override void EngineDisable() => World!.Animation.Remove(this);
}
