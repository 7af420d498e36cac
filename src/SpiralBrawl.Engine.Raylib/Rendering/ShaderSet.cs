using System.Numerics;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>
/// The scene shader's variants, compiled on first use (a scene uses only a few of them) and given
/// the frame's scene-wide values the first time they are used in a frame.
/// </summary>
internal sealed class ShaderSet : IDisposable
{
    private const int ShadowSlot = (int)ShadingModel.Ocean + 1;

    private readonly LitShader?[] shaders = new LitShader?[(ShadowSlot + 1) * 4];
    private int frame;
    private Vector3 lightDirection;
    private Vector3 lightColour;
    private Vector3 ambient;
    private Vector3 viewPosition;
    private Vector3 fogColour;
    private float fogDensity;
    private float time;

    /// <summary>Starts a frame: the values every variant gets before its first draw in it (render space).</summary>
    public void BeginFrame(Vector3 lightDir, Vector3 lightCol, Vector3 ambientLight, Vector3 viewPos, Vector3 fogCol, float density, float seconds)
    {
        frame++;
        lightDirection = lightDir;
        lightColour = lightCol;
        ambient = ambientLight;
        viewPosition = viewPos;
        fogColour = fogCol;
        fogDensity = density;
        time = seconds;
    }

    /// <summary>The variant for a material's shading model; <paramref name="detail"/> matters to floors only.</summary>
    public LitShader For(ShadingModel shading, bool instanced, bool detail)
    {
        var mode = shading is < ShadingModel.Lit or > ShadingModel.Ocean ? ShadingModel.Lit : shading;
        return Get((int)mode, (int)mode, instanced, detail || mode <= ShadingModel.Unlit);
    }

    /// <summary>The variant that draws blob shadows, with a soft edge or a hard one.</summary>
    public LitShader Shadow(bool soft) => Get(ShadowSlot, ShaderSources.BlobShadowMode, false, soft);

    private LitShader Get(int slot, int mode, bool instanced, bool detail)
    {
        var index = (slot * 4) + (instanced ? 1 : 0) + (detail ? 0 : 2);
        var shader = shaders[index] ??= new LitShader(mode, instanced, detail);
        if (shader.Frame != frame)
        {
            shader.Frame = frame;
            shader.SetFrame(lightDirection, lightColour, ambient, viewPosition, fogColour, fogDensity, time);
        }

        return shader;
    }

    public void Dispose()
    {
        foreach (var shader in shaders)
        {
            shader?.Dispose();
        }
    }
}
