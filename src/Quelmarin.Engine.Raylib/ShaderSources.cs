namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Our GLSL 330 shaders. Matrices arrive as System.Numerics stores them, so vectors multiply from the left
/// (<c>v * m</c>), as in the engine. Lighting is per vertex (llvmpipe pays per fragment); fog uses view depth,
/// which interpolates exactly across large ground triangles.
/// </summary>
internal static class ShaderSources
{
    public const int MAX_LIGHTS = 4;

    // The fog mode is compiled in (FOG_MODE, see ShaderVariant): llvmpipe runs both sides of a branch, so a mode
    // chosen by a uniform paid for all three curves on every fragment.
    private const string FOG = """
        uniform vec3 fogColor;
        uniform vec4 fogParams; // mode, start, end, density
        vec3 fogged(vec3 c, float z)
        {
        #if FOG_MODE == 0
            return c;
        #elif FOG_MODE == 1
            return mix(fogColor, c, clamp((fogParams.z - z) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0));
        #elif FOG_MODE == 2
            return mix(fogColor, c, clamp(exp(-fogParams.w * max(z, 0.0)), 0.0, 1.0));
        #else
            float d = fogParams.w * max(z, 0.0);
            return mix(fogColor, c, clamp(exp(-d * d), 0.0, 1.0));
        #endif
        }
        """;

    /// <summary>Bones of one skinned draw: 3 rows each, 192 of the 256 vectors GL 3.3 promises a vertex program, the rest left to the lit and toon uniforms (29).</summary>
    public const int MAX_BONES = 64;

    // Skinned (SKINNED): the bone palette as three rows a bone, the rows of the vertex's bones blended by its weights,
    // so x, y and z of the skinned position are dot products with (position, 1) and the normal's with the normal.
    // Indices of no weight are 0 and one-bone vertices weigh (1, 0, 0, 0), as the upload writes them.
    private const string SKIN = "\n" + """
        #if SKINNED
        layout(location = 6) in vec4 vertexBoneIds;
        layout(location = 7) in vec4 vertexBoneWeights;
        uniform vec4 bones[192]; // MAX_BONES * 3
        void skinRows(out vec4 r0, out vec4 r1, out vec4 r2)
        {
            ivec4 b = ivec4(vertexBoneIds) * 3;
            vec4 w = vertexBoneWeights;
            r0 = bones[b.x] * w.x + bones[b.y] * w.y + bones[b.z] * w.z + bones[b.w] * w.w;
            r1 = bones[b.x + 1] * w.x + bones[b.y + 1] * w.y + bones[b.z + 1] * w.z + bones[b.w + 1] * w.w;
            r2 = bones[b.x + 2] * w.x + bones[b.y + 2] * w.y + bones[b.z + 2] * w.z + bones[b.w + 2] * w.w;
        }
        #endif
        """ + "\n";

    // Per vertex: one 4x4 transform to clip space, the normal through the upper 3x3 of the normal matrix and the
    // view depth as one dot product (depthRow: the z column of model-view); the world position only when the pass has
    // point lights, once for all of them (the model matrix is not even sent without them). The number of directional
    // lights, whether there are point lights, the soft light curve, the texture and the alpha cut-off are compiled
    // in (ShaderVariant): llvmpipe runs a branch's both sides and a loop's body once more than it turns.
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        """ + SKIN + """
        uniform mat4 mvp;
        uniform mat4 model;
        uniform mat4 normalMatrix;
        uniform vec4 depthRow;
        uniform vec4 texST;          // main texture: xy scale, zw offset
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightVector[4]; // xyz: direction the light shines (w 0) or position (w 1); directional first
        uniform vec4 lightColor[4];  // rgb: colour times intensity, a: range of a point light
        uniform vec4 colDiffuse;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out float fragDepth;
        """ + MAIN_LOCAL + """

            vec3 meshNormal = vec3(dot(r0.xyz, vertexNormal), dot(r1.xyz, vertexNormal), dot(r2.xyz, vertexNormal));
        #else
            vec4 local = vec4(vertexPosition, 1.0);
            vec3 meshNormal = vertexNormal;
        #endif
        """ + BASE_PER_TRIANGLE + """

