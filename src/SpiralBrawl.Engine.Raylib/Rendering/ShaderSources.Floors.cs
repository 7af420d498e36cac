namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>
/// The animated floor patterns, one branch per floor kind, drawn in world xz from the material
/// colour. With DETAIL 0 (the cheaper quality tiers) each keeps its colours and motion but drops
/// its finest, costliest layer: the foam network, the lava's cells, the second layer of sparks.
/// </summary>
internal static partial class ShaderSources
{
    private const string FloorPatterns = """
        vec3 waves(vec2 p, float speed, out vec3 n, out float crest)
        {
            float t = time * speed;
            float a = p.x * 0.55 + t * 1.3;
            float b = p.y * 0.7 - t * 1.1;
            float c = (p.x + p.y) * 0.9 + t * 1.7;
        #if DETAIL
            float w = sin(a) * 0.5 + sin(b) * 0.4 + sin(c) * 0.25 + (noise(p * 0.5 + t * 0.2) - 0.5) * 0.9;
        #else
            float w = sin(a) * 0.5 + sin(b) * 0.4 + sin(c) * 0.25;
        #endif
            n = normalize(vec3(-(cos(a) * 0.55 * 0.5 + cos(c) * 0.9 * 0.25) * 0.35, 1.0,
                               -(cos(b) * 0.7 * 0.4 + cos(c) * 0.9 * 0.25) * 0.35));
            crest = w;
            return n;
        }

        // distance to the nearest border between drifting cells (0 on a border); a cell's point
        // swings round 0.5 + 0.4 sin(t + 2πh), the sine a parabola: a sine per cell was most of the cost
        float cellEdge(vec2 q, float t)
        {
            vec2 cell = floor(q);
            vec2 f = q - cell;
            float turns = t * 0.15915494;
            float f1 = 8.0;
            float f2 = 8.0;
            for (int j = -1; j <= 1; j++)
            {
                for (int i = -1; i <= 1; i++)
                {
                    vec2 o = vec2(float(i), float(j));
                    // the second coordinate stretched out of the first: one hash a cell instead of two
                    float h1 = hash(cell + o);
                    vec2 h = vec2(h1, fract(h1 * 61.37));
                    // sin(2πx) ≈ −4s(1 − |s|) with s = 2 fract(x) − 1
                    vec2 s = fract(turns + h) * 2.0 - 1.0;
                    vec2 pt = o + 0.5 - 1.6 * s * (1.0 - abs(s)) - f;
                    float d = dot(pt, pt);
                    if (d < f1) { f2 = f1; f1 = d; } else if (d < f2) { f2 = d; }
                }
            }
            return sqrt(f2) - sqrt(f1);
        }

        const float FoamReach = 55.0;

        // thin bright lines along the cell borders: the foam network of toy water, faded with distance
        float foamLines(vec2 q, float t, float dist)
        {
            float edge = cellEdge(q, t);
            float aa = fwidth(edge) + 0.02;
            return (1.0 - smoothstep(0.035, 0.035 + aa, edge)) * (1.0 - smoothstep(18.0, FoamReach, dist));
        }

        vec3 floorColour(vec3 base, vec3 v, float dist, out float glow)
        {
            vec2 p = fragPos.xz;
            glow = 0.0;
            vec3 n;
            float crest;
        #if MODE == 2
            {
                waves(p, 1.0, n, crest);
                float depth = noise(p * 0.08 + time * 0.02);
                vec3 c = mix(base * 0.78, base * 1.08, clamp(crest * 0.3 + 0.5, 0.0, 1.0));
                c = mix(c, base * vec3(0.7, 0.85, 0.95), depth * 0.35);
            #if DETAIL
                // the foam fades out by 55 units: the far water, much of the picture, skips its cell search
                if (dist < FoamReach)
                {
                    vec2 warp = noise2(p * 0.3 + time * 0.15) - 0.5;
                    float lines = foamLines(p * 0.45 + warp * 1.4, time * 0.6, dist);
                    c = mix(c, vec3(0.93, 0.99, 1.0), lines * 0.6);
                }
            #endif
                return shade(c, n, v, 1.2);
            }
        #endif
        #if MODE == 3
            {
                waves(p * 0.6, 0.35, n, crest);
                vec3 c = mix(base * 0.78, base * 1.12, clamp(crest * 0.35 + 0.5, 0.0, 1.0));
                float sheen = pow(0.5 + 0.5 * sin((p.x + p.y) * 0.45 + time * 0.5 + crest), 6.0);
                c += sheen * 0.18 * vec3(1.0, 0.9, 0.95);
                return shade(c, n, v, 2.2);
            }
        #endif
        #if MODE == 4
            {
                vec2 flow = p + vec2(time * 0.25, time * 0.12);
                float f = noise(flow * 0.3) * 0.65 + noise(flow * 0.9 + 3.1) * 0.35;
                vec3 bright = vec3(1.0, 0.75, 0.0);
                vec3 c = mix(base * 0.8, bright, smoothstep(0.3, 0.8, f));
            #if DETAIL
                float edge = cellEdge(p * 0.3 + noise2(p * 0.2), time * 0.3);
            #else
                float edge = abs(f - 0.5) * 1.2;
            #endif
                glow = 0.85 + 0.15 * sin(time * 2.4 + f * 5.0);
                // cooler, darker crust in the middle of each cell; white-hot glow along the cracks
                c *= mix(1.0, 0.55, smoothstep(0.15, 0.6, edge));
                c += vec3(1.0, 0.8, 0.25) * (1.0 - smoothstep(0.0, 0.18, edge)) * glow;
                return c * glow;
            }
        #endif
        #if MODE == 5
            {
                float haze = noise(p * 0.12 + time * 0.02);
                vec3 c = base * (0.7 + 0.6 * haze) + vec3(0.25, 0.05, 0.35) * haze * haze;
                for (int layer = 0; layer < 1 + DETAIL; layer++)
                {
                    vec2 q = p * (1.0 + float(layer) * 0.7) + float(layer) * 17.0;
                    vec2 cell = floor(q);
                    float h = hash(cell);
                    vec2 at = vec2(hash(cell + 3.1), hash(cell + 7.7)) * 0.6 + 0.2;
                    float d = length(fract(q) - at);
                    float twinkle = 0.5 + 0.5 * sin(time * 3.0 + h * 40.0);
                    c += step(0.86, h) * smoothstep(0.09, 0.0, d) * twinkle * vec3(1.0, 0.95, 1.0) * 1.6;
                }
                glow = 1.0;
                return c;
            }
        #endif
        #if MODE == 6
            {
                waves(p * 0.8, 0.5, n, crest);
                vec3 c = mix(base * 0.8, base * 1.15, clamp(crest * 0.3 + 0.5, 0.0, 1.0));
                float floe = noise(p * 0.42 + vec2(time * 0.05, time * 0.012)) + noise(p * 1.3) * 0.15;
                float ice = smoothstep(0.66, 0.7, floe);
                c = mix(c, vec3(0.82, 0.94, 1.0), ice);
                n = normalize(mix(n, vec3(0.0, 1.0, 0.0), ice));
                return shade(c, n, v, 0.8);
            }
        #endif
        #if MODE == 7
            {
                vec3 c = base * (0.72 + 0.3 * noise(p * 0.6 + time * 0.2));
                for (int layer = 0; layer < 1 + DETAIL; layer++)
                {
                    vec2 q = p * (0.55 + float(layer) * 0.35) + float(layer) * 11.0;
                    vec2 cell = floor(q);
                    float h = hash(cell);
                    float phase = fract(time * (0.35 + 0.2 * h) + h);
                    vec2 at = vec2(hash(cell + 1.7), hash(cell + 9.2)) * 0.5 + 0.25;
                    float d = length(fract(q) - at);
                    float r = 0.08 + phase * 0.2;
                    float live = step(0.3, h) * (1.0 - phase * phase);
                    float ring = smoothstep(0.05, 0.0, abs(d - r)) * live;
                    float blob = smoothstep(r, r * 0.5, d) * live * 0.3;
                    c += (ring * 0.7 + blob) * vec3(0.85, 1.0, 0.6);
                }
                glow = 0.6;
                return c;
            }
        #endif
        #if MODE == 8
            {
                waves(p * 0.7, 0.6, n, crest);
                vec3 c = mix(base * 0.75, base * 1.1, clamp(crest * 0.3 + 0.5, 0.0, 1.0));
                float k = sin(p.x * 1.3 + sin(p.y * 0.9 + time) * 1.5) * sin(p.y * 1.1 + sin(p.x * 0.7 - time * 0.8) * 1.5);
                c += pow(1.0 - abs(k), 10.0) * vec3(0.45, 0.75, 0.9) * 0.6;
                return shade(c, n, v, 0.7);
            }
        #endif
            return shade(base, normalize(fragNormal), v, 0.2);
        }

        """;
}
