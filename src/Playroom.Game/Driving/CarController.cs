using System.Collections;
using Playroom.Engine.Physics;

namespace Playroom.Game.Driving;

/// <summary>
/// The drive model of a side-view vehicle (the hill-drive car, the player's tank): a body on two motorised wheel
/// joints. Each physics step turns the drive command into wheel motor speeds, leans the body, keeps it from tipping
/// past 55 degrees, sets the engine's pitch and switches the dust and exhaust. The motors only change speed while a
/// ray finds the ground close below.
/// </summary>
public sealed class CarController : Behaviour
{
    // the ray looks this far down for the ground
    private const float GroundRay = 1000f;
    // a ray that keeps meeting the vehicle's own wheels gives up after this many tries
    private const int RayTries = 4;

    public Transform? centerOfMass;
    public JointMotor2D motorBack;
    public JointMotor2D motorBack2;
    public WheelJoint2D? motorWheel;
    public WheelJoint2D? FrontMotorWheel;
    public float speed;
    public bool isGrounded;
    public float groundDistance = 2.1f;
    public float motorPower = 1400f;
    public float decelerationSpeed = 0.3f;
    public float maxSpeed = 14f;
    public float RotateForce = 140f;
    public AudioSource? EngineSoundS;
    public bool isMobile;
    public ParticleEffect? wheelParticle;
    public float powerTemp;
    public EmissionSwitch em;
    public EmissionSwitch emSmoke;
    public Transform? particlePosition;
    public bool useSmoke;
    public ParticleEffect? smoke;
    public float smokeTargetSpeed = 17f;
    public float cameraDistance = 15f;
    public ParticleEffect? shellEffect;
    public RigidBody2D? rb;
    public float CurrentDirection;
    public float Multiplyer = 3f;
    public float minP = 1f;
    public float maxP = 2.4f;
    public float HoriTemp;

    private static CarController? instance;

    static CarController() => StaticState.Register(static () => instance = null);

    /// <summary>The vehicle that was enabled last.</summary>
    public static CarController? Instance => instance;

    // forward and backward read the keyboard as well as the command, whatever the mode
    private bool Forward => Input.Horizontal > 0f || HoriTemp > 0f;

    private bool Backward => !Forward && (Input.Horizontal < 0f || HoriTemp < 0f);

    protected override void Created()
    {
        var joints = GetComponents<WheelJoint2D>();
        if (joints.Length > 0) FrontMotorWheel = joints[^1];
        rb = GetComponent<RigidBody2D>();
        if (Transform.ChildCount > 0) shellEffect = Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>();
        var cam = World.UI.MainCamera;
        if (cam.Exists())
        {
            var p = cam!.Transform.Position;
            cam.Transform.Position = new Vector3(p.X, p.Y, -cameraDistance);
        }
    }

    protected override void Start()
    {
        instance = this;
        if (rb.Exists() && centerOfMass.Exists())
        {
            var local = centerOfMass!.LocalPosition;
            rb!.CenterOfMass = new Vector2(local.X, local.Y);
        }
        if (motorWheel.Exists()) motorBack = motorWheel.Motor;
        if (FrontMotorWheel.Exists()) motorBack2 = FrontMotorWheel.Motor;
        StartSequence(GroundSensing());
        EngineSoundS = GetComponent<AudioSource>();
        powerTemp = motorPower;
        em = new EmissionSwitch(wheelParticle);
        em.enabled = false;
        emSmoke = new EmissionSwitch(smoke);
        if (smoke.Exists()) emSmoke.enabled = false;
    }

    protected override void PhysicsStep()
    {
        try
        {
            Drive(Clock.FixedStep);
        }
        catch (Exception)
        {
            // a missing part ends this step only; the next step drives as usual
        }
    }

    protected override void AfterUpdate()
    {
        if (!rb.Exists()) return;
        speed = rb!.Velocity.Length();
        if (Backward) speed = -speed;
    }

    /// <summary>The battle's gas pedal.</summary>
    public void Acceleration() => HoriTemp = 1f;

    /// <summary>The battle's brake pedal.</summary>
    public void Brake() => HoriTemp = -1f;

