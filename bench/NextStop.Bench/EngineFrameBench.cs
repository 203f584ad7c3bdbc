using System.Numerics;
using NextStop.Platform;

namespace NextStop.Bench;

/// <summary>
/// The engine's own cost per frame, headless: a scene of 5,000 objects of which 1,000 carry a behaviour
/// that moves its object every frame. Prints microseconds and bytes allocated per steady-state frame.
/// </summary>
public sealed class EngineFrameBench : IBenchmark
{
    public string Name => "engine-frame";

    sealed class Spinner : Behaviour
    {
        float angle;
        protected override void Update()
        {
            angle += 90f * Time.deltaTime;
            transform.localRotation = Rot.Euler(0, angle, 0);
        }
    }

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Bench", 0, _ =>
        {
            var mesh = MeshBuilder.Box(Vector3.One);
            var mat = new Material("m");
            for (int i = 0; i < 5000; i++)
            {
                var go = new GameObject($"Object {i}");
                go.transform.position = new Vector3(i % 100, 0, i / 100);
                if (i % 5 == 0) go.AddComponent<Spinner>();
                if (i % 10 == 0) { var r = go.AddComponent<MeshRenderer>(); r.mesh = mesh; r.sharedMaterial = mat; }
            }
        });
        host.Load("Bench");
        var engine = host.Engine;
        var (us, bytes) = Measure.PerCall(() => engine.Frame(HeadlessHost.FrameDelta), 600, 5000);
        Console.WriteLine($"engine-frame: 5000 objects, 1000 behaviours: {us:0.0} µs per frame, {bytes:0.#} bytes allocated per frame");
    }
}
