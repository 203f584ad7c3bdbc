/*
 * Integrates one free body for one fixed step, using impulses against a horizontal plane in place
 * of general collision response. Step works on local copies of velocity and spin: it applies
 * pushes, gravity and drag, solves ground contacts, advances the pose, lifts the body out of the
 * ground and only then writes back. Contacts are found at the pose before the move, so the final
 * lift deals with any sinking the move itself causes. No state is held here; the rest timer lives
 * on the body. Other colliders never enter into the motion.
 */
using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// Moves a body that is off the rails: pushes, gravity, drag, frozen axes, and contact with a flat ground
/// (restitution and Coulomb friction at the box's corners or the sphere's lowest point), so a wreck
/// tumbles, slides and comes to rest. The body's inertia is one scalar from its solid collider.
/// </summary>
internal static class FreeBodySolver
{
    const float Restitution = 0.15f;
    /// <summary>
    /// The same limit serves for metres per second and radians per second.
    /// </summary>
    const float RestSpeed = 0.12f;
    const float RestSeconds = 0.3f;

    public static void Step(Rigidbody b, Collider? solid, float dt, Vector3 gravity, float groundHeight, float friction)
    {
        var tf = b.transform;
        float m = b.mass;
        WorldShape shape = default;
        Vector3 com = tf.position;
        if (solid is not null) { solid.RefreshShape(); shape = solid.shape; com = shape.center; }
        float inertia = m * InertiaFactor(solid, in shape);
        float invI = 1f / inertia;
        var rot = tf.rotation;
        // The pose is integrated about the centre of mass, which may lie away from the transform's
        // origin. This offset, kept in the body's own frame, lets the last step turn the new
        // centre back into a transform position.
        var comOffsetLocal = Vector3.Transform(com - tf.position, Quaternion.Inverse(rot));

        var v = b.velocity;
        var w = b.angularVelocity;
        // Forces act over the step while impulses act whole: with mass 2, force 10, impulse 4 and
        // dt 0.02 the gain is (0.2 + 4) / 2 = 2.1.
        v += (b.stepForce * dt + b.impulse) / m;
        if (b.useGravity) v += gravity * dt;
        w += (b.stepTorque * dt + b.angularImpulse) * invI;
        // The floor at zero stops a large drag × dt from reversing the motion.
        v *= MathF.Max(0f, 1f - b.drag * dt);
        w *= MathF.Max(0f, 1f - b.angularDrag * dt);
        float wLen = w.Length();
        if (wLen > b.maxAngularVelocity && wLen > 0f) w *= b.maxAngularVelocity / wLen;
        Freeze(b.constraints, ref v, ref w);

        // NaN marks a body without a ground height of its own, so the world's height applies.
        float ground = float.IsNaN(b.freeGroundHeight) ? groundHeight : b.freeGroundHeight;
        int points = solid is null ? 1 : shape.kind == ShapeKind.Box ? 8 : 1;
        Span<Vector3> arms = stackalloc Vector3[8];
        Span<float> target = stackalloc float[8];
        Span<float> normalImpulse = stackalloc float[8];
        Span<Vector2> frictionImpulse = stackalloc Vector2[8];
        int contacts = 0;
        for (int k = 0; k < points; k++)
        {
            var p = LowPoint(solid, in shape, com, k);
            if (p.Y > ground + 1e-3f) continue;
            var r = p - com;
            float approach = (v + Vector3.Cross(w, r)).Y;
            arms[contacts] = r;
            // Bounce only off a real impact; a resting contact just stops sinking.
            target[contacts] = approach < -1f ? -Restitution * approach : 0f;
            normalImpulse[contacts] = 0f;
            frictionImpulse[contacts] = Vector2.Zero;
            contacts++;
        }
        bool grounded = contacts > 0;
        // Sequential impulses: a few passes over the contacts, each impulse kept pushing, friction within μ·normal.
        for (int pass = 0; pass < 8 && grounded; pass++)
        for (int k = 0; k < contacts; k++)
        {
            var r = arms[k];
            var vc = v + Vector3.Cross(w, r);
            var rn = Vector3.Cross(r, Vector3.UnitY);
            // The divisor is the speed a unit impulse at this point adds along the normal, from
            // both translation and spin, so dj brings the point exactly to its target speed.
            float dj = (target[k] - vc.Y) / (1f / m + rn.LengthSquared() * invI);
            // The running total is clamped, not the single change, so a later pass may take back
            // part of an earlier push: a total of 5 with dj -2 becomes 3, but a total of 1 with dj
            // -2 stops at 0 and applies only -1.
            float jn = MathF.Max(0f, normalImpulse[k] + dj);
            dj = jn - normalImpulse[k];
            normalImpulse[k] = jn;
            var jv = Vector3.UnitY * dj;
            v += jv / m;
            w += Vector3.Cross(r, jv) * invI;

            for (int axis = 0; axis < 2; axis++)
            {
                var t = axis == 0 ? Vector3.UnitX : Vector3.UnitZ;
                // Contact velocity is read again because the normal impulse, and then the X pass,
                // have changed v and w.
                vc = v + Vector3.Cross(w, r);
                var rt = Vector3.Cross(r, t);
                float dt2 = -Vector3.Dot(vc, t) / (1f / m + rt.LengthSquared() * invI);
                var old = frictionImpulse[k];
                var now = old + (axis == 0 ? new Vector2(dt2, 0f) : new Vector2(0f, dt2));
                float limit = friction * jn, len = now.Length();
                if (len > limit) now *= limit / len;
                frictionImpulse[k] = now;
                float applied = axis == 0 ? now.X - old.X : now.Y - old.Y;
                var jt = t * applied;
                v += jt / m;
                w += Vector3.Cross(r, jt) * invI;
            }
        }
        if (grounded) w *= MathF.Max(0f, 1f - 1.5f * dt);     // the ground soaks up rolling
        // Contact impulses can put motion back on frozen axes, so they are cleared a second time.
        Freeze(b.constraints, ref v, ref w);

        // The slow spell must be unbroken, since one faster or airborne step resets the timer. At
        // dt 0.02 it takes about 15 steps, after which the velocities are zeroed before the pose
        // is advanced.
        if (grounded && v.Length() < RestSpeed && w.Length() < RestSpeed)
        {
            b.restTime += dt;
            if (b.restTime >= RestSeconds) { v = Vector3.Zero; w = Vector3.Zero; }
        }
        else b.restTime = 0f;

        com += v * dt;
        var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * rot;
        // Adds half of dt × spin × rotation, a first-order step that stretches the quaternion,
        // hence the normalising.
        rot = Quaternion.Normalize(new Quaternion(rot.X + 0.5f * dt * spin.X, rot.Y + 0.5f * dt * spin.Y, rot.Z + 0.5f * dt * spin.Z, rot.W + 0.5f * dt * spin.W));

        // Lift out of the ground so the lowest point rests on it.
        float lowest = com.Y;
        if (solid is not null)
        {
            // The shape must follow the new pose before its lowest point is measured.
            shape.center = com;
            shape.axisX = Vector3.Transform(Vector3.UnitX, rot);
            shape.axisY = Vector3.Transform(Vector3.UnitY, rot);
            shape.axisZ = Vector3.Transform(Vector3.UnitZ, rot);
            lowest = float.MaxValue;
            for (int k = 0; k < points; k++) lowest = MathF.Min(lowest, LowPoint(solid, in shape, com, k).Y);
        }
        if (lowest < ground) com.Y += ground - lowest;

        tf.SetPositionAndRotation(com - Vector3.Transform(comOffsetLocal, rot), rot);
        b.SetVelocityFromSimulation(v, w);
        b.ClearPushes();
    }

