using System.Numerics;

namespace NextStop.Platform.Raylib;

/// <summary>
/// Chooses the point and spot lights each draw gets. Once a pass, the lights whose reach comes within the
/// camera's sight are gathered, nearest to the camera first; each draw then takes the first
/// <see cref="LitShaderSource.MaxLights"/> of them that reach its bounds, so lamps along a whole line all
/// shine where they stand while a draw out of every lamp's reach pays for none. Fixed storage, so
/// choosing allocates nothing.
/// </summary>
internal sealed class LightPicker
{
    /// <summary>Lights a pass considers at most; beyond these the farthest are dropped.</summary>
    public const int MaxCandidates = 32;

    readonly Light[] candidates = new Light[MaxCandidates];
    readonly Vector4[] reach = new Vector4[MaxCandidates];
    readonly float[] scores = new float[MaxCandidates];
    readonly int[] chosen = new int[LitShaderSource.MaxLights];
    int candidateCount;

    /// <summary>How many lights the last <see cref="Choose"/> picked, and which (by index into <see cref="Candidate"/>).</summary>
    public int Count { get; private set; }
    public int Chosen(int i) => chosen[i];
    public Light Candidate(int index) => candidates[index];
    public int CandidateCount => candidateCount;

    /// <summary>Gathers the lights that can light anything within <paramref name="sight"/> metres of the camera.</summary>
    public void Gather(IReadOnlyList<Light> lights, Vector3 cameraPosition, float sight)
    {
        candidateCount = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional || l.intensity <= 0f || l.range <= 0f) continue;
            var at = l.transform.position;
            // Distance from the camera to the edge of the light's reach; lights around the camera score lowest.
            float score = Vector3.Distance(at, cameraPosition) - l.range;
            if (score > sight) continue;
            int slot = candidateCount;
            if (candidateCount == MaxCandidates)
            {
                if (scores[slot - 1] <= score) continue;
                slot--;
            }
            else candidateCount++;
            // Insertion keeps the list sorted nearest first.
            while (slot > 0 && scores[slot - 1] > score)
            {
                candidates[slot] = candidates[slot - 1]; scores[slot] = scores[slot - 1]; reach[slot] = reach[slot - 1];
                slot--;
            }
            candidates[slot] = l; scores[slot] = score; reach[slot] = new Vector4(at, l.range);
        }
        Count = 0;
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
            var r = reach[i];
            float within = radius + r.W;
            if (Vector3.DistanceSquared(center, new Vector3(r.X, r.Y, r.Z)) > within * within) continue;
            chosen[Count++] = i;
            key |= 1u << i;
        }
        return key;
    }
}
