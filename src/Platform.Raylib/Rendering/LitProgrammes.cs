using System.Numerics;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The lit programmes, one per set of <see cref="LitFeatures"/> and number of lamps, so that each draw
/// runs only the work it needs: most draws of a day scene take no lamp and no texture, and at night a draw
/// lit by one lamp pays for one. The programmes without the sun's shadow are compiled at once; the
/// shadowed ones when shadows are first drawn. A programme that does not compile is stood in for by one
/// with less in it.
/// </summary>
internal sealed class LitProgrammes : IDisposable
{
    const int FeatureSets = (int)LitFeatures.All + 1;
    readonly LitShader?[] programmes = new LitShader?[FeatureSets * (LitShaderSource.MaxLights + 1)];
    // The pass each programme last had its frame values for.
    readonly int[] passOf;
    int pass;
    RenderSettings? settings;
    Vector3 eye;
    ShadowMap? shadow;

    public LitProgrammes()
    {
        passOf = new int[programmes.Length];
        for (int lamps = 0; lamps <= LitShaderSource.MaxLights; lamps++)
        {
            Compile(LitFeatures.None, lamps);
            Compile(LitFeatures.Texture, lamps);
        }
    }

    /// <summary>The programme with nothing extra, which any draw can fall back on.</summary>
    public LitShader Plain => programmes[0]!;

    /// <summary>True when the shadowed programmes compile (this first call compiles the one without lamps).</summary>
    public bool CanShadow => Compiled(LitFeatures.Shadows, 0).Features.HasFlag(LitFeatures.Shadows);

    /// <summary>Starts a camera's pass: every programme it uses gets the pass's frame values once.</summary>
    public void BeginPass(RenderSettings s, Vector3 cameraPosition, ShadowMap? shadowMap)
    {
        pass++;
        settings = s;
        eye = cameraPosition;
        shadow = shadowMap;
    }

    /// <summary>The programme for a draw with <paramref name="features"/> and <paramref name="lamps"/> lamps, ready with this pass's values.</summary>
    public LitShader For(LitFeatures features, int lamps)
    {
        var p = Compiled(features, Math.Clamp(lamps, 0, LitShaderSource.MaxLights));
        int i = Index(p.Features, p.Lamps);
        if (passOf[i] != pass && settings is not null)
        {
            passOf[i] = pass;
            p.SetFrame(settings, eye, p.Features.HasFlag(LitFeatures.Shadows) ? shadow : null);
        }
        return p;
    }

    /// <summary>The exact programme if it compiled; else without the texture, then without lamps, then the plain one.</summary>
    LitShader Compiled(LitFeatures features, int lamps)
    {
        var p = Compile(features, lamps);
        if (!p.IsLit) p = Compile(features & ~LitFeatures.Texture, lamps);
        if (!p.IsLit) p = Compile(features & ~LitFeatures.Texture, 0);
        return p.IsLit ? p : Plain;
    }

    LitShader Compile(LitFeatures features, int lamps) =>
        programmes[Index(features, lamps)] ??= new LitShader(features, lamps);

    static int Index(LitFeatures features, int lamps) => lamps * FeatureSets + (int)features;

    public void Dispose()
    {
        foreach (var p in programmes) p?.Dispose();
    }
}