            vec3 n = normalize(meshNormal * mat3(normalMatrix));
            vec3 light = ambient;
        #if DIRECTIONAL > 0
            light += lightColor[0].rgb * max(dot(n, -lightVector[0].xyz), 0.0);
        #endif
        #if DIRECTIONAL > 1
            light += lightColor[1].rgb * max(dot(n, -lightVector[1].xyz), 0.0);
        #endif
        #if DIRECTIONAL > 2
            light += lightColor[2].rgb * max(dot(n, -lightVector[2].xyz), 0.0);
        #endif
        #if DIRECTIONAL > 3
            light += lightColor[3].rgb * max(dot(n, -lightVector[3].xyz), 0.0);
        #endif
        #if POINT_LIGHTS
            vec3 world = (local * model).xyz;
            for (int i = DIRECTIONAL; i < lightCount; i++)
            {
                vec3 d = lightVector[i].xyz - world;
                float dist = max(length(d), 0.0001);
                float k = clamp(1.0 - dist / max(lightColor[i].a, 0.0001), 0.0, 1.0);
                light += lightColor[i].rgb * max(dot(n, d / dist), 0.0) * k * k;
            }
        #endif
        #if SOFT_LIGHT
            light = 1.2 * light / (light + 0.5);
        #endif
            fragLight = light;
        """ + MAIN_END;

    // The per-triangle colour's output and, for it, the palette (PER_TRIANGLE), then the main program up to the
    // skinned position: the lit and unlit vertex programs' shared opening.
    private const string MAIN_LOCAL = "\n" + """
        #if PER_TRIANGLE
        flat out vec4 fragBase;
        """ + PALETTE + """
        #endif
        void main()
        {
        #if SKINNED
            vec4 r0, r1, r2;
            skinRows(r0, r1, r2);
            vec4 local = vec4(dot(r0, vec4(vertexPosition, 1.0)), dot(r1, vec4(vertexPosition, 1.0)), dot(r2, vec4(vertexPosition, 1.0)), 1.0);
        """;

    private const string BASE_PER_TRIANGLE = "\n" + """
        #if PER_TRIANGLE
            fragBase = paletteColor(vertexTexCoord * texST.xy + texST.zw) * colDiffuse;
        #endif
        """;

    // The texture point when the fragment fetches, the view depth and the clip position: the lit and unlit vertex
    // programs' shared end.
    private const string MAIN_END = "\n" + """
        #if TEXTURED || (PALETTE && !PER_TRIANGLE)
            fragTexCoord = vertexTexCoord * texST.xy + texST.zw;
        #else
            fragTexCoord = vec2(0.0);
        #endif
            fragDepth = dot(local, depthRow);
            gl_Position = local * mvp;
        }
        """;

    // The material's colour, through its texture when it has one and cut out below its alpha cut-off when it has one.
    // The palette's texel (x, y) holds the 16-bit colour y * 256 + x (5 bits red, 6 green, 5 blue, each widened by
    // repeating its top bits): the point-sampled, repeating fetch worked out from the coordinate, the same bytes
    // without the texture unit's cost (the crowd's bodies are coloured through it).
    private const string PALETTE = "\n" + """
        vec4 paletteColor(vec2 uv)
        {
            ivec2 t = ivec2(floor(uv * 256.0)) & 255;
            int r = t.y >> 3, g = ((t.y & 7) << 3) | (t.x >> 5), b = t.x & 31;
            return vec4(vec3((r << 3) | (r >> 2), (g << 2) | (g >> 4), (b << 3) | (b >> 2)) / 255.0, 1.0);
        }
        """ + "\n";

    private const string BASE = PALETTE + """
        vec4 baseColor()
        {
        #if PER_TRIANGLE
            vec4 base = fragBase;
        #elif PALETTE
            vec4 base = paletteColor(fragTexCoord) * colDiffuse;
        #elif TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
        #else
            vec4 base = colDiffuse;
        #endif
        #if CUTOUT
            if (base.a < alphaCutoff) discard;
        #endif
            return base;
        }
        """;

    // The material's inputs to the lit, toon and unlit fragment programs.
    private const string MATERIAL = "\n" + """
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        """;

    // Their per-triangle input, output, fog and base colour, and the main program up to the base colour.
    private const string MAIN_BASE = "\n" + """
        #if PER_TRIANGLE
        flat in vec4 fragBase;
        #endif
        out vec4 finalColor;
        """ + FOG + BASE + """

