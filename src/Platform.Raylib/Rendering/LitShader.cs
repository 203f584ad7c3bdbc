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
    // What the programme holds, by uniform location (the few a programme has are numbered from 0): nothing
    // else sets these uniforms, so a value the same to the bit as the held one is not sent again, in this
    // pass or a later one.
    readonly Vector4[] held = new Vector4[64];
    readonly bool[] sent = new bool[64];
    Matrix4x4 heldShadowMatrix;
    bool shadowMatrixSent;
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
            var toMap = Matrix4x4.Transpose(shadow.WorldToMap);
            if (!shadowMatrixSent || !Vec.SameBits(toMap, heldShadowMatrix))
            {
                RL.Raylib.SetShaderValueMatrix(Shader, shadowMatrix, toMap);
                heldShadowMatrix = toMap; shadowMatrixSent = true;
            }
            Set(shadowStrength, Mathx.Clamp(s.shadowStrength, 0f, 1f));
            Set(shadowTexels, (float)shadow.Texture.Width);
        }
        // The lamps are gathered afresh each pass: a choice's key may name other lamps now.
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
        Set(emission, Rgb(m.emission));
        Set(unlit, m.unlit ? 1 : 0);
    }

    // An integer is held by its bits, as the float with the same ones.
    void Set(int loc, int v) { if (Differs(loc, new Vector4(BitConverter.Int32BitsToSingle(v), 0f, 0f, 0f))) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Int); }
    void Set(int loc, float v) { if (Differs(loc, new Vector4(v, 0f, 0f, 0f))) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Float); }
    void Set(int loc, Vector3 v) { if (Differs(loc, new Vector4(v, 0f))) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec3); }
    void Set(int loc, Vector4 v) { if (Differs(loc, v)) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec4); }

    /// <summary>True (and the value noted as held) when the uniform at <paramref name="loc"/> may hold something else.</summary>
    bool Differs(int loc, Vector4 v)
    {
        if (loc < 0) return false;
        if ((uint)loc >= (uint)held.Length) return true;
        if (sent[loc] && Vec.SameBits(held[loc], v)) return false;
        held[loc] = v; sent[loc] = true;
        return true;
    }

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose() { if (IsLit) RL.Raylib.UnloadShader(Shader); }
}
