using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// Draws a shared <see cref="Mesh"/> with a <see cref="Material"/> at its object's transform. The mesh is
/// set on the renderer itself (there is no separate filter component). Renderers marked
/// <see cref="isStatic"/> never move; the back-end merges them with others of the same material into a
/// few large meshes, once.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    Material? shared;
    bool ownsMaterial;
    Mesh? meshRef;
    bool staticFlag;
    int boundsTransformVersion = -1, boundsMeshVersion = -1;
    Bounds worldBounds;
    internal int registryIndex = -1;

    /// <summary>The shared mesh to draw.</summary>
    public Mesh? mesh
    {
        get => meshRef;
        set { if (meshRef == value) return; meshRef = value; boundsMeshVersion = -1; if (staticFlag && registryIndex >= 0) Engine.Current.Render.Registry.StaticChanged(); }
    }

    /// <summary>The material as shared with other renderers; changing it changes all of them.</summary>
    public Material? sharedMaterial
    {
        get => shared;
        set { if (shared == value) return; shared = value; ownsMaterial = false; if (staticFlag && registryIndex >= 0) Engine.Current.Render.Registry.StaticChanged(); }
    }

    /// <summary>This renderer's own material: on first use a copy of the shared one is made, so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = shared is null ? new Material(name) : new Material(shared);
                ownsMaterial = true;
                if (staticFlag && registryIndex >= 0) Engine.Current.Render.Registry.StaticChanged();
            }
            return shared!;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Never moves after the scene is built; the back-end batches it with its neighbours.</summary>
    public bool isStatic
    {
        get => staticFlag;
        set
        {
            if (staticFlag == value) return;
            var registry = registryIndex >= 0 ? Engine.Current.Render.Registry : null;
            registry?.Remove(this);
            staticFlag = value;
            registry?.Add(this);
        }
    }

    /// <summary>The world-space box around the drawn mesh (empty without a mesh).</summary>
    public Bounds bounds
    {
        get
        {
            if (meshRef is null) return new Bounds(transform.position, transform.position);
            var t = transform;
            if (t.version != boundsTransformVersion || meshRef.version != boundsMeshVersion)
            {
                worldBounds = meshRef.bounds.Transformed(t.localToWorldMatrix);
                boundsTransformVersion = t.version;
                boundsMeshVersion = meshRef.version;
            }
            return worldBounds;
        }
    }

    protected override void OnEnable() => Engine.Current.Render.Registry.Add(this);
    protected override void OnDisable() => Engine.Current.Render.Registry.Remove(this);

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        registryIndex = -1;
        ownsMaterial = false;
        boundsTransformVersion = -1;
    }
}