    /// <summary>Either battle pedal let go.</summary>
    public void GasBrakeRelease() => HoriTemp = 0f;

    /// <summary>Engine pitch from the drive command: toward the top while driving forward, toward the bottom otherwise.</summary>
    public void EngineSoundMobile() => SetPitch(HoriTemp, Clock.FixedStep);

    /// <summary>Engine pitch from the keyboard's horizontal axis.</summary>
    public void EngineSoundEditor() => SetPitch(Input.Horizontal, Clock.FixedStep);

    /// <summary>Lets the engine's pitch sink toward its lowest.</summary>
    public void EngineSoundMin()
    {
        if (EngineSoundS.Exists() && EngineSoundS.Pitch > minP) EngineSoundS.Pitch -= 1.4f * Clock.DeltaTime;
    }

    private void Drive(float dt)
    {
        // the body may lean a long way, but never so far it lands on its roof by itself
        float angle = rb!.Rotation;
        CurrentDirection = Math.Clamp(angle, -55f, 55f);
        if (CurrentDirection != angle) rb.Rotation = CurrentDirection; // writing the same angle back changes nothing

        // shifting the weight toward the low end helps a steep climb or drop
        var com = centerOfMass!.LocalPosition;
        com.X = CurrentDirection < -40f ? -0.9f : CurrentDirection > 40f ? 0.9f : 0f;
        centerOfMass.LocalPosition = com;

        motorPower = speed > maxSpeed ? 0f : powerTemp;

        bool forward = Forward;
        bool backward = !forward && Backward;
        if (forward)
        {
            if (isGrounded) BlendMotors(-motorPower, dt);
            if (isGrounded && speed < 4.3f)
            {
                wheelParticle!.Transform.Position = particlePosition!.Position;
                em.enabled = true;
            }
            else em.enabled = false;
        }
        else if (backward)
        {
            if (speed < -maxSpeed)
            {
                if (isGrounded) BlendMotors(0f, 3f * dt);
            }
            else if (isGrounded) BlendMotors(motorPower, 1.4f * dt);
        }
        else if (isGrounded) BlendMotors(0f, decelerationSpeed * dt);

        motorWheel!.Motor = motorBack;
        FrontMotorWheel!.Motor = motorBack2;

        if (forward) rb.AddTorque(RotateForce);
        else if (backward) rb.AddTorque(-RotateForce);

        EngineSoundMobile();

        if (!isMobile) HoriTemp = Input.Horizontal;

        if (useSmoke) emSmoke.enabled = Forward && speed < smokeTargetSpeed;
    }

    private void BlendMotors(float target, float rate)
    {
        motorBack.MotorSpeed = Blend(motorBack.MotorSpeed, target, rate);
        motorBack2.MotorSpeed = Blend(motorBack2.MotorSpeed, target, rate);
    }

    private void SetPitch(float command, float dt)
    {
        if (!EngineSoundS.Exists()) return;
        EngineSoundS!.Pitch = Blend(EngineSoundS.Pitch, Math.Clamp(command * Multiplyer, minP, maxP), 5f * dt);
    }

    private static float Blend(float from, float to, float rate) => from + (to - from) * MathF.Min(1f, rate);

    // once a frame, after everything moved: is the ground close below?
    private IEnumerator GroundSensing()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            isGrounded = SenseGround();
        }
    }

    private bool SenseGround()
    {
        var p = Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        var from = origin;
        float left = GroundRay;
        for (int i = 0; i < RayTries && left > 0f; i++)
        {
            // the vehicle's own wheels, roof sensor and pick-up are not ground, nor is any trigger
            var hit = Physics2D.Raycast(from, -Vector2.UnitY, left, rb, false);
            if (!hit) return false;
            if (!IsOwn(hit.Collider!)) return MathF.Abs(hit.Point.Y - origin.Y) < groundDistance;
            float step = hit.Distance + 0.01f;
            from.Y -= step;
            left -= step;
        }
        return false;
    }

    private bool IsOwn(Collider2D c) => c.Transform == Transform || c.Transform.IsChildOf(Transform);
}
