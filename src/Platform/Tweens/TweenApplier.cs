using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// Reads a tween's start values from its target and writes the in-between values back: the one place
/// that knows what moving, turning, scaling and colouring mean for a transform or a coloured component.
/// </summary>
internal static class TweenApplier
{
    /// <summary>Runs when a tween is created: a "from" tween puts its object at the given value at once.</summary>
    public static void Prepare(TweenRecord r)
    {
        if (r.mode != TweenMode.From || r.owner is null) return;
        var t = r.owner.transform;
        switch (r.kind)
        {
            case TweenKind.Move:
                r.toV = r.local ? t.localPosition : t.position;
                if (r.local) t.localPosition = r.request; else t.position = r.request;
                break;
            case TweenKind.Scale:
                r.toV = t.localScale;
                t.localScale = r.request;
                break;
        }
    }

    /// <summary>Takes the start (and end) values when the delay is over.</summary>
    public static void Capture(TweenRecord r)
    {
        switch (r.kind)
        {
            case TweenKind.Move: CaptureMove(r); break;
            case TweenKind.Rotate:
            {
                var t = r.owner!.transform;
                r.fromQ = r.local ? t.localRotation : t.rotation;
                if (r.mode == TweenMode.To) r.toQ = Rot.Euler(r.request);
                break;
            }
            case TweenKind.Scale:
            {
                var t = r.owner!.transform;
                r.fromV = t.localScale;
                if (r.mode == TweenMode.To) r.toV = r.request;
                else if (r.mode == TweenMode.By) r.toV = r.fromV * r.request;
                break;
            }
            case TweenKind.PunchScale:
                r.fromV = r.owner!.transform.localScale;
                break;
            case TweenKind.Color: CaptureColors(r); break;
            case TweenKind.Value: break;
        }
    }

    static void CaptureMove(TweenRecord r)
    {
        var t = r.owner!.transform;
        r.fromV = r.local ? t.localPosition : t.position;
        switch (r.mode)
        {
            case TweenMode.To: r.toV = r.request; break;
            case TweenMode.By: r.toV = r.fromV + r.request; break;
            case TweenMode.Path:
                r.path.Clear();
                r.path.Add(r.fromV);
                if (r.pathTransforms is not null)
                {
                    foreach (var p in r.pathTransforms)
                    {
                        if (p is null || p.IsDestroyed) continue;
                        r.path.Add(r.local && t.parent is not null ? t.parent.InverseTransformPoint(p.position) : p.position);
                    }
                }
                else foreach (var p in r.pathInput) r.path.Add(p);
                r.path.Build();
                break;
        }
        if (r.speed > 0f)
        {
            float distance = r.mode == TweenMode.Path ? r.path.Length : Vector3.Distance(r.fromV, r.toV);
            r.time = distance / r.speed;
        }
    }

    static void CaptureColors(TweenRecord r)
    {
        r.colorTargets.Clear();
        r.colorStarts.Clear();
        if (r.colorTarget is not null) r.colorTargets.Add(r.colorTarget);
        else if (r.owner is not null) CollectColors(r.owner, r.colorChildren, r.colorTargets);
        foreach (var c in r.colorTargets) r.colorStarts.Add(c.color);
    }

    static void CollectColors(GameObject go, bool children, List<IHasColor> into)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IHasColor c && !list[i].IsDestroyed) into.Add(c);
        if (!children) return;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) CollectColors(kids[i].gameObject, true, into);
    }

    /// <summary>Writes the values at eased progress e (1 is the end value; back and elastic curves go past it).</summary>
    public static void Apply(TweenRecord r, float e)
    {
        switch (r.kind)
        {
            case TweenKind.Move: ApplyMove(r, e); break;
            case TweenKind.Rotate:
            {
                var t = r.owner!.transform;
                Quaternion q = r.mode == TweenMode.By
                    ? (r.local ? r.fromQ * Rot.Euler(r.request * e) : Rot.Euler(r.request * e) * r.fromQ)
                    : e == 1f ? r.toQ : Quaternion.Slerp(r.fromQ, r.toQ, e);
                if (r.local) t.localRotation = q; else t.rotation = q;
                break;
            }
            case TweenKind.Scale:
                r.owner!.transform.localScale = Mix(r.fromV, r.toV, e);
                break;
            case TweenKind.PunchScale:
                r.owner!.transform.localScale = r.fromV + r.request * e;
                break;
            case TweenKind.Color: ApplyColors(r, e); break;
            case TweenKind.Value: break;
        }
    }

    static void ApplyMove(TweenRecord r, float e)
    {
        var t = r.owner!.transform;
        Vector3 p;
        Vector3 heading;
        if (r.mode == TweenMode.Path)
        {
            p = r.path.PointAt(e);
            if (r.orient)
            {
                // Look from a point a little behind toward one a little ahead; at the ends the window
                // slides inside the path so the heading never collapses to nothing.
                float la = MathF.Max(r.lookAhead, 0.001f);
                float ahead = Mathx.Clamp(Mathx.Clamp01(e) + la, MathF.Min(la, 1f), 1f);
                heading = r.path.PointAt(ahead) - r.path.PointAt(ahead - la);
            }
            else heading = Vector3.Zero;
        }
        else
        {
            p = Mix(r.fromV, r.toV, e);
            heading = r.orient ? r.toV - r.fromV : Vector3.Zero;
        }
        if (r.local) t.localPosition = p; else t.position = p;
        if (heading.LengthSquared() > 1e-10f)
        {
            var look = Rot.LookRotation(heading);
            if (r.local) t.localRotation = look; else t.rotation = look;
        }
    }

    static void ApplyColors(TweenRecord r, float e)
    {
        for (int i = 0; i < r.colorTargets.Count; i++)
        {
            var target = r.colorTargets[i];
            if (target is Object o && o.IsDestroyed) continue;
            Color a = r.colorStarts[i];
            Color b = r.toColor ?? a.WithAlpha(r.toAlpha);
            target.color = new Color(Mix(a.r, b.r, e), Mix(a.g, b.g, e), Mix(a.b, b.b, e), Mix(a.a, b.a, e));
        }
    }

    /// <summary>The current value of a value tween.</summary>
    public static float Value(TweenRecord r, float e) => Mix(r.fromF, r.toF, e);

    // Written as a·(1-e) + b·e so that e = 1 lands exactly on b.
    static Vector3 Mix(Vector3 a, Vector3 b, float e) => a * (1f - e) + b * e;
    static float Mix(float a, float b, float e) => a * (1f - e) + b * e;
}
