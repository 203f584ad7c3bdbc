namespace NextStop.Platform;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light of the scene. A directional light (the sun) shines along its transform's forward axis; point
/// and spot lights fade to nothing at <see cref="range"/>; a spot light's cone is <see cref="spotAngle"/>
/// degrees wide around its forward axis. Only enabled lights on active objects shine.
/// </summary>
public sealed class Light : Behaviour
{
    internal int registryIndex = -1;

    public LightType type { get; set; } = LightType.Point;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    /// <summary>Full cone angle in degrees.</summary>
    public float spotAngle { get; set; } = 30f;

    protected override void OnEnable() => Engine.Current.Render.Registry.Add(this);
    protected override void OnDisable() => Engine.Current.Render.Registry.Remove(this);

    internal override void ResetAfterCopy() { base.ResetAfterCopy(); registryIndex = -1; }
}
