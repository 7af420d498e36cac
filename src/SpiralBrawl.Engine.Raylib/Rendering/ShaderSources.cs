namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the scene shaders. Positions arrive in render space (mirrored world).</summary>
internal static partial class ShaderSources
{
    /// <summary>The mode value that draws a soft blob shadow instead of a surface.</summary>
    public const int BlobShadowMode = 100;

    public static readonly string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        """ + VertexLight + """
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragUV = vertexTexCoord;
            lightVertex(fragPos, fragNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static readonly string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        """ + VertexLight + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            // the cofactor matrix is the inverse transpose up to scale; the determinant's sign undoes the mirror's flip
            mat3 m = mat3(instanceTransform);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cof * vertexNormal) * sign(dot(m[0], cross(m[1], m[2])));
            fragUV = vertexTexCoord;
            lightVertex(fragPos, fragNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The parts of the meshes' light that change slowly over a surface, worked out per vertex
    /// rather than per pixel (the pixels are what a software rasteriser pays for): the diffuse and
    /// ambient light, exact on flat faces; how far a face has turned to its side colour; the fog,
    /// whose distance changes little across a mesh. The floors, one big plane, do theirs per pixel.
    /// </summary>
    private const string VertexLight = """

        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float fogDensity;
        uniform vec4 sideColor;
        out vec3 fragLight;
        out float fragDiffuse;
        out float fragSide;
        out float fragFog;
        void lightVertex(vec3 pos, vec3 n)
        {
            // wrapped diffuse: the light reaches a little past the terminator, as soft toys look
            float diff = max((dot(n, -lightDir) + 0.3) / 1.3, 0.0);
            // a sky-to-ground fill keeps shadowed sides from going flat
            float hemi = n.y * 0.15 + 0.85;
            fragLight = ambient * hemi + lightColor * diff * 0.62;
            fragDiffuse = diff;
            fragSide = sideColor.a * (1.0 - smoothstep(0.55, 0.85, n.y));
            float d = fogDensity * length(viewPos - pos);
            fragFog = clamp(exp(-d * d), 0.0, 1.0);
        }

        """;

    /// <summary>
    /// The scene's fragment shader for one shading mode (a <see cref="Engine.Rendering.ShadingModel"/>
    /// value or <see cref="BlobShadowMode"/>): light, rim, fog and, for floors, their pattern. Each
    /// mode is its own program because a software rasteriser runs every branch of a shader for
    /// every pixel. Without <paramref name="detail"/> floors drop their finest layer and blob
    /// shadows their soft edge.
    /// </summary>
    public static string Fragment(int mode, bool detail) =>
        "#version 330\n#define MODE " + mode.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "\n#define DETAIL " + (detail ? "1" : "0") + "\n"
        + FragmentHead + "\n" + FloorPatterns + "\n" + FragmentMain;

    private const string FragmentHead = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUV;
        in vec3 fragLight;
        in float fragDiffuse;
        in float fragSide;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec4 sideColor;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float time;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        // two value noises on one lattice, the second stretched out of the first's hashes: half the hashes of two noise calls
        vec2 noise2(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            vec4 h = vec4(hash(i), hash(i + vec2(1.0, 0.0)), hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)));
            vec4 k = fract(h * 61.37);
            // each noise's near and far rows along x, then the two rows along y
            vec4 rows = mix(vec4(h.xz, k.xz), vec4(h.yw, k.yw), u.x);
            return mix(rows.xz, rows.yw, u.y);
        }

        // rim and highlight: they follow the view across a surface, so they stay per pixel
        vec3 gleam(vec3 c, vec3 n, vec3 v, float gloss, float diff)
        {
            // whole powers by multiplying: a software rasteriser's pow is an exp and a log per pixel
            float edge = 1.0 - max(dot(n, v), 0.0);
            edge *= edge;
            float rim = edge * edge;
            c += rim * 0.35 * mix(vec3(1.0), lightColor, 0.5) * (0.4 + 0.6 * diff);
            vec3 h = normalize(v - lightDir);
            float s = max(dot(n, h), 0.0);
            s = s * s * s;
            s *= s;
            s *= s;
            s *= s;
            s *= s;
            return c + lightColor * s * gloss * diff;
        }

        // the whole light at a pixel, for surfaces whose normal changes within a triangle (the floors' waves)
        vec3 shade(vec3 base, vec3 n, vec3 v, float gloss)
        {
            // the same wrapped diffuse and sky fill as the meshes' per-vertex light
            float diff = max((dot(n, -lightDir) + 0.3) / 1.3, 0.0);
            float hemi = n.y * 0.15 + 0.85;
            return gleam(base * (ambient * hemi + lightColor * diff * 0.62), n, v, gloss, diff);
        }

        """;

    private const string FragmentMain = """
        // a soft shoulder instead of a hard clip keeps bright lit tops from flattening to white
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.85, 0.0);
            return min(c, 0.85) + over / (1.0 + over * 4.0) * 1.0;
        }

        void main()
        {
            vec3 v = normalize(viewPos - fragPos);
            vec3 base = colDiffuse.rgb;
            float alpha = colDiffuse.a;
        #if MODE == 100
            float r = length(fragUV - vec2(0.5)) * 2.0;
            // a solid core to half the radius, then a soft edge: seen from above and behind,
            // the body hides the middle, so the edge is what shows
        #if DETAIL
            alpha *= smoothstep(1.0, 0.5, r);
        #else
            alpha *= step(r, 0.8);
        #endif
            vec3 c = base;
        #elif MODE == 1
            vec3 c = base;
        #elif MODE >= 2
            float glow;
            float d = length(viewPos - fragPos);
            vec3 c = floorColour(base, v, d, glow);
        #else
            vec3 n = normalize(fragNormal);
            base = mix(base, sideColor.rgb, fragSide);
            vec3 c = gleam(base * fragLight, n, v, 0.25, fragDiffuse);
        #endif
            c = shoulder(c) + emission;
        #if MODE >= 2 && MODE < 100
            float fog = clamp(exp(-(fogDensity * d) * (fogDensity * d)), 0.0, 1.0);
        #else
            float fog = fragFog;
        #endif
            c = mix(fogColor, c, fog);
            finalColor = vec4(c, alpha);
        }
        """;
}
