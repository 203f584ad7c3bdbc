using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Train;

/// <summary>
/// The crash effect at the contact point: a flash of fire, debris that flies out, falls and lies on the
/// ground, and dark smoke rising from the wreck; after <see cref="Seconds"/> it is gone. Its root is tagged
/// <see cref="Tag"/> so the crash recovery can remove it early.
/// </summary>
public static class CrashEffect
{
    /// <summary>The tag of every crash effect.</summary>
    public const string Tag = Tags.Explosions;
    /// <summary>Seconds the effect lasts before it is gone.</summary>
    public const float Seconds = 4f;
    /// <summary>Debris pieces in one crash.</summary>
    public const int Pieces = 12;
    /// <summary>Flames of the first flash.</summary>
    public const int Flames = 4;
    /// <summary>Smoke puffs in the air at once.</summary>
    public const int Puffs = 6;

    static readonly Color Fire = Color.FromBytes(255, 140, 30), Smoke = Color.FromBytes(112, 112, 116),
        Metal = Color.FromBytes(150, 154, 160), Glass = Color.FromBytes(40, 60, 70), Paint = Color.FromBytes(200, 70, 50);
    static Mesh? shard, plate;

    /// <summary>The template a train car's <see cref="TrainCollisionHandler._Particle"/> refers to.</summary>
    public static Prefab Template { get; } = new("CrashEffect", Build);

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("CrashEffect", parent) { tag = Tag };
        shard ??= MeshBuilder.Box(new Vector3(0.55f, 0.3f, 0.75f));
        plate ??= MeshBuilder.Box(new Vector3(1.1f, 0.08f, 0.8f));
        var puffMesh = TrainMeshes.Puff();
        var fire = new Material("Crash fire", Fire) { emission = Fire * 0.8f };
        var smoke = new Material("Crash smoke", Smoke);
        Material[] debris = { new("Crash metal", Metal), new("Crash glass", Glass), new("Crash paint", Paint) };
        GameObject Piece(string name, Mesh mesh, Material material)
        {
            var piece = new GameObject(name, root.transform) { tag = Tag };
            var r = piece.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = material;
            return piece;
        }
        for (int i = 0; i < Pieces; i++) Piece($"Piece{i}", i % 2 == 0 ? shard : plate, debris[i % 3]);
        for (int i = 0; i < Flames; i++) Piece($"Flame{i}", shard, fire);
        for (int i = 0; i < Puffs; i++) Piece($"Puff{i}", puffMesh, smoke);
        root.AddComponent<CrashBurst>();
        return root;
    }

    /// <summary>Flies the pieces, fades the flames, rises the smoke, and removes the effect when its time is up.</summary>
    sealed class CrashBurst : Behaviour
    {
        const float Gravity = 9.8f, FlameSeconds = 0.7f, PuffSeconds = 1.8f;
        readonly Transform[] pieces = new Transform[Pieces], flames = new Transform[Flames], puffs = new Transform[Puffs];
        readonly Vector3[] velocity = new Vector3[Pieces], spin = new Vector3[Pieces];
        readonly Quaternion[] turn = new Quaternion[Pieces];
        readonly float[] puffAge = new float[Puffs];
        Vector3 origin;
        float ground, age;

        protected override void Start()
        {
            origin = transform.position;
            // The ground is about a metre under the contact (the obstacles' contacts are at bumper height).
            ground = origin.Y - 1.1f;
            var up = Vector3.UnitY;
            for (int i = 0; i < Pieces; i++)
            {
                pieces[i] = transform.Find($"Piece{i}")!;
                // Evenly spread around the contact and upward, so the burst looks full without randomness.
                float angle = i * (360f / Pieces) * Mathx.Deg2Rad;
                float reach = 4f + (i % 3) * 2.5f;
                velocity[i] = new Vector3(MathF.Cos(angle) * reach, 4.5f + (i % 4) * 1.6f, MathF.Sin(angle) * reach);
                spin[i] = new Vector3(300f + 70f * i, 160f + 35f * i, 90f);
                turn[i] = Quaternion.Identity;
                pieces[i].position = origin + up * 0.3f;
            }
            for (int i = 0; i < Flames; i++) flames[i] = transform.Find($"Flame{i}")!;
            for (int i = 0; i < Puffs; i++) { puffs[i] = transform.Find($"Puff{i}")!; puffAge[i] = -i * (PuffSeconds / Puffs); puffs[i].localScale = Vector3.Zero; }
            Destroy(gameObject, Seconds);
        }

        protected override void Update()
        {
            float dt = Time.unscaledDeltaTime;   // the crash page stops game time; the crash plays on
            if (dt <= 0f) return;
            age += dt;
            for (int i = 0; i < Pieces; i++) FlyPiece(i, dt);
            for (int i = 0; i < Flames; i++)
            {
                float t = Math.Clamp(age / FlameSeconds, 0f, 1f);
                float angle = (i * 90f + 45f) * Mathx.Deg2Rad;
                flames[i].position = origin + new Vector3(MathF.Cos(angle) * 1.2f * t, 0.6f + 1.8f * t, MathF.Sin(angle) * 1.2f * t);
                float size = t < 1f ? 4f * t * (1f - t) * 3.2f + 0.01f : 0f;
                flames[i].localScale = new Vector3(size);
            }
            // Smoke keeps rising from the wreck, and the last puffs shrink away before the end.
            float fade = Math.Clamp((Seconds - age) / 0.8f, 0f, 1f);
            for (int i = 0; i < Puffs; i++)
            {
                puffAge[i] += dt;
                if (puffAge[i] >= PuffSeconds) puffAge[i] -= PuffSeconds;
                float t = Math.Max(0f, puffAge[i]) / PuffSeconds;
                puffs[i].position = origin + new Vector3(0.4f * MathF.Sin(i * 2.1f) + 1.2f * t, 0.2f + 5f * t, 0.4f * MathF.Cos(i * 2.1f));
                float size = puffAge[i] < 0f ? 0f : (0.4f + 1.9f * t) * fade;
                puffs[i].localScale = new Vector3(size, size * 0.75f, size);
            }
        }

        void FlyPiece(int i, float dt)
        {
            var p = pieces[i];
            var pos = p.position;
            if (pos.Y <= ground && velocity[i].Y <= 0f) return;   // lying on the ground
            velocity[i].Y -= Gravity * dt;
            pos += velocity[i] * dt;
            turn[i] = turn[i] * Rot.Euler(spin[i] * dt);
            if (pos.Y <= ground) { pos.Y = ground; velocity[i] = Vector3.Zero; }
            p.SetPositionAndRotation(pos, turn[i]);
        }
    }
}
