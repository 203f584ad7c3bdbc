using NextStop.Game.Levels;
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.Core;

namespace NextStop.Game.World;

/// <summary>What the level builder wires in after placing a junction.</summary>
public sealed record Junction(
    TrackChangeHandler handler,
    TrackInfo info,
    RailCollider through,
    RailCollider branch,
    TriggerPropertiesForTrain zone,
    TriggerPropertiesForTrain zoneEnd);

/// <summary>
/// A junction at the end of a rail piece: the through track runs straight on; the branch is a crossover
/// that leaves to the offered side and runs parallel one track spacing over. Before it, on the incoming
/// piece, stand the switch zone (offering the branch, with its blinking board) and the volume where the offer
/// ends. The builder continues both tracks from <see cref="Junction.through"/> and <see cref="Junction.branch"/>
/// and adds <see cref="Junction.info"/> to the level's ordered junction list.
/// </summary>
public static class JunctionPrefab
{
    /// <inheritdoc cref="JunctionGeometry.TrackSpacing"/>
    public const float TrackSpacing = JunctionGeometry.TrackSpacing;
    /// <inheritdoc cref="JunctionGeometry.TurnoutRadius"/>
    public const float TurnoutRadius = JunctionGeometry.TurnoutRadius;
    /// <inheritdoc cref="JunctionGeometry.DefaultZoneLead"/>
    public const float DefaultZoneLead = JunctionGeometry.DefaultZoneLead;
    /// <inheritdoc cref="JunctionGeometry.OfferEndLead"/>
    public const float OfferEndLead = JunctionGeometry.OfferEndLead;
    /// <inheritdoc cref="JunctionGeometry.TurnDegrees"/>
    public static float TurnDegrees => JunctionGeometry.TurnDegrees;
    /// <inheritdoc cref="JunctionGeometry.Length"/>
    public static float Length => JunctionGeometry.Length;

    /// <summary>
    /// Builds a junction joined to the end of <paramref name="incoming"/>, whose branch leaves to
    /// <paramref name="side"/> (Left or Right). The switch zone stands <paramref name="zoneLead"/> metres before
    /// the end of the incoming piece (at its start if the piece is shorter). With <paramref name="fakeDirection"/>
    /// the zone offers that branch instead while its board still shows the true one.
    /// </summary>
    public static Junction Build(Transform parent, RailCollider incoming, eDIRECTION_TO_CHANGE side, string name = "Junction",
        float zoneLead = DefaultZoneLead, eDIRECTION_TO_CHANGE? fakeDirection = null)
    {
        if (side == eDIRECTION_TO_CHANGE.None)
        {
            Log.Warning($"JunctionPrefab '{name}': a junction needs a branch side; building it to the right");
            side = eDIRECTION_TO_CHANGE.Right;
        }
        var root = new GameObject(name, parent);
        var end = incoming.endPoint;
        float heading = RailCollider.HeadingDegrees(incoming.GetHeading(incoming.length));
        root.transform.position = end;

        // First child: the switch zone, hidden when the switch is thrown and shown again when the section resets.
        var route = RouteSamplers.Along(incoming);
        if (incoming.length < zoneLead) Log.Warning($"JunctionPrefab '{name}': the piece before it is {incoming.length:F0} m, shorter than the zone lead {zoneLead:F0} m");
        var zonePose = route(MathF.Max(0f, incoming.length - zoneLead));
        var zone = SwitchZone(root.transform, zonePose, side, fakeDirection);

        var current = new GameObject("_CurrentTrack", root.transform);
        var branchSet = new GameObject("_NewTrack", root.transform);
        float turn = side == eDIRECTION_TO_CHANGE.Right ? TurnDegrees : -TurnDegrees;
        var through = RailCollider.CreateStraight(end, heading, Length, 0f, current.transform, "Through");
        var b1 = RailCollider.CreateArc(end, heading, TurnoutRadius, turn, 0f, branchSet.transform, "BranchOut");
        var b2 = b1.ContinueArc(TurnoutRadius, -turn, 0f, "BranchIn");
        RailCollider.Connect(incoming, RailEnd.End, through, RailEnd.Start);
        RailCollider.Connect(incoming, RailEnd.End, b1, RailEnd.Start);
        b1.enabled = b2.enabled = false;

        var handler = root.AddComponent<TrackChangeHandler>();
        handler._CurrentTrack = current;
        handler._NewTrack = branchSet;

        var offerEnd = TrackLook.KindVolume(root.transform, "SwitchZoneEnd", route(MathF.Max(0f, incoming.length - OfferEndLead)), eTRIGGER_STATE.DirectionChangeDisable, length: 2f);
        offerEnd.mDirection = side;

        var look = new GameObject("JunctionLook", root.transform);
        TrackLook.RailBed(look.transform, "Through rails", TrackLook.Centreline(through));
        var branchPath = new List<Vector3>(TrackLook.Centreline(b1));
        branchPath.AddRange(TrackLook.Centreline(b2).Skip(1));
        TrackLook.RailBed(look.transform, "Branch rails", branchPath, withBallast: true);
        PointLever(look.transform, new TrackPose(end, incoming.GetHeading(incoming.length)), side);

        return new Junction(handler, new TrackInfo { trackChanger = handler, startCollider = zone.gameObject }, through, b2, zone, offerEnd);
    }

