using System.Numerics;
using NextStop.Game.Levels;
using NextStop.Game.Train;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.World;

/// <summary>
/// The plain trigger volumes along a level's line that need no prefab of their own: speed limits (with
/// their boards), stand-alone horn zones, weather stretches and tutorial hints. Each is a box trigger across
/// the track, turned to the line.
/// </summary>
static class TrackVolumes
{
    /// <summary>Width and height of a volume across the track.</summary>
    public static readonly Vector2 Section = new(6f, 5f);

    static readonly Color Post = Color.FromHex("#8A8F96"), Face = Color.FromHex("#F4F4F4"), Ring = Color.FromHex("#D9363E"),
        Board = Color.FromHex("#2F3A45"), Whistle = Color.FromHex("#F2D24B");

    /// <summary>A box trigger over the line from <paramref name="at"/> for <paramref name="length"/> metres.</summary>
    public static GameObject Volume(Transform parent, string name, LevelRoute route, float at, float length)
    {
        float mid = at + length * 0.5f;
        route.GetPose(mid, out var p, out var h);
        var go = new GameObject(name, parent);
        go.transform.SetPositionAndRotation(p + Vector3.UnitY * Section.Y * 0.5f, Rot.LookRotation(Vec.Normalized(new Vector3(h.X, 0f, h.Z))));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(Section.X, Section.Y, MathF.Max(1f, length));
        return go;
    }

    /// <summary>A volume of one trigger kind.</summary>
    public static TriggerPropertiesForTrain Kind(Transform parent, string name, LevelRoute route, float at, float length, eTRIGGER_STATE kind)
    {
        var props = Volume(parent, name, route, at, length).AddComponent<TriggerPropertiesForTrain>();
        props.mTriggerState = kind;
        return props;
    }

    public static void Build(Transform parent, LevelDefinition level, LevelRoute route)
    {
        var root = new GameObject("TrackVolumes", parent).transform;
        var boards = new MeshWriter();
        foreach (var s in level.SpeedLimits)
        {
            Kind(root, $"SpeedLimit_{s.Limit}", route, s.At, 4f, eTRIGGER_STATE.SpeedLimiter).SpeedLimit = s.Limit;
            LimitBoard(boards, route, s.At - 6f, s.Limit);
        }
        foreach (var h in level.Horns)
        {
            Kind(root, "HornZone", route, h.At, h.Length, eTRIGGER_STATE.Horn);
            WhistleBoard(boards, route, h.At - 4f);
        }
        foreach (var wx in level.Weather)
        {
            bool rain = wx.Kind == WeatherKind.Rain;
            Kind(root, rain ? "RainOn" : "SnowOn", route, wx.At, 3f, rain ? eTRIGGER_STATE.RainEffectOn : eTRIGGER_STATE.SnowEffectOn);
            Kind(root, rain ? "RainOff" : "SnowOff", route, wx.At + wx.Length, 3f, rain ? eTRIGGER_STATE.RainEffectOff : eTRIGGER_STATE.SnowEffectOff);
        }
        foreach (var hint in level.Hints)
        {
            var go = Volume(root, $"Hint_{hint.Kind}", route, hint.At, 3f);
            go.AddComponent<InstructionTriggerScript>().mTriggerState = hint.Kind switch
            {
                HintKind.Speed => e_INSTRUCTION_TRIGGER.SpeedTrigger,
                HintKind.SwitchLeft => e_INSTRUCTION_TRIGGER.ChangeDirectionLeft_Trigger,
                HintKind.SwitchRight => e_INSTRUCTION_TRIGGER.ChangeDirectionRight_Trigger,
                HintKind.Horn => e_INSTRUCTION_TRIGGER.HornTrigger,
                HintKind.Station => e_INSTRUCTION_TRIGGER.StationStopTrigger,
                _ => e_INSTRUCTION_TRIGGER.AITrainSignalTrigger,
            };
        }
        if (boards.VertexCount > 0) WorldMeshes.Static(root, "TrackBoards", boards.ToMesh("TrackBoards"), TrackLook.Solid);
    }

    // A round speed board on a post at the right of the line, the limit's digits on its white face.
    static void LimitBoard(MeshWriter w, LevelRoute route, float at, int limit)
    {
        var m = Frame(route, at, 3.3f);
        const float centre = 2.95f;
        w.Append(MeshBuilder.Cylinder(0.06f, centre, 6), m, Post);
        w.Append(MeshBuilder.Cylinder(0.7f, 0.06f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, centre, 0) * m, Ring);
        w.Append(MeshBuilder.Cylinder(0.58f, 0.08f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, centre, -0.01f) * m, Face);
        BoardLetters.Write(w, limit.ToString(System.Globalization.CultureInfo.InvariantCulture), Matrix4x4.CreateTranslation(0, centre, -0.06f) * m,
            height: 0.55f, maxWidth: 0.92f, Board);
    }

    static void WhistleBoard(MeshWriter w, LevelRoute route, float at)
    {
        var m = Frame(route, at, 3.3f);
        w.Append(MeshBuilder.Cylinder(0.06f, 2.2f, 6), m, Post);
        w.Append(MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.06f), new Vector3(0, 2.5f, 0)), m, Board);
        w.Append(MeshBuilder.Box(new Vector3(0.5f, 0.16f, 0.08f), new Vector3(0, 2.5f, -0.01f)), m, Whistle);
    }

    // Local frame of a board beside the line: +z along the line, at a sideways offset (positive right).
    static Matrix4x4 Frame(LevelRoute route, float at, float side)
    {
        route.GetPose(Math.Max(0f, at), out var p, out var h);
        var flat = Vec.Normalized(new Vector3(h.X, 0f, h.Z));
        var right = new Vector3(flat.Z, 0f, -flat.X);
        // The board faces the oncoming train: its front (−z) points back along the line.
        return Matrix4x4.CreateFromQuaternion(Rot.LookRotation(flat)) * Matrix4x4.CreateTranslation(p + right * side);
    }
}
