using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>
/// The character's physical locomotion: every physics step it turns the body toward the avatar's heading,
/// drives its horizontal velocity toward the avatar's movement force, runs the run cycle from the speed, adds
/// weight in the air, records the last safe ground point and asks the level director for a pull-back when
/// there is no ground below at all.
/// Callbacks: OnCreate (publish), FixedUpdate (the locomotion), Update (the information panel and the marker).
/// The level director calls <see cref="Initialize"/> before play and on a revive.
/// </summary>
public partial class CharacterMovement : Component, IFixedUpdate, IUpdate
{
    public const string GroundLayer = "Ground";
    // Ground is looked for from this far above the feet, this far down; the level checks use the same probe.
    public const float ProbeHeight = 2f;
    public const float GroundProbeDistance = 5f;
    const float AirborneProbeDistance = 3.5f;
    const float AnimatorSpeedScale = 0.125f;
    const float SafePointRaise = 1.1f;
    const float DustForceThreshold = 0.1f;
    const int MaxGroundHits = 16;

    public static CharacterMovement? Instance;

    public string AnimatorMovementParameterName = CharacterParameters.SpeedRun;

    /// <summary>Radius of the downward sphere cast that finds safe ground.</summary>
    public float _detectionRadius = 0.3f;

    /// <summary>How far along the velocity the safe point is looked for; behind the run (negative) keeps it off the lip.</summary>
    public float _SpeedWallSlide = -0.5f;

    public SceneObject? infoPlayer;
    public TextLabel3D? nameText;
    [Transient] public string namePlayer = "";
    [Transient] public float currentForce;

    /// <summary>How fast the velocity approaches its target, per second.</summary>
    public float movementLerpPower = 12f;

    public float timeToMinSpeed = 0.3f;
    public Ease StopMoveSpeedEase = Ease.OutQuad;

    /// <summary>Most the body turns in a second.</summary>
    public float rotationSpeedInDegrees = 720f;

    public float characterGravityForce = 50f;
    public Collider? characterCollider;
    public Animator? animatorController;
    [Transient] public int layerMask;
    public List<RigidBody> rigdRagdoll = [];
    public SceneObject? arrowDirection;
    public ParticleEffect? smokeBehind;
    [Transient] public bool canMove;
    [Transient] public RigidBody? rigd;
    [Transient] public Animator? currentAnimator;
    [Transient] public RaycastHit hit;
    public SceneObject? offsetParent;
    public SceneObject? RepositionTransform;
    [Transient] public int idTweenSpeed;
    [Transient] public bool moving;
    public SceneObject? TargetMove;
    public float MoveMultiplier = 0.1f;

    /// <summary>
    /// The body collider's surface while the avatar drives it: without friction, so that the drive reaches its
    /// speed. Standing, the collider keeps its own, so that the character stays put on a slope.
    /// </summary>
    public PhysicMaterial? runningMaterial;

    readonly RaycastHit[] _groundHits = new RaycastHit[MaxGroundHits];
    GX_Player? _player;
    PhysicMaterial? _standingMaterial;
    Vector3 _carriedVelocity;

    public float CurrentMovementSpeedRatio => currentForce;

    public RigidBody? Rigd => rigd;

    public RigidBody? r => rigd;

    protected override void OnCreate()
    {
        Instance = this;
        _player = SceneObject.GetComponent<GX_Player>();
    }

    public void Initialize()
    {
        Instance = this;
        currentForce = 0f;
        rigd = SceneObject.GetComponent<RigidBody>();
        if (rigd is not null)
        {
            rigd.IsKinematic = false;
            rigd.UseGravity = true;
        }
        layerMask = Runtime.Layers.Mask(GroundLayer);
        ManageGravityRagdoll(false);
        var world = PhysicsWorld.Of(Runtime);
        if (world is not null && characterCollider is not null)
            foreach (var bone in rigdRagdoll)
                if (bone.Exists() && bone.SceneObject.GetComponent<Collider>() is { } boneCollider)
                    world.IgnoreCollision(characterCollider, boneCollider);
        nameText?.SceneObject.SetActive(false);
        smokeBehind?.Stop();
        currentAnimator = animatorController;
        _standingMaterial = characterCollider?.Material;
        CancelScheduled();
    }

    public void FixedUpdate()
    {
        var world = PhysicsWorld.Of(Runtime);
        if (rigd is null || world is null) return;

        var origin = Transform.Position + ProbeHeight * Vector3.UnitY;
        var down = -Transform.Up;
        bool ground = world.Raycast(origin, down, GroundProbeDistance, layerMask, out hit);
        bool pulledBack = !ground && canMove;
        if (pulledBack)
            GX_GameManager.Instance?.RepositionPlayer();
        bool standing = ground && hit.Distance <= AirborneProbeDistance;
        var groundVelocity = standing && hit.Collider.AttachedRigidBody is { } carrier ? carrier.GetPointVelocity(hit.Point) : Vector3.Zero;
        SaveLastSafePosition();

        ChooseSurface(canMove && _player is not null ? _player.CurrentMovementForce() : 0f);
        if (canMove) Drive(groundVelocity);

        // Just put back on safe ground, the character gets no weight to fall with.
        if (pulledBack || world.Raycast(origin, down, AirborneProbeDistance, layerMask, out hit) || !canMove) return;
        rigd.AddForce(-Vector3.UnitY * characterGravityForce);
    }

