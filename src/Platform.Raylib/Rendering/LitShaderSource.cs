namespace NextStop.Platform.Raylib;

/// <summary>
/// The GLSL 330 programme for lit, fogged surfaces: one sun, hemispheric ambient light, up to
/// <see cref="MaxLights"/> point or spot lights, emission, vertex colours and distance fog. Sun, ambient
/// light and fog are worked out per vertex (the low-poly meshes are flat-shaded, so faces light exactly as
/// per pixel), leaving the fragment a multiply and a blend; only the point and spot lights, whose cones
/// must stay round on large faces, are lit per pixel, and only while any are on. On Mesa's software
/// renderer the fragment work is most of a frame, so this keeps it small.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 4;

    public const string Vertex = """
        #version 330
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            fragColor = vertexColor;
            fragLight = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDirection), 0.0);
            float d = distance(viewPos, fragPosition);
            if (fogParams.x < 0.5) fragFog = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            else if (fogParams.x < 1.5) fragFog = exp(-fogParams.w * d);
            else { float k = fogParams.w * d; fragFog = exp(-k * k); }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform int textured;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 lightmapTint;
        uniform int lightCount;
        uniform vec4 lightPosition[4];   // xyz, range
        uniform vec4 lightDirection[4];  // xyz, cosine of the half cone (-2 for a point light)
        uniform vec3 lightColor[4];
        uniform vec4 fogColor;           // rgb, 1 when fog is on
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (textured == 1) base *= texture(texture0, fragTexCoord);
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 light = fragLight;
            if (lightCount > 0)
            {
                vec3 n = normalize(fragNormal);
                for (int i = 0; i < 4; i++)
                {
                    if (i >= lightCount) break;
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
                    light += lightColor[i] * facing * fall * cone;
                }
            }
            vec3 color = base.rgb * light * lightmapTint + emission;
            if (fogColor.a > 0.5) color = mix(fogColor.rgb, color, fragFog);
            finalColor = vec4(color, base.a);
        }
        """;
}
