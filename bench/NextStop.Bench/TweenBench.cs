/*
 * Measures whole engine frames under two separate loads, each on its own headless host. The first
 * host gets a thousand objects with one looping tween each, spread over six kinds of call, and the
 * second gets a hundred waypoint movers. Each host is stepped before Measure.PerCall runs its
 * frames, so creating the objects stays out of the figures. The results include everything else a
 * frame does, not just the tweens or movers.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Bench;

/// <summary>
/// Frame cost and allocation of the tween pass and the waypoint mover: a thousand running tweens of
/// every kind (looping, so they never end) and a hundred movers on a looping circuit. With --no-message
/// the movers send no end-of-lap message, which leaves out the cost of SendMessage.
/// </summary>
public sealed class TweenBench : IBenchmark
{
    public string Name => "tweens";

    /// <summary>
    /// A bare colour holder, so colour tweens can run on objects that have no renderer.
    /// </summary>
    sealed class Tint : Component, IHasColor { public Color color { get; set; } = Color.white; }

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var path = new[] { new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 5, 20) };
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("t" + i);
            go.AddComponent<Tint>();
            // Durations run from 1.0 to 1.6 s and easings over 33 values, so the tweens do not all
            // turn round together. Object 8, for example, takes 1.1 s with easing 8.
            var loop = new TweenArgs { time = 1f + i % 7 * 0.1f, looptype = LoopType.PingPong, easetype = (EaseType)(i % 33) };
            switch (i % 6)
            {
                case 0: loop.position = new Vector3(i, 0, 0); TweenService.MoveTo(go, loop); break;
                case 1: loop.path = path; loop.orienttopath = true; TweenService.MoveTo(go, loop); break;
                case 2: loop.rotation = new Vector3(0, 90, 0); TweenService.RotateTo(go, loop); break;
                case 3: loop.amount = new Vector3(0.3f, 0.3f, 0.3f); TweenService.PunchScale(go, loop); break;
                case 4: loop.color = Color.red; TweenService.ColorTo(go, loop); break;
                // The callback does nothing and captures nothing, so it adds almost no cost of its
                // own to the value tween.
                case 5: loop.from = 0; loop.to = 1; loop.onupdate = static _ => { }; TweenService.ValueTo(go, loop); break;
            }
        }
        host.Step(2);
        var (tweenUs, tweenBytes) = Measure.PerCall(() => engine.Frame(HeadlessHost.FrameDelta), 300, 3000);
        Console.WriteLine($"tweens: {engine.Tweens.ActiveCount} running; frame {tweenUs:0.0} us, {tweenBytes:0.##} bytes allocated per frame");

        using var host2 = new HeadlessHost();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("car" + i);
            var m = go.AddComponent<WaypointMover>();
            m.points.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(50, 0, 0), new Vector3(50, 0, 50), new Vector3(0, 0, 50) });
            m.loop = WaypointLoop.Loop;
            // Speeds cycle from 8 to 12, which spreads the movers along the shared square instead
            // of having them reach its corners together.
            m.speed = 8f + i % 5;
            if (args.Contains("--no-message")) m.endMessage = "";
        }
        host2.Step(2);
        var (moverUs, moverBytes) = Measure.PerCall(() => host2.Engine.Frame(HeadlessHost.FrameDelta), 300, 3000);
        Console.WriteLine($"waypoint movers: 100 on a loop; frame {moverUs:0.0} us, {moverBytes:0.##} bytes allocated per frame");
    }
}
