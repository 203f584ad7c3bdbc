using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// The glowing parts of one train: the head-lamp lenses and the tail lamps shine while the head lights are
/// on, and the passenger windows light up when the scene is dark (dusk and night skies), checked when the
/// train starts and whenever the lights are switched.
/// </summary>
public sealed class TrainLamps : Behaviour
{
    /// <summary>Ambient brightness under which the coaches' lights are on.</summary>
    public const float DarkBelow = 0.5f;
    static readonly Color PaneGlow = Color.FromHex("#FFD98A") * 0.9f;

    /// <summary>The head lights whose state the lamps follow.</summary>
    public Light[] lights = Array.Empty<Light>();
    public MeshRenderer[] lenses = Array.Empty<MeshRenderer>();
    public MeshRenderer[] panes = Array.Empty<MeshRenderer>();
    public Material? paneMaterial;

    protected override void Start() => Show(lights.Any(l => Object.IsAlive(l) && l.enabled));

    /// <summary>Lights the lenses and tail lamps as the head lights are, and the windows if it is dark.</summary>
    public void Show(bool lightsOn)
    {
        foreach (var lens in lenses) if (Object.IsAlive(lens)) lens.enabled = lightsOn;
        bool dark = IsDark();
        foreach (var pane in panes) if (Object.IsAlive(pane)) pane.enabled = dark;
        if (paneMaterial is not null) paneMaterial.emission = dark ? PaneGlow : Color.black;
    }

    /// <summary>The scene is dark when its ambient light is dim (weighted as the eye sees brightness).</summary>
    public static bool IsDark() => RenderSettings.current.ambientLight.luminance < DarkBelow;
}
