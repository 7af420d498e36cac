using System.Numerics;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>
/// One compiled variant of the scene shader (a shading mode, plain or instanced) with its uniform
/// locations and the raylib material that carries it into draw calls.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly int emissionLoc;
    private readonly int sideColorLoc;
    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int viewPosLoc;
    private readonly int fogColorLoc;
    private readonly int fogDensityLoc;
    private readonly int timeLoc;
    private Vector3 lastEmission = new(-1f);
    private Vector4 lastSide = new(-1f);

    /// <param name="mode">A <see cref="Engine.Rendering.ShadingModel"/> value or <see cref="ShaderSources.BlobShadowMode"/>.</param>
    /// <param name="instanced">Take model matrices per instance (batched draws) instead of per draw.</param>
    /// <param name="detail">Floors with their finest layer, blob shadows with their soft edge.</param>
    public LitShader(int mode, bool instanced, bool detail)
    {
        Shader = LoadShaderFromMemory(instanced ? ShaderSources.InstancedVertex : ShaderSources.LitVertex, ShaderSources.Fragment(mode, detail));
        if (!IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The scene shader did not compile on this graphics driver.");
        }

        unsafe
        {
            if (instanced)
            {
                // raylib feeds the per-instance matrices to the attribute found at the model-matrix slot
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
            }
        }

        emissionLoc = GetShaderLocation(Shader, "emission");
        sideColorLoc = GetShaderLocation(Shader, "sideColor");
        lightDirLoc = GetShaderLocation(Shader, "lightDir");
        lightColorLoc = GetShaderLocation(Shader, "lightColor");
        ambientLoc = GetShaderLocation(Shader, "ambient");
        viewPosLoc = GetShaderLocation(Shader, "viewPos");
        fogColorLoc = GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = GetShaderLocation(Shader, "fogDensity");
        timeLoc = GetShaderLocation(Shader, "time");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The frame whose scene-wide values were last sent (see <see cref="ShaderSet"/>).</summary>
    public int Frame { get; set; } = -1;

    /// <summary>The raylib material draws go through; its albedo colour feeds <c>colDiffuse</c>.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Scene-wide values, once per frame. Directions and positions are in render space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColour, Vector3 ambient, Vector3 viewPosition,
        Vector3 fogColour, float fogDensity, float time)
    {
        SetShaderValue(Shader, lightDirLoc, lightDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColorLoc, lightColour, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColorLoc, fogColour, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
        SetShaderValue(Shader, timeLoc, time, ShaderUniformDataType.Float);
    }

    /// <summary>Per-draw surface values; uniforms are only sent when they change.</summary>
    public void SetSurface(Core.Color colour, Core.Color side, Core.Color emission)
    {
        var sv = new Vector4(side.r, side.g, side.b, side.a);
        if (sv != lastSide)
        {
            lastSide = sv;
            SetShaderValue(Shader, sideColorLoc, sv, ShaderUniformDataType.Vec4);
        }

        unsafe
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = colour.ToRaylib();
        }

        var e = emission.ToVector3();
        if (e != lastEmission)
        {
            lastEmission = e;
            SetShaderValue(Shader, emissionLoc, e, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        // the material shares the shader and raylib's default texture: unload the shader only
        UnloadShader(Shader);
    }
}
