using NextStop.Platform;

namespace NextStop.Platform.Tests;

/// <summary>A behaviour that writes each lifecycle call it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";

    void Note(string what) => Journal.Add(Label.Length > 0 ? $"{Label}.{what}" : what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A host with a fresh engine that rethrows behaviour exceptions, so faults surface in tests.</summary>
public static class TestHosts
{
    public static HeadlessHost Create(int seed = 1) => new(new EngineOptions { RethrowExceptions = true, Seed = seed });
}
