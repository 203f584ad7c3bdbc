using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// One compiled lit programme (with the <see cref="LitFeatures"/> and the number of lamps it was built with) and its uniform
/// locations; sets the per-frame and per-draw values, each sent only when it differs from what the
/// programme holds.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public RL.Shader Shader { get; }
    public LitFeatures Features { get; }
    /// <summary>The point and spot lights every pixel of a draw takes; a draw with fewer lamps takes another programme.</summary>
    public int Lamps { get; }
    /// <summary>False when the programme did not compile and Raylib's unlit default stands in.</summary>
    public bool IsLit { get; }

    readonly int emission, unlit, viewPos, sunDirection, sunColor, ambientSky, ambientGround, lightmapTint,
        lightPosition, lightDirection, lightColor, fogColor, fogParams, shadowMatrix, shadowStrength, shadowTexels;

    readonly Vector4[] lightPositions = new Vector4[LitShaderSource.MaxLights];
    readonly Vector4[] lightDirections = new Vector4[LitShaderSource.MaxLights];
    readonly Vector3[] lightColors = new Vector3[LitShaderSource.MaxLights];
    Vector3 lastEmission = new(-1);
    int lastUnlit = -1;
    uint lastLights = uint.MaxValue;

    public LitShader(LitFeatures features, int lamps)
    {
        Features = features;
        Lamps = lamps;
        Shader = RL.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(features, lamps), LitShaderSource.Fragment(features, lamps));
        IsLit = Shader.Id != 0 && Shader.Id != RL.Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            Log.Error($"the lit shader with {features} and {lamps} lamps did not compile; drawing without it");
            return;
        }
        emission = Loc("emission"); unlit = Loc("unlit"); viewPos = Loc("viewPos");
        sunDirection = Loc("sunDirection"); sunColor = Loc("sunColor");
        ambientSky = Loc("ambientSky"); ambientGround = Loc("ambientGround"); lightmapTint = Loc("lightmapTint");
        lightPosition = Loc("lightPosition"); lightDirection = Loc("lightDirection"); lightColor = Loc("lightColor");
        fogColor = Loc("fogColor"); fogParams = Loc("fogParams");
        shadowMatrix = Loc("shadowMatrix"); shadowStrength = Loc("shadowStrength"); shadowTexels = Loc("shadowTexels");
    }

    int Loc(string name) => RL.Raylib.GetShaderLocation(Shader, name);

    /// <summary>The values shared by every draw of one camera's pass.</summary>
    public void SetFrame(RenderSettings s, Vector3 cameraPosition, ShadowMap? shadow)
    {
        if (!IsLit) return;
        Set(viewPos, cameraPosition);
        var sun = s.ActiveSun;
        if (sun is not null)
        {
            Set(sunDirection, Vec.Normalized(sun.transform.forward));
            Set(sunColor, Rgb(sun.color) * MathF.Max(0f, sun.intensity));
        }
        else { Set(sunDirection, -Vector3.UnitY); Set(sunColor, Vector3.Zero); }
        Set(ambientSky, Rgb(s.ambientLight));
        Set(ambientGround, Rgb(s.ambientGroundLight));
        Set(lightmapTint, Rgb(s.lightmapTint));
        var fc = s.fogColor;
        Set(fogColor, new Vector4(fc.r, fc.g, fc.b, s.fog ? 1f : 0f));
        Set(fogParams, new Vector4((int)s.fogMode, s.fogStartDistance, s.fogEndDistance, MathF.Max(0f, s.fogDensity)));
        if (shadow is not null)
        {
            RL.Raylib.SetShaderValueMatrix(Shader, shadowMatrix, Matrix4x4.Transpose(shadow.WorldToMap));
            RL.Raylib.SetShaderValue(Shader, shadowStrength, Mathx.Clamp(s.shadowStrength, 0f, 1f), RL.ShaderUniformDataType.Float);
            RL.Raylib.SetShaderValue(Shader, shadowTexels, (float)shadow.Texture.Width, RL.ShaderUniformDataType.Float);
        }

        lastEmission = new Vector3(-1);
        lastUnlit = -1;
        lastLights = uint.MaxValue;
    }

    /// <summary>The lights the picker chose for the next draw; sent only when the choice differs from the previous draw's.</summary>
    public void SetLights(LightPicker lights, uint choice)
    {
        if (!IsLit || Lamps == 0 || choice == lastLights) return;
        lastLights = choice;
        int count = Math.Min(lights.Count, Lamps);
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref lights[lights.Chosen(i)];
            lightPositions[i] = c.reach;
            lightDirections[i] = c.direction;
            lightColors[i] = c.color;
        }
        fixed (Vector4* p = lightPositions) RL.Raylib.SetShaderValueV(Shader, lightPosition, p, RL.ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = lightDirections) RL.Raylib.SetShaderValueV(Shader, lightDirection, p, RL.ShaderUniformDataType.Vec4, count);
        fixed (Vector3* p = lightColors) RL.Raylib.SetShaderValueV(Shader, lightColor, p, RL.ShaderUniformDataType.Vec3, count);
    }

    /// <summary>The values of one material; sent only when they differ from the previous draw's.</summary>
    public void SetMaterial(Material m)
    {
        if (!IsLit) return;
        var e = Rgb(m.emission);
        if (e != lastEmission) { Set(emission, e); lastEmission = e; }
        int u = m.unlit ? 1 : 0;
        if (u != lastUnlit) { RL.Raylib.SetShaderValue(Shader, unlit, u, RL.ShaderUniformDataType.Int); lastUnlit = u; }
    }

    void Set(int loc, Vector3 v) => RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec3);
    void Set(int loc, Vector4 v) => RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec4);
    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose() { if (IsLit) RL.Raylib.UnloadShader(Shader); }
}
