using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// The board at a switch zone: three markers (straight on, left, right). All show red except the one for the
/// branch the zone offers, which is pushed forward, shows green and blinks between two colours so the driver
/// sees from afar which way the switch may be thrown.
/// </summary>
public sealed class TrackChangerIndicator : Behaviour
{
    /// <summary>How far the lit marker stands out of the board (local x).</summary>
    public const float LitOffset = -0.2f;

    /// <summary>The zone's properties, taken from the same object when the zone starts.</summary>
    public TriggerPropertiesForTrain? _script;
    /// <summary>Markers: 0 straight on, 1 left, 2 right.</summary>
    public GameObject?[] _PathIndicator = new GameObject?[3];
    /// <summary>Red materials, index-matched with the markers.</summary>
    public Material?[] _RedMaterial = new Material?[3];
    /// <summary>Green materials, index-matched with the markers.</summary>
    public Material?[] _GreenMaterial = new Material?[3];
    /// <summary>The lit marker's own material instance, the one that blinks.</summary>
    public Material? _MaterialForEnabled;
    /// <summary>The two blink colours.</summary>
    public Color _color1 = Color.FromHex("#3DFF6A"), _color2 = Color.FromHex("#0E5A22");
    /// <summary>Which blink colour shows: 0 <see cref="_color1"/>, 1 <see cref="_color2"/>.</summary>
    public int colorTag = 0;
    /// <summary>Blink clock and its period in seconds.</summary>
    public float f_timer = 0f, f_Targettimer = 0.5f;

    protected override void Start()
    {
        _script ??= GetComponent<TriggerPropertiesForTrain>();
        for (int i = 0; i < 3; i++) SetMaterial(i, At(_RedMaterial, i));
        if (_script is null || _script.mTriggerState != eTRIGGER_STATE.DirectionChangeEnable) return;
        // The board shows the zone's true branch even when it offers a fake one.
        int lit = (int)_script.mDirection;
        var marker = At(_PathIndicator, lit);
        if (marker is null) return;
        var p = marker.transform.localPosition;
        marker.transform.localPosition = new Vector3(LitOffset, p.Y, p.Z);
        SetMaterial(lit, At(_GreenMaterial, lit));
        _MaterialForEnabled = marker.GetComponent<MeshRenderer>()?.material;
    }

    protected override void Update()
    {
        if (_script is null) return;
        f_timer += Time.deltaTime;
        if (f_timer < f_Targettimer) return;
        colorTag = colorTag == 0 ? 1 : 0;
        if (_MaterialForEnabled is not null) _MaterialForEnabled.color = colorTag == 1 ? _color2 : _color1;
        f_timer = 0f;
    }

    protected override void OnDisable()
    {
        if (_MaterialForEnabled is not null) _MaterialForEnabled.color = _color1;
    }

    void SetMaterial(int index, Material? material)
    {
        var marker = At(_PathIndicator, index);
        var renderer = marker?.GetComponent<MeshRenderer>();
        if (renderer is not null && material is not null) renderer.sharedMaterial = material;
    }

    static T? At<T>(T?[]? items, int index) where T : class
        => items is not null && index >= 0 && index < items.Length ? items[index] : null;
}
