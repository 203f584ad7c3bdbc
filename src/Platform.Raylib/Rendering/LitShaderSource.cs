namespace NextStop.Platform.Raylib;

/// <summary>What a lit programme works out beyond sun, ambient light, emission, fog and its lamps.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>The sun's shadow, read from the shadow map.</summary>
    Shadows = 1,
    /// <summary>The material's picture, multiplied into its colour.</summary>
    Texture = 2,
    All = Shadows | Texture,
}

/// <summary>
/// The GLSL 330 programmes for lit, fogged surfaces: one sun, hemispheric ambient light, emission, vertex
/// colours and distance fog, and by <see cref="LitFeatures"/> the sun's shadow and a texture, with a fixed
/// number of point or spot lights (0 to <see cref="MaxLights"/>). Sun, ambient light and fog are worked
/// out per vertex (the low-poly meshes are flat-shaded, so faces light exactly as per pixel), leaving the
/// fragment a multiply and a blend; only the point and spot lights, whose cones must stay round on large
/// faces, and the shadow are worked out per pixel. On Mesa's software renderer the fragment work is most
/// of a frame, and a branch or a loop bound on a uniform does not spare it the code inside (every pixel
/// would run all four lamp turns, even with no lamp), so each feature and the lamp count are compiled in, and a
/// draw takes the programme with exactly what it needs.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 4;

    public static string Vertex(LitFeatures features, int lamps) => Header(features, lamps) + VertexBody;

    public static string Fragment(LitFeatures features, int lamps) => Header(features, lamps) + FragmentBody;

    static string Header(LitFeatures f, int lamps) => "#version 330\n"
        + (f.HasFlag(LitFeatures.Shadows) ? "#define SHADOWS\n" : "")
        + (f.HasFlag(LitFeatures.Texture) ? "#define TEXTURE\n" : "")
        + (lamps > 0 ? $"#define LAMPS {Math.Min(lamps, MaxLights)}\n" : "");

    const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;   // the way the sunlight travels
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 fogParams;          // mode (0 linear, 1 exp, 2 exp2), start, end, density
        uniform mat4 shadowMatrix;       // world to the shadow map's texture coordinates and depth
        #ifdef LAMPS
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        #ifdef TEXTURE
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        out vec3 fragLight;
        #ifdef SHADOWS
        out vec3 fragSun;
        out vec3 fragShadow;
        #endif
        out float fragFog;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #ifdef LAMPS
            fragPosition = world.xyz;
            fragNormal = n;
            #endif
            #ifdef TEXTURE
            fragTexCoord = vertexTexCoord;
            #endif
            fragColor = vertexColor;
            float facing = dot(n, -sunDirection);
            vec3 sun = sunColor * max(facing, 0.0);
            fragLight = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sun;
            #ifdef SHADOWS
            // Faces turned from the sun are already dark: only lit faces take a shadow.
            fragSun = sun;
            // Lifted a little off the surface along its normal, so a face never shades itself.
            fragShadow = (shadowMatrix * vec4(world.xyz + n * 0.08, 1.0)).xyz;
            #endif
            float d = distance(viewPos, world.xyz);
            if (fogParams.x < 0.5) fragFog = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            else if (fogParams.x < 1.5) fragFog = exp(-fogParams.w * d);
            else { float k = fogParams.w * d; fragFog = exp(-k * k); }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentBody = """
        #ifdef LAMPS
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif
        #ifdef TEXTURE
        in vec2 fragTexCoord;
        #endif
        in vec4 fragColor;
        in vec3 fragLight;
        #ifdef SHADOWS
        in vec3 fragSun;
        in vec3 fragShadow;
        #endif
        in float fragFog;
        uniform sampler2D texture0;
        uniform sampler2D texture1;       // the shadow map (Raylib binds a material's second map here)
        uniform float shadowStrength;
        uniform float shadowTexels;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 lightmapTint;
        #ifdef LAMPS
        uniform vec4 lightPosition[LAMPS];   // xyz, range
        uniform vec4 lightDirection[LAMPS];  // xyz, cosine of the half cone (-2 for a point light)
        uniform vec3 lightColor[LAMPS];
        #endif
        uniform vec4 fogColor;           // rgb, 1 when fog is on
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
        #ifdef TEXTURE
            base *= texture(texture0, fragTexCoord);
        #endif
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 light = fragLight;
        #ifdef SHADOWS
            {
                vec3 s = fragShadow;
                vec2 rim = abs(s.xy - 0.5);
                float edge = 0.5 - max(rim.x, rim.y);
                if (edge > 0.0 && s.z < 1.0)
                {
                    // One whole-texel read, no filtering: on a software renderer a filtered read here costs
                    // a good share of the frame. The depth comes packed in the colour channels.
                    float depth = dot(texelFetch(texture1, ivec2(s.xy * shadowTexels), 0).rgb, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0));
                    float shade = depth < s.z ? 1.0 : 0.0;
                    // Behind a caster the sun's share goes, fading out toward the map's rim.
                    light -= fragSun * (shadowStrength * shade * clamp(edge * 12.0, 0.0, 1.0));
                }
            }
        #endif
        #ifdef LAMPS
            {
                vec3 n = normalize(fragNormal);
                vec3 local = vec3(0.0);
                for (int i = 0; i < LAMPS; i++)
                {
                    vec3 toLight = lightPosition[i].xyz - fragPosition;
                    float dist = length(toLight);
                    vec3 l = toLight / max(dist, 0.0001);
                    float fall = clamp(1.0 - dist / lightPosition[i].w, 0.0, 1.0);
                    fall *= fall;
                    float cone = 1.0;
                    if (lightDirection[i].w > -1.5)
                    {
                        float c = dot(-l, lightDirection[i].xyz);
                        cone = smoothstep(lightDirection[i].w, mix(lightDirection[i].w, 1.0, 0.35), c);
                    }
                    // Half-wrapped diffuse keeps lit cones visible on the ground at grazing angles.
                    float facing = clamp(dot(n, l) * 0.6 + 0.4, 0.0, 1.0);
                    local += lightColor[i] * facing * fall * cone;
                }
                // Lamps ease off toward a limit instead of burning to white where they overlap, and count
                // for less where the sky already lights the surface, as the eye sees them.
                local = local / (1.0 + local) * 1.3;
                light += local * clamp(1.2 - dot(fragLight, vec3(0.35)), 0.2, 1.0);
            }
        #endif
            vec3 color = base.rgb * light * lightmapTint + emission;
            if (fogColor.a > 0.5) color = mix(fogColor.rgb, color, fragFog);
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The shadow map's programme: positions only; the depth is written packed into the colour's channels.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            // 24 bits of depth over red, green and blue, most significant first.
            vec3 bits = fract(gl_FragCoord.z * vec3(1.0, 255.0, 65025.0));
            bits -= bits.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = vec4(bits, 1.0);
        }
        """;
}