        void main()
        {
            vec4 base = baseColor();
        """;

    public static readonly string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in float fragDepth;
        """ + MATERIAL + MAIN_BASE + """

            finalColor = vec4(fogged(base.rgb * fragLight, fragDepth), base.a);
        }
        """;

    /// <summary>
    /// Toon: the lit shader's per-vertex light and a view-space rim term; the fragment cuts the light into bands
    /// with a soft ramp, darkens the shadow side, adds the rim and a small specular spot and sets the saturation.
    /// </summary>
    public static readonly string ToonVertex = LitVertex
        .Replace("out float fragDepth;", "out float fragDepth;\n        out float fragFacing;\n        uniform mat4 view;", StringComparison.Ordinal)
        .Replace("fragDepth = dot(local, depthRow);", "fragDepth = dot(local, depthRow);\n            fragFacing = abs(normalize(n * mat3(view)).z);", StringComparison.Ordinal);

    public static readonly string ToonFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in float fragDepth;
        in float fragFacing;
        """ + MATERIAL + """

        uniform vec3 ambient;
        uniform vec4 toonA;    // bands, ramp threshold, ramp smoothing, shadow amount
        uniform vec4 toonB;    // saturation, ambient share, rim strength, rim power
        uniform vec4 toonC;    // rim min, rim max, specular size, specular strength
        uniform vec4 rimColor;
        """ + MAIN_BASE + """

        #if SOFT_LIGHT
            vec3 a = 1.2 * ambient / (ambient + 0.5);
        #else
            vec3 a = ambient;
        #endif
            vec3 amb = a * toonB.y;
            vec3 direct = max(fragLight - a, vec3(0.0));
            float lum = max(max(direct.r, direct.g), direct.b);
            float bands = max(toonA.x, 1.0);
            float stepped = floor(lum * bands + 0.5) / bands;
            float edge = smoothstep(toonA.y - toonA.z * 0.5, toonA.y + toonA.z * 0.5, lum);
            float shade = mix(1.0 - toonA.w, 1.0, edge) * max(stepped, 0.35);
            vec3 lit = base.rgb * (amb + vec3(shade) * (lum > 0.0 ? direct / max(lum, 0.0001) : vec3(1.0)));
            float rim = pow(clamp(1.0 - fragFacing, 0.0, 1.0), max(toonB.w, 0.01));
            rim = smoothstep(toonC.x, toonC.y, rim) * toonB.z;
            float specular = step(1.0 - toonC.z * 0.2, lum / max(bands, 1.0) * bands * 0.5) * toonC.w;
            lit += rimColor.rgb * rim + vec3(specular) * edge;
            float grey = dot(lit, vec3(0.299, 0.587, 0.114));
            lit = mix(vec3(grey), lit, toonB.x);
            finalColor = vec4(fogged(lit, fragDepth), base.a);
        }
        """;

    public const string UnlitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        """ + SKIN + """
        uniform mat4 mvp;
        uniform vec4 depthRow;
        uniform vec4 texST;
        uniform vec4 colDiffuse;
        out vec2 fragTexCoord;
        out float fragDepth;
        """ + MAIN_LOCAL + """

        #else
            vec4 local = vec4(vertexPosition, 1.0);
        #endif
        """ + BASE_PER_TRIANGLE + MAIN_END;

    public static readonly string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in float fragDepth;
        """ + MATERIAL + MAIN_BASE + """

