namespace NextStop.Platform;

/// <summary>Placeholder: the rail-vehicle physics world (filled in by the physics work).</summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;
    internal PhysicsWorld(Engine engine) { this.engine = engine; }
    /// <summary>One fixed step: integrate, guide wheels on rails, find overlaps and deliver their events.</summary>
    internal void Step(float dt) { }
}

/// <summary>Placeholder collider base.</summary>
public abstract class Collider : Behaviour { }

/// <summary>Placeholder contact record.</summary>
public sealed class Collision { }
