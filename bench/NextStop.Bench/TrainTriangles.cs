using NextStop.Game.Train;

namespace NextStop.Bench;

/// <summary>
/// Triangles of every catalogue train as built at a graphics quality: the engine, one coach and the
/// whole train, counting the parts drawn while driving by day (the lit windows, the lamps' glow and the
/// cab frame are off then) and, apart, those the night and the driver's view add. Arguments: [QUALITY].
/// </summary>
public sealed class TrainTriangles : IBenchmark
{
    public string Name => "traintris";

    public void Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        if (args.Length > 0 && QualityProfile.Parse(args[0]) is GraphicsQuality q) host.Engine.Render.quality = q;
        Console.WriteLine($"quality {host.Engine.Render.quality}: train, kind, cars, day triangles (engine / coach / train), added at night or in the cab");
        foreach (var entry in TrainCatalogue.All)
        {
            var train = TrainBuilder.Build(entry);
            long Sum(Transform t, bool shown) => t.gameObject.GetComponentsInChildren<MeshRenderer>(true)
                .Where(r => r.mesh is not null && r.enabled == shown).Sum(r => (long)r.mesh!.triangleCount);
            long engine = train.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.enabled && r.transform.parent == train.transform || r.transform == train.transform)
                .Sum(r => (long)r.mesh!.triangleCount);
            var coach = train.transform.Find("Compartment1");
            Console.WriteLine($"{entry.Index,2} {entry.Name,-20} {entry.Kind,-9} {entry.Cars} {engine,6} / {(coach is null ? 0 : Sum(coach, true)),5} / {Sum(train.transform, true),6}   +{Sum(train.transform, false)}");
            Object.DestroyImmediate(train);
        }
    }
}
