using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Train;

/// <summary>
/// The crash effect: a burst of small orange and grey blocks that fly out from the contact point, shrink
/// and darken, then vanish. Its root is tagged <see cref="Tag"/> so the crash recovery can remove it.
/// </summary>
public static class CrashEffect
{
    /// <summary>The tag of every crash effect.</summary>
    public const string Tag = Tags.Explosions;
    /// <summary>Seconds the pieces fly before they are gone.</summary>
    public const float Seconds = 1.2f;
    /// <summary>Number of pieces in one burst.</summary>
    public const int Pieces = 10;

    static readonly Color Fire = Color.FromBytes(255, 140, 30), Smoke = Color.FromBytes(110, 110, 115), Ash = Color.FromBytes(40, 40, 42);
    static Mesh? pieceMesh;

    /// <summary>The template a train car's <see cref="TrainCollisionHandler._Particle"/> refers to.</summary>
    public static Prefab Template { get; } = new("CrashEffect", Build);

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("CrashEffect", parent) { tag = Tag };
        root.AddComponent<CrashBurst>();
        pieceMesh ??= MeshBuilder.Box(new Vector3(0.35f));
        for (int i = 0; i < Pieces; i++)
        {
            var piece = new GameObject($"Piece{i}", root.transform) { tag = Tag };
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.mesh = pieceMesh;
            renderer.sharedMaterial = new Material("CrashPiece", i % 3 == 2 ? Smoke : Fire) { emission = i % 3 == 2 ? Color.black : Fire * 0.6f };
        }
        return root;
    }

    /// <summary>Sends the pieces of its burst outward when it starts and destroys the burst when they are done.</summary>
    sealed class CrashBurst : Behaviour
    {
        protected override void Start()
        {
            var pieces = transform.Children;
            for (int i = 0; i < pieces.Count; i++)
            {
                var go = pieces[i].gameObject;
                // Evenly spread around the contact and upward, so the burst looks full without randomness.
                float angle = i * (360f / Pieces) * Mathx.Deg2Rad;
                float lift = 1.5f + (i % 3) * 1.2f;
                var outward = new Vector3(MathF.Cos(angle) * 3f, lift, MathF.Sin(angle) * 3f);
                TweenService.MoveBy(go, new TweenArgs { amount = outward, time = Seconds, easetype = EaseType.EaseOutQuad });
                TweenService.RotateBy(go, new TweenArgs { amount = new Vector3(180f + 40f * i, 90f, 0f), time = Seconds, easetype = EaseType.Linear, islocal = true });
                TweenService.ScaleTo(go, new TweenArgs { scale = new Vector3(0.1f), time = Seconds, easetype = EaseType.EaseInQuad });
                if (go.GetComponent<MeshRenderer>()?.sharedMaterial is { } material)
                    TweenService.ColorTo(material, new TweenArgs { color = Ash, time = Seconds, easetype = EaseType.Linear });
            }
            Destroy(gameObject, Seconds);
        }
    }
}
