using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    internal List<Camera> Cameras { get; } = new();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < Cameras.Count; i++)
            {
                if (Cameras[i].CompareTag("MainCamera"))
                {
                    return Cameras[i];
                }
            }

            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }
}