            finalColor = vec4(fogged(base.rgb, fragDepth), base.a);
        }
        """;

    /// <summary>Effects: texture through the material's scale and offset, times vertex colour and tint; unlit, unfogged.</summary>
    public const string ParticleVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 texST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * texST.xy + texST.zw;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            // Nothing to add or mix: skip the blend (and the fill cost of empty sprite corners).
            if (c.a <= 0.0) discard;
            finalColor = c;
        }
        """;

    public const string VertexColorVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        }
        """;

    public const string VertexColorFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor * colDiffuse;
            if (c.a < alphaCutoff) discard;
            finalColor = c;
        }
        """;

    /// <summary>
    /// 2D quads: window pixels (origin top-left) to clip space through one scale/offset pair. Every vertex has w = 1
    /// and every quad one colour on its four corners, so the texture point is interpolated without the perspective
    /// divide and the colour is taken flat: the same values, and llvmpipe spares the per-pixel work of both.
    /// </summary>
    public const string QuadVertex = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform vec4 screen; // xy: scale, zw: offset
        noperspective out vec2 fragTexCoord;
        flat out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition * screen.xy + screen.zw, 0.0, 1.0);
        }
        """;

    public const string QuadFragment = """
        #version 330
        noperspective in vec2 fragTexCoord;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;
    /// <summary>
    /// Image passes: one triangle over the viewport from the vertex index alone. UVs keep (0,0) at the image's top
    /// (flip 1 into a target, whose rows GL counts from the bottom; -1 onto the window).
    /// </summary>
    public const string ImageVertex = """
        #version 330
        uniform float flip;
        out vec2 fragTexCoord;
        void main()
        {
            vec2 p = vec2(float((gl_VertexID & 1) * 4 - 1), float((gl_VertexID & 2) * 2 - 1));
            fragTexCoord = vec2(0.5 + 0.5 * p.x, 0.5 + 0.5 * p.y * flip);
            gl_Position = vec4(p, 0.0, 1.0);
        }
        """;

    public const string ImageCopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;

    // The bright part above a threshold with a soft knee; into half size, where one bilinear tap averages 2x2 texels.
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _Threshold;
        uniform float _SoftKnee;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float b = max(c.r, max(c.g, c.b));
            float knee = _Threshold * _SoftKnee + 1e-4;
            float soft = clamp(b - _Threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee);
            finalColor = vec4(c * (max(soft, b - _Threshold) / max(b, 1e-4)), 1.0);
        }
        """;

    private const string BLUR_HEAD = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _Dir;
        out vec4 finalColor;
        void main()
        {
        """;

    // A 5-tap Gaussian along _Dir (a step in UVs) in three bilinear fetches: llvmpipe pays per fetch.
    public const string BlurFragment = BLUR_HEAD + """

            vec2 d = _Dir.xy * 1.3333333;
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2941176;
            c += (texture(texture0, fragTexCoord + d).rgb + texture(texture0, fragTexCoord - d).rgb) * 0.3529412;
            finalColor = vec4(c, 1.0);
        }
        """;

    // Two rounds of that blur along _Dir in one pass: the kernel convolved with itself, 9 taps (65, 56, 36, 16, 4 of
    // 289 from the centre out) in five bilinear fetches, the taps paired at 1 + 36/92 and 3 + 4/20 steps. One pass
    // each way in place of two: the same weights, half the passes' writes and setup.
    public const string WideBlurFragment = BLUR_HEAD + """

            vec2 d1 = _Dir.xy * 1.3913043, d2 = _Dir.xy * 3.2;
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2249135;
            c += (texture(texture0, fragTexCoord + d1).rgb + texture(texture0, fragTexCoord - d1).rgb) * 0.3183391;
            c += (texture(texture0, fragTexCoord + d2).rgb + texture(texture0, fragTexCoord - d2).rgb) * 0.0692042;
            finalColor = vec4(c, 1.0);
        }
        """;

    // Source plus bloom, then exposure, contrast about mid grey, saturation about the luma and a darkened rim.
    public const string CombineFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D _BloomTex;
        uniform float _BloomIntensity;
        uniform float _Exposure;
        uniform float _Contrast;
        uniform float _Saturation;
        uniform float _Vignette;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb + texture(_BloomTex, fragTexCoord).rgb * _BloomIntensity;
            c *= _Exposure;
            c = (c - 0.5) * _Contrast + 0.5;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(luma), c, _Saturation);
            vec2 r = (fragTexCoord - 0.5) * 1.4142136;
            c *= 1.0 - _Vignette * smoothstep(0.25, 1.0, dot(r, r));
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>The film camera's grade: brightness added, contrast about mid grey, saturation from the luma, then the tint; neutral at 0, 1, 1, white.</summary>
    public const string GradeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _Brightness;
        uniform float _Contrast;
        uniform float _Saturation;
        uniform vec4 _Tint;
        out vec4 finalColor;
        void main()
        {
            vec4 src = texture(texture0, fragTexCoord);
            vec3 c = src.rgb + _Brightness;
            c = (c - 0.5) * _Contrast + 0.5;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(luma), c, _Saturation) * _Tint.rgb;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
