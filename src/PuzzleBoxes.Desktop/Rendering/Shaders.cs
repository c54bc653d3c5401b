namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Attribute names are the ones the binding's shader loader binds to its fixed
/// locations (position 0, texture coordinate 1, normal 2). Lighting happens in world space.
/// Engine front faces reach OpenGL clockwise, i.e. as its back faces, so <c>gl_FrontFacing</c> is
/// true on the engine's back side.
/// </summary>
internal static class Shaders
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvTiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTiling;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // ---- shadows of the caster's parts: the lit programs' variant that reads the key light's depth picture
    /// <summary>The lit vertex shader, with the shadow lookup's coordinates when <paramref name="shadowed"/>.</summary>
    public static string LitVertexFor(bool shadowed) =>
        shadowed ? LitVertex.Replace("#version 330\n", "#version 330\n#define SHADOWED 1\n", StringComparison.Ordinal) : LitVertex;
    // ---- end of shadows

    /// <summary>
    /// The lit fragment shader for a fixed number of lights, with or without a texture. Counts are
    /// compiled in rather than looped over at run time and untextured surfaces skip the texture
    /// fetch: with software OpenGL both cost far less per pixel.
    /// </summary>
    public static string LitFragment(int directional, int point, bool unlit, bool textured, bool reflective = false, bool shadowed = false)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("#version 330\n");
        sb.Append("#define DIRS ").Append(directional).Append('\n');
        sb.Append("#define POINTS ").Append(point).Append('\n');
        if (unlit) sb.Append("#define UNLIT 1\n");
        if (textured) sb.Append("#define TEXTURED 1\n");
        if (reflective && !unlit) sb.Append("#define REFLECT 1\n");
        if (shadowed && !unlit && directional > 0) sb.Append("#define SHADOWED 1\n");
        sb.Append(LitFragmentBody);
        return sb.ToString();
    }

    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        // 1 when the glow takes the texture's picture (a lit sign), 0 for an even glow.
        uniform float emissionTextured;
        uniform float specularStrength;
        uniform float shininess;
        uniform vec3 ambientUp;
        uniform vec3 ambientSide;
        uniform vec3 ambientDown;
        uniform vec3 rimColor;
        uniform vec3 viewPos;
        #ifdef REFLECT
        uniform samplerCube envMap;
        uniform float metallic;
        uniform float gloss;
        #endif
        #if DIRS > 0
        uniform vec3 dirDirection[DIRS];
        uniform vec3 dirColor[DIRS];
        #endif
        #if POINTS > 0
        uniform vec3 pointPosition[POINTS];
        uniform vec3 pointColor[POINTS];
        uniform float pointRange[POINTS];
        #endif
        #ifdef SHADOWED
        uniform mat4 lightMatrix;
        uniform float shadowOffset;
        uniform sampler2DShadow shadowMap;
        uniform float shadowTexel;
        // How much of the key light reaches here past the caster's own parts: four filtered
        // comparisons (each a 2 × 2 blend) round the point soften the shadow's edge. Outside the
        // depth picture nothing is shadowed.
        float keyLight(vec3 normal)
        {
            // Looked up a little out along the normal, so a surface does not shadow itself.
            vec3 s = (lightMatrix * vec4(fragPosition + normal * shadowOffset, 1.0)).xyz * 0.5 + 0.5;
            if (any(lessThan(s, vec3(0.0))) || any(greaterThan(s, vec3(1.0)))) return 1.0;
            float d = s.z - 0.0008;
            float o = shadowTexel * 0.8;
            return 0.25 * (texture(shadowMap, vec3(s.x - o, s.y - o, d)) + texture(shadowMap, vec3(s.x + o, s.y - o, d))
                + texture(shadowMap, vec3(s.x - o, s.y + o, d)) + texture(shadowMap, vec3(s.x + o, s.y + o, d)));
        }
        #endif
        out vec4 finalColor;
        // The Phong lobe (r·v)^s. For a highlight (r·v)^s ≈ exp(−s(1 − r·v)) ≈ (1 − s(1 − r·v)/4)^4:
        // the same spot to the eye, without the logarithm and exponential that cost most per pixel
        // when OpenGL runs in software.
        float lobe(float rv)
        {
            float t = max(1.0 - (1.0 - rv) * shininess * 0.25, 0.0);
            t *= t;
            return t * t;
        }
        void main()
        {
        #ifdef TEXTURED
            vec4 picture = texture(texture0, fragTexCoord);
            vec4 albedo = picture * baseColor;
            vec3 glow = emission * mix(vec3(1.0), picture.rgb, emissionTextured);
        #else
            vec4 albedo = baseColor;
            vec3 glow = emission;
        #endif
        #ifdef UNLIT
            finalColor = vec4(albedo.rgb + glow, albedo.a);
        #else
            vec3 n = normalize(fragNormal);
        #ifdef SHADOWED
            vec3 outward = n;
        #endif
            if (gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            // Ambient from the sky around: the zenith's tint from above, the horizon's from the
            // side, the darker ground's from below, so faces the lights miss still differ by
            // which way they turn.
            vec3 light = n.y >= 0.0 ? mix(ambientSide, ambientUp, n.y) : mix(ambientSide, ambientDown, -n.y);
            // The rim: the sky behind the box catches the edges that turn away from the eye.
            float nv = max(dot(n, v), 0.0);
            float edge = 1.0 - nv;
            float edge2 = edge * edge;
            light += rimColor * (edge2 * edge);
            vec3 spec = vec3(0.0);
            vec3 coat = vec3(0.0);
        #if DIRS > 0
        #ifdef SHADOWED
            // Only surfaces that face the key light look it up: the others get none of it anyway.
            float key = dot(n, dirDirection[0]) < 0.0 ? keyLight(outward) : 1.0;
        #else
            float key = 1.0;
        #endif
            for (int i = 0; i < DIRS; i++)
            {
                vec3 l = -dirDirection[i];
                float facing = dot(n, l);
                vec3 c = dirColor[i] * (i == 0 ? key : 1.0);
                light += c * max(facing, 0.0);
                // r = reflect(-l, n), written out to reuse n·l.
                float rv = dot(2.0 * facing * n - l, v);
                spec += c * (facing > 0.0 ? lobe(rv) : 0.0);
        #ifdef REFLECT
                // A varnish: a small, sharp highlight on its surface above the material's own.
                float t = max(1.0 - (1.0 - rv) * 70.0, 0.0);
                t *= t;
                coat += c * (facing > 0.0 ? t * t : 0.0);
        #endif
            }
        #endif
        #if POINTS > 0
            for (int i = 0; i < POINTS; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist2 = dot(d, d);
                float k = clamp(1.0 - dist2 / (pointRange[i] * pointRange[i]), 0.0, 1.0);
                vec3 l = d * inversesqrt(max(dist2, 1e-8));
                float facing = dot(n, l);
                float att = k * k;
                light += pointColor[i] * (max(facing, 0.0) * att);
                float rv = dot(2.0 * facing * n - l, v);
                spec += pointColor[i] * (facing > 0.0 ? att * lobe(rv) : 0.0);
            }
        #endif
        #ifdef REFLECT
            // The stage's sky mirrored by the reflected view direction. A metal tints it with its
            // own colour and keeps less diffuse light; a clear coat reflects it uncoloured, most
            // at grazing angles (Schlick's Fresnel term).
            vec3 env = texture(envMap, 2.0 * nv * n - v).rgb;
            float fresnel = edge2 * edge2 * edge;
            vec3 f0 = mix(vec3(0.04), albedo.rgb, metallic);
            vec3 f = f0 + (1.0 - f0) * fresnel;
            // A metal's highlights take its colour too: brass shines gold, not white.
            vec3 color = albedo.rgb * light * (1.0 - 0.35 * metallic) + spec * specularStrength * mix(vec3(1.0), albedo.rgb, metallic)
                + glow + env * f * (max(metallic, gloss) * 1.25) + coat * (gloss * (1.0 - metallic) * 0.55);
        #else
            vec3 color = albedo.rgb * light + spec * specularStrength + glow;
        #endif
            finalColor = vec4(color, albedo.a);
        #endif
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 matViewProj;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec4 p = matViewProj * vec4(vertexPosition, 1.0);
            // Just inside the far end of the depth range, behind everything that is drawn.
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D skyMap;
        out vec4 finalColor;
        void main()
        {
            // One face of the sky, drawn on its face of the cube round the eye.
            finalColor = vec4(texture(skyMap, fragTexCoord).rgb, 1.0);
        }
        """;

    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec4 uvRect;
        out vec2 fragTexCoord;
        out vec2 fragLocal;
        void main()
        {
            fragLocal = vertexTexCoord;
            fragTexCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragLocal;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform int dissolveOn;
        uniform float dissolveAmount;
        uniform vec3 edgeColor;
        uniform float edgeWidth;
        uniform float noiseScale;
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
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * tint;
            if (dissolveOn != 0)
            {
                vec2 p = fragLocal * noiseScale;
                float n = noise(p) * 0.55 + noise(p * 2.1 + 7.3) * 0.3 + noise(p * 4.3 + 1.7) * 0.15;
                // Spread the noise over 0..1 so the amount reads evenly.
                n = clamp((n - 0.5) * 1.9 + 0.5, 0.0, 1.0);
                float cut = dissolveAmount * (1.0 + edgeWidth) - edgeWidth;
                if (n < cut || dissolveAmount >= 1.0) discard;
                float rim = 1.0 - clamp((n - cut) / max(edgeWidth, 1e-4), 0.0, 1.0);
                if (dissolveAmount > 0.0) c.rgb = mix(c.rgb, edgeColor * 1.6, rim);
            }
            if (c.a <= 0.003) discard;
            finalColor = c;
        }
        """;

    /// <summary>A triangle over the whole screen (corners at −1 and 3) that reads the scene's picture.</summary>
    public const string PresentVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexPosition.xy * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D scene;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(scene, fragTexCoord).rgb, 1.0);
        }
        """;

    /// <summary>
    /// The edge filter: where the brightness of the four diagonal neighbours differs enough from
    /// the pixel's own, it blends along the edge (across the steepest change in brightness), with
    /// two taps close in and, unless that overshoots the neighbourhood's range, two further out.
    /// Flat areas keep their pixel untouched, so textures and text inside surfaces stay sharp.
    /// </summary>
    public const string EdgeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D scene;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            // The neighbourhood is read texel by texel, which costs a software renderer far less
            // than filtered reads; only pixels on an edge take the four filtered taps below.
            ivec2 at = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(scene, 0) - 1;
            vec3 centre = texelFetch(scene, at, 0).rgb;
            float lNW = dot(texelFetch(scene, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
            float lNE = dot(texelFetch(scene, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
            float lSW = dot(texelFetch(scene, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lSE = dot(texelFetch(scene, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lM = dot(centre, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.05, lMax * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(scene, fragTexCoord - dir * (1.0 / 6.0)).rgb + texture(scene, fragTexCoord + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(scene, fragTexCoord - dir * 0.5).rgb + texture(scene, fragTexCoord + dir * 0.5).rgb);
            float lB = dot(b, toLuma);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;

    /// <summary>The binding's 2D batch with its own attribute names, for the panel program.</summary>
    public const string PanelVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A rounded rectangle (or, with <c>ring</c> above zero, a band of that width inside its edge)
    /// from its distance field: each pixel is covered by the share of it that lies inside, so
    /// curved and slanted edges come out smooth with one sample per pixel.
    /// </summary>
    public const string PanelFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 shape;
        uniform float radius;
        uniform float ring;
        out vec4 finalColor;
        float inside(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + r;
            return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - r;
        }
        void main()
        {
            float d = inside(gl_FragCoord.xy - shape.xy, shape.zw, radius);
            float cover = clamp(0.5 - d, 0.0, 1.0);
            if (ring > 0.0) cover -= clamp(0.5 - (d + ring), 0.0, 1.0);
            if (cover <= 0.0) discard;
            finalColor = vec4(fragColor.rgb, fragColor.a * cover);
        }
        """;
}
