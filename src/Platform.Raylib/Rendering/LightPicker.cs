using System.Numerics;

namespace NextStop.Platform.Raylib;

/// <summary>
/// Chooses the few point and spot lights the shader gets this frame: those whose reach comes nearest to
/// the camera. Fixed storage, so choosing allocates nothing.
/// </summary>
internal sealed class LightPicker
{
    readonly Light[] chosen = new Light[LitShaderSource.MaxLights];
    readonly float[] scores = new float[LitShaderSource.MaxLights];

    public int Count { get; private set; }
    public Light this[int i] => chosen[i];

    public void Pick(IReadOnlyList<Light> lights, Vector3 cameraPosition)
    {
        Count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional || l.intensity <= 0f || l.range <= 0f) continue;
            // Distance from the camera to the edge of the light's reach; lights around the camera score lowest.
            float score = Vector3.Distance(l.transform.position, cameraPosition) - l.range;
            int slot;
            if (Count < chosen.Length) slot = Count++;
            else
            {
                slot = 0;
                for (int k = 1; k < Count; k++) if (scores[k] > scores[slot]) slot = k;
                if (scores[slot] <= score) continue;
            }
            chosen[slot] = l;
            scores[slot] = score;
        }
    }
}
