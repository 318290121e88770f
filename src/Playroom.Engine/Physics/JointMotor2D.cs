namespace Playroom.Engine.Physics;

/// <summary>A joint motor's target speed (degrees per second) and the largest torque it may use to reach it.</summary>
public struct JointMotor2D
{
    /// <summary>Target speed of the wheel relative to the body, degrees per second; negative turns a wheel clockwise (rolls toward +x).</summary>
    public float MotorSpeed { get; set; }

    /// <summary>The largest torque the motor may apply.</summary>
    public float MaxMotorTorque { get; set; }
}