    public void Update()
    {
        var camera = Camera.Main(Scene);
        if (infoPlayer is not null && camera is not null)
            infoPlayer.Transform.Rotation = Transform.LookRotation(camera.Transform.Forward, Vector3.UnitY);
        FollowGroundWithMarker();
    }

    /// <summary>
    /// Turns, raises the dust, steers the velocity and feeds the run cycle: one physics step of play. Only the
    /// character's own motion is steered, on top of what it stands on: a moving platform carries it as it goes.
    /// </summary>
    void Drive(Vector3 groundVelocity)
    {
        float step = Runtime.Clock.FixedDeltaTime;
        var target = _player?.CurrentTargetRotation() ?? Transform.Rotation;
        Transform.Rotation = Motion.RotateTowards(Transform.Rotation, target, rotationSpeedInDegrees * step);

        float force = _player?.CurrentMovementForce() ?? 0f;
        if (smokeBehind is not null)
        {
            if (force > DustForceThreshold) { if (!smokeBehind.IsAlive) smokeBehind.Play(); }
            else if (smokeBehind.IsAlive) smokeBehind.Stop();
        }

        var carried = new Vector3(groundVelocity.X, 0f, groundVelocity.Z);
        var own = rigd!.Velocity - _carriedVelocity;
        if (_player is not null && _player.StepBackVelocity(step, out var back))
            own = new Vector3(back.X, own.Y, back.Z);
        else
        {
            var forward = Transform.Forward;
            var goal = new Vector3(force * forward.X, force * forward.Y + own.Y, force * forward.Z);
            own += (goal - own) * Math.Clamp(movementLerpPower * step, 0f, 1f);
        }
        rigd.Velocity = own + carried;
        _carriedVelocity = carried;
        animatorController?.SetFloat(AnimatorMovementParameterName, own.Length() * AnimatorSpeedScale);

        if (offsetParent is not null) offsetParent.Transform.Rotation = Quaternion.Identity;
    }

    void ChooseSurface(float force)
    {
        if (characterCollider is null || runningMaterial is null) return;
        var surface = force > DustForceThreshold ? runningMaterial : _standingMaterial;
        if (characterCollider.Material != surface) characterCollider.Material = surface;
    }

    /// <summary>Records, in the level director, the ground point nearest the character (looked for along its run), raised a little.</summary>
    public void SaveLastSafePosition()
    {
        var world = PhysicsWorld.Of(Runtime);
        if (world is null) return;
        var position = Transform.Position;
        int count = world.SphereCastAll(position + ProbeHeight * Vector3.UnitY, _detectionRadius, -Transform.Up, layerMask, _groundHits);
        RepositionTransform ??= SceneObject;
        if (count == 0) return;

        var velocity = rigd?.Velocity ?? Vector3.Zero;
        var heading = velocity.LengthSquared() > 1e-12f ? Vector3.Normalize(velocity) : Vector3.Zero;
        var probe = RepositionTransform.Transform.Position + _SpeedWallSlide * heading;
        // Looked for from the cast's height: from below a rim the nearest point would be on the cliff, and the
        // pull-back would press the character into it instead of lifting it onto the ground.
        probe.Y = MathF.Max(probe.Y, position.Y + ProbeHeight);
        var best = Vector3.Zero;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var candidate = _groundHits[i].Collider.ClosestPoint(probe);
            float distance = Vector3.Distance(position, candidate);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }
        Array.Clear(_groundHits, 0, count);
        if (GX_GameManager.Instance.Exists()) GX_GameManager.Instance.lastPlayerSafePosition = best + SafePointRaise * Vector3.UnitY;
    }

    public void Success()
    {
        canMove = false;
        animatorController?.SetFloat(AnimatorMovementParameterName, 0f);
        if (rigd is not null) rigd.UseGravity = false;
        arrowDirection?.SetActive(false);
        if (characterCollider is not null) characterCollider.Enabled = false;
    }

    public void ManageGravityRagdoll(bool activate)
    {
        foreach (var bone in rigdRagdoll)
            if (bone.Exists()) bone.IsKinematic = !activate;
    }

    public void EditnamePlayer(string name)
    {
        namePlayer = name;
        if (nameText is null) return;
        nameText.Text = name;
        nameText.SceneObject.SetActive(true);
    }

    public void EndPlayer() => Scene?.Destroy(SceneObject);

    /// <summary>The direction marker lies flat on the ground under the character, still pointing where it runs.</summary>
    void FollowGroundWithMarker()
    {
        var world = PhysicsWorld.Of(Runtime);
        if (arrowDirection is null || world is null) return;
        var origin = Transform.Position + ProbeHeight * Vector3.UnitY;
        if (!world.Raycast(origin, -Transform.Up, GroundProbeDistance, layerMask, out var ground)) return;
        var forward = Transform.Forward;
        var along = forward - Vector3.Dot(forward, ground.Normal) * ground.Normal;
        if (along.LengthSquared() < 1e-8f) return;
        arrowDirection.Transform.Rotation = Transform.LookRotation(along, ground.Normal);
    }
}