    /// <summary>
    /// A switch zone on its own: a volume offering a branch, with the blinking board beside the track on the
    /// offered side. Junctions build theirs; levels may add one where a throw is offered without a junction.
    /// </summary>
    public static TriggerPropertiesForTrain SwitchZone(Transform parent, TrackPose at, eDIRECTION_TO_CHANGE direction, eDIRECTION_TO_CHANGE? fakeDirection = null)
    {
        var props = TrackLook.KindVolume(parent, "SwitchZone", at, eTRIGGER_STATE.DirectionChangeEnable);
        props.mDirection = direction;
        if (fakeDirection is { } fake) { props.mb_IsFakeDirectionAvalaiable = true; props.mFakeDirection = fake; }
        Board(props, at, direction);
        return props;
    }

    static void Board(TriggerPropertiesForTrain zone, TrackPose at, eDIRECTION_TO_CHANGE direction)
    {
        float side = direction == eDIRECTION_TO_CHANGE.Left ? -3.2f : 3.2f;
        var post = new GameObject("SwitchBoard", zone.transform);
        post.transform.position = at.Offset(side);
        post.transform.rotation = at.rotation;
        TrackLook.Part(post.transform, "Post", MeshBuilder.Cylinder(0.07f, 3.2f, 6, true, TrackLook.Mast), Vector3.Zero);
        TrackLook.Part(post.transform, "Panel", MeshBuilder.Box(new Vector3(1.5f, 0.62f, 0.08f), default, TrackLook.Head), new Vector3(0, 3.3f, 0.05f));

        // The markers' holder turns so that its +x points along the track: the lit marker's x of -0.2 brings it
        // out of the panel toward the driver. Along its z the markers run left, straight on, right.
        var holder = new GameObject("Markers", post.transform);
        holder.transform.localPosition = new Vector3(0, 3.3f, 0f);
        holder.transform.localRotation = Rot.Euler(0f, 90f, 0f);
        var indicator = zone.gameObject.AddComponent<TrackChangerIndicator>();
        indicator._script = zone;
        float[] z = [0f, 0.45f, -0.45f];
        for (int i = 0; i < 3; i++)
        {
            var marker = TrackLook.Part(holder.transform, i switch { 1 => "Left", 2 => "Right", _ => "Straight" }, MarkerMesh(i), new Vector3(0f, 0f, z[i]));
            indicator._PathIndicator[i] = marker;
            indicator._RedMaterial[i] = TrackLook.Glow("Marker red", TrackLook.LampRed * 0.75f);
            indicator._GreenMaterial[i] = TrackLook.Glow("Marker green", TrackLook.LampGreen);
        }
        indicator._color1 = TrackLook.LampGreen;
        indicator._color2 = Color.FromHex("#0F4A22");
    }

    /// <summary>An arrow drawn in the marker holder's y-z plane: up for straight on, pointing left or right.</summary>
    static Mesh MarkerMesh(int kind)
    {
        var w = new MeshWriter();
        // Shaft and head, facing the driver (-x of the holder).
        float dir = kind == 1 ? 1f : kind == 2 ? -1f : 0f;
        if (dir == 0f)
        {
            MeshBuilder.AddBox(w, new Vector3(0.05f, 0.26f, 0.09f), new Vector3(0, -0.06f, 0));
            MeshBuilder.AddBox(w, new Vector3(0.05f, 0.09f, 0.27f), new Vector3(0, 0.1f, 0));
            MeshBuilder.AddBox(w, new Vector3(0.05f, 0.07f, 0.15f), new Vector3(0, 0.17f, 0));
        }
        else
        {
            MeshBuilder.AddBox(w, new Vector3(0.05f, 0.09f, 0.26f), new Vector3(0, 0, -dir * 0.06f));
            MeshBuilder.AddBox(w, new Vector3(0.05f, 0.27f, 0.09f), new Vector3(0, 0, dir * 0.1f));
            MeshBuilder.AddBox(w, new Vector3(0.05f, 0.15f, 0.07f), new Vector3(0, 0, dir * 0.17f));
        }
        return w.ToMesh("Switch marker");
    }

    static void PointLever(Transform parent, TrackPose at, eDIRECTION_TO_CHANGE side)
    {
        float s = side == eDIRECTION_TO_CHANGE.Left ? -2.6f : 2.6f;
        var lever = new GameObject("PointLever", parent);
        lever.transform.position = at.Offset(s);
        lever.transform.rotation = at.rotation;
        TrackLook.Part(lever.transform, "Box", MeshBuilder.Box(new Vector3(0.5f, 0.4f, 0.7f), new Vector3(0, 0.2f, 0), TrackLook.Mast), Vector3.Zero);
        TrackLook.Part(lever.transform, "Lever", MeshBuilder.Box(new Vector3(0.08f, 0.8f, 0.08f), new Vector3(0, 0.7f, 0), TrackLook.Board), Vector3.Zero);
    }
}
