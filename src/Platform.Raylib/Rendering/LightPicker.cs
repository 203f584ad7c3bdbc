using System.Numerics;

namespace NextStop.Platform.Raylib;

/// <summary>
/// Chooses the point and spot lights each draw gets. Once a pass, the lights whose reach comes within the camera's sight are gathered, nearest to the camera first; each draw then
/// takes the first <see cref="LitShaderSource.MaxLights"/> of them that reach its bounds, so lamps along a
/// whole line all shine where they stand while a draw out of every lamp's reach pays for none. Fixed
/// storage, so choosing allocates nothing.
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

    void Offer(Vector3 at, float range, Vector4 direction, Vector3 color)
    {
        // Distance from the camera to the edge of the light's reach; lights around the camera score lowest.
        float score = Vector3.Distance(at, eye) - range;
        if (score > sight) return;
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
    /// Picks the lights that reach a sphere; returns a key of the choice (a bit per candidate), equal for
    /// equal choices, so that the shader's light values are sent only when the choice changes.
    /// </summary>
    public uint Choose(Vector3 center, float radius)
    {
        Count = 0;
        uint key = 0;
        for (int i = 0; i < candidateCount && Count < chosen.Length; i++)
        {
            var r = candidates[i].reach;
            float within = radius + r.W;
            if (Vector3.DistanceSquared(center, new Vector3(r.X, r.Y, r.Z)) > within * within) continue;
            chosen[Count++] = i;
            key |= 1u << i;
        }
        return key;
    }
}
