namespace NextStop.Platform.Raylib;

/// <summary>
/// The GLSL 330 programme for lit, fogged surfaces: one sun, hemispheric ambient light, up to
/// <see cref="MaxLights"/> point or spot lights, emission, vertex colours and distance fog. It keeps to
/// plain arithmetic so that Mesa's software renderer runs it quickly.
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;   // the way the sunlight travels
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 lightmapTint;
        uniform int lightCount;
        uniform vec4 lightPosition[4];   // xyz, range
        uniform vec4 lightDirection[4];  // xyz, cosine of the half cone (-2 for a point light)
        uniform vec3 lightColor[4];
        uniform vec4 fogColor;           // rgb, 1 when fog is on
        uniform vec4 fogParams;          // mode (0 linear, 1 exp, 2 exp2), start, end, density
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 n = normalize(fragNormal);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            light += sunColor * max(dot(n, -sunDirection), 0.0);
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
            vec3 color = base.rgb * light * lightmapTint + emission;
            if (fogColor.a > 0.5)
            {
                float d = distance(viewPos, fragPosition);
                float f;
                if (fogParams.x < 0.5) f = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
                else if (fogParams.x < 1.5) f = exp(-fogParams.w * d);
                else { float k = fogParams.w * d; f = exp(-k * k); }
                color = mix(fogColor.rgb, color, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;
}
