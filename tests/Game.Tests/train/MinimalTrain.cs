using System.Numerics;
using NextStop.Game.Train;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>
/// The smallest train the track logic reacts to: an engine body with its box and its trigger handler, and
/// one wheel, on a consist whose speed a test sets directly (drag and rolling resistance never change it).
/// </summary>
public static class MinimalTrain
{
    /// <summary>Builds the train with its front at <paramref name="start"/> along the rail; its speed follows <paramref name="speed"/>.</summary>
    public static (RailConsist consist, TrainCollisionHandler engine) Build(RailCollider rail, float start, Func<float> speed, float boxCentreZ = 0f)
    {
        var root = new GameObject("Train");
        root.transform.position = new Vector3(0, 0, start);
        var consist = root.AddComponent<RailConsist>();
        root.AddComponent(new SpeedHolder(speed));

        var engine = new GameObject("Engine", root.transform) { tag = Tags.TrainDriver };
        engine.AddComponent<Rigidbody>().mass = 20000f;
        var box = engine.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 3f, 12f);
        box.center = new Vector3(0f, 2.5f, boxCentreZ);
        var handler = engine.AddComponent<TrainCollisionHandler>();
        handler.IsEngine = true;

        var wheel = new GameObject("Wheel", root.transform);
        wheel.transform.localPosition = new Vector3(0f, 0.5f, -4f);
        var wheelBody = wheel.AddComponent<Rigidbody>();
        wheelBody.mass = 1000f;
        wheelBody.maxAngularVelocity = 200f;   // so the wheel's spin limit never caps the held speed
        wheel.AddComponent<SphereCollider>().radius = 0.5f;
        consist.Place(rail, start);
        return (consist, handler);
    }

    sealed class SpeedHolder(Func<float> speed) : Behaviour
    {
        protected override void FixedUpdate() => GetComponent<RailConsist>()!.speed = speed();
    }
}