    static Vector3 LowPoint(Collider? solid, in WorldShape s, Vector3 com, int k)
    {
        if (solid is null) return com;
        if (s.kind == ShapeKind.Box) return Narrowphase.Corner(s, k);
        return s.center - Vector3.UnitY * s.radius;
    }

    /// <summary>Moment of inertia per kilogram: a box's mean principal moment, or a solid sphere's.</summary>
    static float InertiaFactor(Collider? solid, in WorldShape s)
    {
        // Without a collider the only contact point is the centre of mass, so its arm is zero and
        // the ground cannot turn the body.
        if (solid is null) return 0.1f;
        if (s.kind == ShapeKind.Sphere) return MathF.Max(1e-3f, 0.4f * s.radius * s.radius);
        var size = s.half * 2f;
        // The three box moments average to the sum of squared sides over 18: a 2 m cube gives 12 /
        // 18 ≈ 0.667. The floor keeps the inverse inertia finite for tiny shapes.
        return MathF.Max(1e-3f, (size.X * size.X + size.Y * size.Y + size.Z * size.Z) / 18f);
    }

    /// <summary>
    /// Components are zeroed along world axes, not the body's own.
    /// </summary>
    static void Freeze(RigidbodyConstraints c, ref Vector3 v, ref Vector3 w)
    {
        if (c == RigidbodyConstraints.None) return;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
    }
}
