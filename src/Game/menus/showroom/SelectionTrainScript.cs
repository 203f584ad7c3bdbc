using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>One train of the showroom: the camera point in front of it (which drags move), and the point on the engine the camera looks at.</summary>
public sealed class SelectionTrainScript : Behaviour
{
    public Transform? TrainFrontViewCameraPos;
    public Transform? TrainEngineTarget;
    public Vector3 _startPos;

    protected override void Awake()
    {
        if (TrainFrontViewCameraPos is not null) _startPos = TrainFrontViewCameraPos.localPosition;
    }

    /// <summary>Puts the camera point back where the scene placed it.</summary>
    public void ResetToOriginalPos()
    {
        if (TrainFrontViewCameraPos is not null) TrainFrontViewCameraPos.localPosition = _startPos;
    }

    public void setParent(Transform _parent) => transform.SetParent(_parent, true);
}
