using System.Numerics;

namespace NextStop.Platform.Raylib;

/// <summary>
/// Chooses the point and spot lights each draw gets. Once a pass, the lights whose reach comes within the
/// camera's sight are gathered, nearest to the camera first, and twin lamps (a pair of head lights side by
/// side) become one of their summed brightness; each draw then takes the first
/// <see cref="LitShaderSource.MaxLights"/> of them that reach its bounds (for a spot light, its cone), so
/// lamps along a whole line all shine where they stand while a draw out of every lamp's reach pays for
/// none, and every lamp a draw takes costs each of its pixels. Fixed storage, so choosing allocates nothing.
/// </summary>
internal sealed class LightPicker
{
    /// <summary>Lights a pass considers at most; beyond these the farthest are dropped.</summary>
    public const int MaxCandidates = 32;

    /// <summary>One gathered light as the shader takes it.</summary>
    public struct Candidate
    {
        /// <summary>Position and range; the direction and the cosine of the half cone (-2 for a point light); the colour times the intensity.</summary>
        public Vector4 reach, direction;
        public Vector3 color;
    }

    readonly Candidate[] candidates = new Candidate[MaxCandidates];
    readonly float[] scores = new float[MaxCandidates];
    readonly int[] chosen = new int[LitShaderSource.MaxLights];
    int candidateCount;
    Vector3 eye;
    float sight;

    /// <summary>How many lights the last <see cref="Choose"/> picked, and which (by index into the candidates).</summary>
    public int Count { get; private set; }
    public int Chosen(int i) => chosen[i];
    public ref readonly Candidate this[int index] => ref candidates[index];
    public int CandidateCount => candidateCount;

    /// <summary>Gathers the lights that can light anything within <paramref name="sightDistance"/> metres of the camera.</summary>
    public void Gather(IReadOnlyList<Light> lights, Vector3 cameraPosition, float sightDistance)
    {
        candidateCount = 0;
        Count = 0;
        eye = cameraPosition;
        sight = sightDistance;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional || l.intensity <= 0f || l.range <= 0f) continue;
            var t = l.transform;
            float cosHalf = l.type == LightType.Spot ? MathF.Cos(Mathx.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathx.Deg2Rad) : -2f;
            Offer(t.position, l.range, new Vector4(Vec.Normalized(t.forward), cosHalf), new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity);
        }
    }

    /// <summary>Lamps closer than this, pointing the same way with the same cone and reach, light as one.</summary>
    const float TwinDistance = 2.5f;

    void Offer(Vector3 at, float range, Vector4 direction, Vector3 color)
    {
        // Distance from the camera to the edge of the light's reach; lights around the camera score lowest.
        float score = Vector3.Distance(at, eye) - range;
        if (score > sight || JoinTwin(at, range, direction, color)) return;
        int slot = candidateCount;
        if (candidateCount == MaxCandidates)
        {
            if (scores[slot - 1] <= score) return;
            slot--;
        }
        else candidateCount++;
        // Insertion keeps the list sorted nearest first.
        while (slot > 0 && scores[slot - 1] > score)
        {
            candidates[slot] = candidates[slot - 1]; scores[slot] = scores[slot - 1];
            slot--;
        }
        candidates[slot] = new Candidate { reach = new Vector4(at, MathF.Max(0.01f, range)), direction = direction, color = color };
        scores[slot] = score;
    }

    /// <summary>
    /// Adds a lamp to a gathered twin: one light halfway between them, as bright as both. The two cones
    /// overlap all but a lamp's width apart, so one lamp turn in the shader lights the same picture.
    /// </summary>
    bool JoinTwin(Vector3 at, float range, Vector4 direction, Vector3 color)
    {
        for (int i = 0; i < candidateCount; i++)
        {
            ref var c = ref candidates[i];
            var other = new Vector3(c.reach.X, c.reach.Y, c.reach.Z);
            if (MathF.Abs(c.reach.W - range) > 0.01f || MathF.Abs(c.direction.W - direction.W) > 0.001f) continue;
            if (Vector3.DistanceSquared(other, at) > TwinDistance * TwinDistance) continue;
            if (Vector3.Dot(new Vector3(c.direction.X, c.direction.Y, c.direction.Z), new Vector3(direction.X, direction.Y, direction.Z)) < 0.999f) continue;
            c.reach = new Vector4((other + at) * 0.5f, c.reach.W);
            c.color += color;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Picks the lights that reach a sphere; returns a key of the choice (a bit per candidate), equal for
    /// equal choices, so that the shader's light values are sent only when the choice changes.
    /// </summary>
    public uint Choose(Vector3 center, float radius)
    {
        Count = 0;
        uint key = 0;
        for (int i = 0; i < candidateCount && Count < chosen.Length; i++)
        {
            if (!Reaches(in candidates[i], center, radius)) continue;
            chosen[Count++] = i;
            key |= 1u << i;
        }
        return key;
    }

    /// <summary>Whether a light's reach (for a spot light, its cone) can touch a sphere; errs toward yes.</summary>
    static bool Reaches(in Candidate c, Vector3 center, float radius)
    {
        var r = c.reach;
        var toCenter = center - new Vector3(r.X, r.Y, r.Z);
        float within = radius + r.W;
        float distanceSquared = toCenter.LengthSquared();
        if (distanceSquared > within * within) return false;
        float cosHalf = c.direction.W;
        if (cosHalf < -1f) return true;
        // The sphere against the cone: along the axis, not behind the lamp; across it, not farther
        // outside the cone's surface than its radius.
        float along = Vector3.Dot(toCenter, new Vector3(c.direction.X, c.direction.Y, c.direction.Z));
        if (along < -radius) return false;
        float across = MathF.Sqrt(MathF.Max(0f, distanceSquared - along * along));
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - cosHalf * cosHalf));
        return cosHalf * across - along * sinHalf <= radius;
    }
}
