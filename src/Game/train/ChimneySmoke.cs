using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// Smoke from a steam engine's chimney: a few grey puffs that leave the chimney in turn, rise, swell and
/// shrink away, then start again. The puffs live in the world, not on the engine, so a moving train leaves
/// a trail behind it; the faster it runs, the more often they leave.
/// </summary>
public sealed class ChimneySmoke : Behaviour
{
    /// <summary>Seconds a puff lasts.</summary>
    public const float Life = 2.4f;
    /// <summary>Puffs in the air at once.</summary>
    public const int Puffs = 8;

    static readonly Color Smoke = Color.FromHex("#B4B7BB");

    /// <summary>The chimney's top, in the engine's frame.</summary>
    public Vector3 chimney;
    readonly Transform[] puffs = new Transform[Puffs];
    readonly float[] ages = new float[Puffs];
    readonly Vector3[] drift = new Vector3[Puffs];
    Vector3 lastPosition;
    GameObject? root;

    protected override void Start()
    {
        var puffMesh = TrainMeshes.Puff();
        var material = new Material("Chimney smoke", Smoke);
        root = new GameObject($"{name} smoke");
        for (int i = 0; i < Puffs; i++)
        {
            var puff = new GameObject("Puff", root.transform);
            var r = puff.AddComponent<MeshRenderer>();
            r.mesh = puffMesh;
            r.sharedMaterial = material;
            puffs[i] = puff.transform;
            ages[i] = Life * i / Puffs;
            Restart(i);
        }
        lastPosition = transform.position;
    }

    protected override void OnDestroy()
    {
        if (root is not null && !root.IsDestroyed) Destroy(root);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        float speed = Vector3.Distance(transform.position, lastPosition) / dt;
        lastPosition = transform.position;
        // Puffs age faster at speed (a quicker beat), at most twice as fast.
        float rate = 1f + MathF.Min(1f, speed / 25f);
        for (int i = 0; i < Puffs; i++)
        {
            ages[i] += dt * rate;
            if (ages[i] >= Life) { ages[i] -= Life; Restart(i); }
            float t = ages[i] / Life;
            var p = puffs[i];
            p.position += (drift[i] + Vector3.UnitY * (2.2f * (1f - t))) * dt;
            float size = 0.5f + 2.4f * t * (1.15f - t);
            p.localScale = new Vector3(size, size * 0.8f, size);
        }
    }

    void Restart(int i)
    {
        var p = puffs[i];
        p.position = transform.TransformPoint(chimney);
        p.rotation = Rot.Euler(0f, i * 47f, 0f);
        // A slight sideways spread so the trail is not a single column.
        float side = ((i * 37) % 7 - 3) * 0.12f;
        drift[i] = transform.right * side + transform.forward * -0.6f;
    }
}
