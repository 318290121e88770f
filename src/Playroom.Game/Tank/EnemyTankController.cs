using System.Collections;
using Playroom.Engine.Physics;
using Playroom.Game.Driving;

namespace Playroom.Game.Tank;

/// <summary>
/// Drives and fires an enemy tank. Enemies stand to the player's right and face left: each physics step the tank
/// measures how far the player's tank is, waits, closes in, holds or backs off, and while the player is within 7
/// units it fires a shell every 2 seconds. The drive is the vehicle drive model without the rotation limit and the
/// wheel dust; the command comes from the decision, not from pedals.
/// </summary>
public sealed class EnemyTankController : Behaviour
{
    /// <summary>The tag of the player's tank root; its first child is the tank body the enemy aims at.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Closer than this, the tank closes in.</summary>
    public const float SeeDistance = 11f;

    /// <summary>Closer than this, the tank holds and fires.</summary>
    public const float FireDistance = 7f;

    /// <summary>Closer than this, the tank backs off.</summary>
    public const float BackOffDistance = 6f;

    private const float GroundRay = 1000f;
    private const int RayTries = 4;
    private const float ShotWait = 2f;
    private const float RecoilTorque = -20f;
    private static readonly Vector2 RecoilKick = new(10f, 0f);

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
    public float powerTemp;
    public EmissionSwitch emSmoke;
    public bool useSmoke;
    public ParticleEffect? smoke;
    public float smokeTargetSpeed = 17f;
    public float cameraDistance = 15f;
    public float CurrentDirection;
    public float Multiplyer = 3f;
    public float minP = 1f;
    public float maxP = 2.4f;
    public float HoriTemp;

    private static EnemyTankController? instance;

    public SceneObject? CurrentTank;
    public float distance;
    public bool isFiring;
    public bool isDead;
    public SceneObject? firePos;
    public SceneObject? TankBarel;
    public RigidBody2D? rb;
    public SceneObject? FirePreFabe;
    public SceneObject? temp34;
    // which use of the pooled shell this tank fired: a shell back in the pool may fly again for another tank
    private int shellUse;
    [NotCopied] private DelayedCall? shot;
    public float FireVelocity = 9f;
    public ParticleEffect? blast1;
    public ParticleEffect? blast2;

    static EnemyTankController() => StaticState.Register(static () => instance = null);

    /// <summary>The enemy that started last.</summary>
    public static EnemyTankController? Instance => instance;

