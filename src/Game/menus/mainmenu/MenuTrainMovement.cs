using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>
/// The menu's train: once switched on it rolls along the menu track, its torque ramping up slowly toward
/// <see cref="_iConstantForMoveVelocity"/> and no torque added at or above <see cref="currentMaxSpeed"/>.
/// </summary>
public sealed class MenuTrainMovement : Behaviour
{
    public Rigidbody[] _WheelRigidBodys = Array.Empty<Rigidbody>();
    public int _iConstantForMoveVelocity = 20000;
    public float _fTrainMoveVelocity;
    public float currentMaxSpeed = 40f;
    /// <summary>The speed figure: the first wheel's squared speed, truncated, divided by 5.</summary>
    public float m_fTrainSpeed;

    protected override void Update()
    {
        if (_WheelRigidBodys.Length == 0 || !IsAlive(_WheelRigidBodys[0])) return;
        m_fTrainSpeed = (int)_WheelRigidBodys[0].velocity.LengthSquared() / 5;
        foreach (var wheel in _WheelRigidBodys)
        {
            _fTrainMoveVelocity = Mathx.Lerp(_fTrainMoveVelocity, _iConstantForMoveVelocity, Time.deltaTime * 0.01f);
            if (currentMaxSpeed > m_fTrainSpeed && IsAlive(wheel)) wheel.AddRelativeTorque(_fTrainMoveVelocity, 0f, 0f);
        }
    }
}