    protected override void Created()
    {
        var joints = GetComponents<WheelJoint2D>();
        if (joints.Length > 0) FrontMotorWheel = joints[^1];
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
        var player = FindWithTag(PlayerTag);
        CurrentTank = player is not null && player.Transform.ChildCount > 0 ? player.Transform.GetChild(0).SceneObject : null;
        // without a player to aim at the tank waits where it stands: no drive, no shots
        if (CurrentTank is null) Log.Info("EnemyTankController on '" + Name + "': no player tank; staying idle");
        rb = GetComponent<RigidBody2D>();
        firePos = Transform.Find("FirePos")?.SceneObject;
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
        emSmoke = new EmissionSwitch(smoke);
        if (smoke.Exists()) emSmoke.enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void PhysicsStep()
    {
        try
        {
            Decide();
            Drive(Clock.FixedStep);
        }
        catch (Exception)
        {
            // a missing part ends this step only, as in the player's drive
        }
    }

    protected override void AfterUpdate()
    {
        if (!rb.Exists()) return;
        speed = rb!.Velocity.Length();
        if (HoriTemp < 0f) speed = -speed;
    }

    /// <summary>One shot: flash and puff at the muzzle, a shell flying left toward the player, and the kick back.</summary>
    public void Fire()
    {
        if (firePos.Exists())
        {
            var muzzle = firePos!.Transform;
            PlayAt(blast1, muzzle.Position);
            PlayAt(blast2, muzzle.Position);
            if (FirePreFabe.Exists())
            {
                temp34 = SpawnPooled(FirePreFabe!, muzzle.Position, muzzle.Rotation);
                shellUse = temp34.PoolUses;
                var right = muzzle.Right * -FireVelocity;
                var body = temp34.GetComponent<RigidBody2D>();
                if (body is not null) body.Velocity = new Vector2(right.X, right.Y);
            }
        }
        if (TankBarel.Exists() && TankBarel.Transform.ChildCount > 0)
            TankBarel.Transform.GetChild(0).SceneObject.GetComponent<AnimationPlayer>()?.Play();
        if (rb.Exists())
        {
            rb!.AddTorque(RecoilTorque, ForceMode2D.Impulse);
            rb.AddForce(RecoilKick, ForceMode2D.Impulse);
        }
        isFiring = false;
    }

    /// <summary>True while this tank's last shell is still in the air (not hit, not tidied away, not fired again by another tank).</summary>
    public bool LastShellFlying => temp34.Exists() && temp34.PoolUses == shellUse;

    /// <summary>Started by name: two seconds of game time, then the shot, unless the tank was destroyed meanwhile.</summary>
    public IEnumerator Fire2()
    {
        // one routine a tank, started again for every shot: a battle's shots allocate nothing
        shot = shot?.Again() ?? new DelayedCall(ShotWait, FireUnlessDead);
        return shot;
    }

    private void FireUnlessDead()
    {
        if (!isDead) Fire();
    }

    /// <summary>Drive on (away from the player).</summary>
    public void Acceleration() => HoriTemp = 1f;

    /// <summary>Drive back (toward the player).</summary>
    public void Brake() => HoriTemp = -1f;

    /// <summary>No drive.</summary>
    public void GasBrakeRelease() => HoriTemp = 0f;

    /// <summary>Engine pitch from the drive command.</summary>
    public void EngineSoundMobile() => SetPitch(HoriTemp, Clock.FixedStep);

    /// <summary>Engine pitch from the keyboard's horizontal axis.</summary>
    public void EngineSoundEditor() => SetPitch(Input.Horizontal, Clock.FixedStep);

    /// <summary>Lets the engine's pitch sink toward its lowest.</summary>
    public void EngineSoundMin()
    {
        if (EngineSoundS.Exists() && EngineSoundS.Pitch > minP) EngineSoundS.Pitch -= 1.4f * Clock.DeltaTime;
    }

    // close in, hold or back off by the distance to the player; fire while the player is close
    private void Decide()
    {
        if (!CurrentTank.Exists()) return;
        var here = Transform.Position;
        var there = CurrentTank!.Transform.Position;
        float d = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y));
        distance = d;
        if (d >= SeeDistance) return;
        // a tank that is backing off keeps backing off until the player comes close again
        if (HoriTemp != 1f) HoriTemp = -1f;
        if (d >= FireDistance) return;
        HoriTemp = d < BackOffDistance ? 1f : 0f;
        if (!isFiring)
        {
            StartSequence("Fire2");
            isFiring = true;
        }
    }

    private void Drive(float dt)
    {
        CurrentDirection = rb!.Rotation;
        var com = centerOfMass!.LocalPosition;
        com.X = CurrentDirection < -40f ? -0.9f : CurrentDirection > 40f ? 0.9f : 0f;
        centerOfMass.LocalPosition = com;

        motorPower = speed > maxSpeed ? 0f : powerTemp;

        if (HoriTemp > 0f)
        {
            if (isGrounded) BlendMotors(-motorPower, dt);
        }
        else if (HoriTemp < 0f)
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

        if (HoriTemp > 0f) rb.AddTorque(RotateForce);
        else if (HoriTemp < 0f) rb.AddTorque(-RotateForce);

        EngineSoundMobile();

        if (!isMobile) HoriTemp = Input.Horizontal;

        if (useSmoke) emSmoke.enabled = (Input.Horizontal > 0f || HoriTemp > 0f) && speed < smokeTargetSpeed;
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

    private static void PlayAt(ParticleEffect? effect, Vector3 at)
    {
        if (!effect.Exists()) return;
        effect!.Transform.Position = at;
        effect.Play();
    }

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
            // the tank's own wheels and any trigger are not ground
            var hit = Physics2D.Raycast(from, -Vector2.UnitY, left, rb, false);
            if (!hit) return false;
            var t = hit.Collider!.Transform;
            if (t != Transform.Root && !t.IsChildOf(Transform.Root)) return MathF.Abs(hit.Point.Y - origin.Y) < groundDistance;
            float step = hit.Distance + 0.01f;
            from.Y -= step;
            left -= step;
        }
        return false;
    }
}
