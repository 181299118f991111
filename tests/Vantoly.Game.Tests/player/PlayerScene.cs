/*
 * Builds a small level in code and runs it headless for the player tests. Launch prepares the
 * runtime, names this object as the scene source and loads, which leads to Build; Play then
 * launches and starts the movement, through the director or directly. The init properties must be
 * set before either call, since Build reads them while the scene is made. Ground, Block and Rock
 * are static so that Extra can add more props to the same scene.
 */
using System.Numerics;
using Vantoly.Engine;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.player;

/// <summary>
/// A small playable level built in code: a 20 x 20 ground slab (top at y = 0, on the "Ground" layer), the
/// thief standing on it at the origin, the floating joystick on a canvas, a following camera and the director.
/// </summary>
sealed class PlayerScene : ISceneSource
{
    /// <summary>
    /// Launch gives this layer number the name "Ground", and Ground puts its slabs on it; the two
    /// must stay in step.
    /// </summary>
    public const int GroundLayer = 8;
    public const float GroundHalfSize = 10f;
    /// <summary>
    /// The ring's diameter in canvas units, so one ring radius is 150. The joystick tests work out
    /// handle positions from it.
    /// </summary>
    public const float RingSize = 300f;

    /// <summary>
    /// When false, no director is built and Play has to start the movement and hand over the
    /// joystick itself.
    /// </summary>
    public bool WithDirector { get; init; } = true;
    public bool WithGround { get; init; } = true;
    public Vector3 PlayerStart { get; init; } = Vector3.Zero;
    public float GrabDelay { get; init; } = 0.5f;

    /// <summary>Extra builders run after the standard objects are in the scene.</summary>
    public Action<Scene>? Extra { get; init; }

    public void Build(int buildIndex, Scene scene)
    {
        // The slab is 1 unit thick and centred at y = -0.5, which puts its top at y = 0. Doubling
        // the half size gives the 20 unit sides.
        if (WithGround) Ground(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f * GroundHalfSize, 1f, 2f * GroundHalfSize));
        var joystick = Joystick(scene);
        var thief = Thief();
        thief.Transform.Position = PlayerStart;
        scene.Add(thief);
        var camera = new SceneObject("GameCamera") { Tag = Camera.MainCameraTag };
        // Eight units up and eight back from the start, so a tilt of 45 degrees aims at it
        // wherever PlayerStart is.
        camera.Transform.Position = PlayerStart + new Vector3(0f, 8f, -8f);
        camera.Transform.LocalEulerAngles = new Vector3(45f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        var follow = camera.AddComponent<FollowObject>();
        follow.Target = thief;
        follow.X = true;
        follow.Z = true;
        scene.Add(camera);
        if (WithDirector)
        {
            // The director's fields are filled before it is added, so it enters the scene already
            // wired to the camera and joystick.
            var director = new SceneObject("Director").AddComponent<GX_GameManager>();
            director.gameCamera = cam;
            director.playerJoystick = joystick;
            // A second thief, separate from the one added above; Build leaves it out of the scene
            // and only hands it to the director.
            director.player = Thief();
            scene.Add(director.SceneObject);
        }
        Extra?.Invoke(scene);
    }

    /// <summary>
    /// The position is the middle of the box, so the walkable top lies at centre.Y plus half of
    /// size.Y. The returned collider lets a caller adjust the slab afterwards.
    /// </summary>
    public static BoxCollider Ground(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var ground = new SceneObject(name) { Layer = GroundLayer };
        ground.Transform.Position = centre;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = new PhysicMaterial { Friction = 0f };
        scene.Add(ground);
        return box;
    }

    /// <summary>A carryable 0.8-unit crate resting on the ground.</summary>
    public static GX_InteractableObject Block(Scene scene, Vector3 position, string name = "Block")
    {
        // The tag marks the crate as a block for GX_Player. The position is the crate's middle, so
        // a crate on the standard ground needs y = 0.4.
        var crate = new SceneObject(name) { Tag = GX_Player.BlockTag };
        crate.Transform.Position = position;
        var body = crate.AddComponent<RigidBody>();
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        var prop = crate.AddComponent<GX_InteractableObject>();
        prop.m_rigidbody = body;
        scene.Add(crate);
        return prop;
    }

    /// <summary>A heavy 1.2-unit rock resting on the ground, pushable.</summary>
    public static BoxCollider Rock(Scene scene, Vector3 position, string name = "Rock")
    {
        // Told apart from a crate by its tag, and it has no GX_InteractableObject. Being 1.2 units
        // high, it rests on the standard ground at y = 0.6.
        var rock = new SceneObject(name) { Tag = GX_Player.RockTag };
        rock.Transform.Position = position;
        rock.AddComponent<RigidBody>().Mass = 5f;
        var box = rock.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f);
        scene.Add(rock);
        return box;
    }

    /// <summary>The character template: root at the feet, capsule and rigid body on the root, trigger volume and carry socket below.</summary>
    SceneObject Thief()
    {
        var root = new SceneObject("Thief") { Tag = "Player" };
        var body = root.AddComponent<RigidBody>();
        // Without this, collisions could tip the upright capsule over.
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        // The centre at height 1 and a height of 2 make the capsule span 0 to 2 above the root,
        // which keeps the root at the feet and lets PlayerStart lie on the ground's surface.
        capsule.Center = Vector3.UnitY;
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Material = new PhysicMaterial { Friction = 0f };
        var animator = root.AddComponent<Animator>();
        // The avatar and the movement share this animator, so the list has to serve both of them.
        animator.Parameters =
        [
            new AnimatorParameter { Name = "SpeedRun", Kind = AnimatorParameterKind.Float },
            new AnimatorParameter { Name = "Win", Kind = AnimatorParameterKind.Int },
            new AnimatorParameter { Name = "Push", Kind = AnimatorParameterKind.Bool },
            new AnimatorParameter { Name = "Carry", Kind = AnimatorParameterKind.Bool },
            new AnimatorParameter { Name = "Die", Kind = AnimatorParameterKind.Trigger },
        ];
        var avatar = root.AddComponent<GX_Player>();
        avatar.playerAnimator = animator;
        avatar.grabDelay = GrabDelay;
        avatar.ungrabKickBackDistance = 0.5f;
        var movement = root.AddComponent<CharacterMovement>();
        movement.characterCollider = capsule;
        movement.animatorController = animator;
        movement._SpeedWallSlide = 0f;

        // A sphere of radius 0.7 around the body's middle reaches 0.3 units beyond the capsule's
        // side. It carries the same tag as the root.
        var trigger = root.AddChild(new SceneObject("Trigger") { Tag = "Player" });
        trigger.Transform.LocalPosition = Vector3.UnitY;
        var volume = trigger.AddComponent<SphereCollider>();
        volume.Radius = 0.7f;
        volume.IsTrigger = true;
        avatar.grabParent = root.AddChild(new SceneObject("CarrySocket"));
        // Just above the capsule's top at 2, so whatever is held sits over the head.
        avatar.grabParent.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        return root;
    }

    /// <summary>A full-screen touch area holding the ring (300 canvas units) and its knob.</summary>
    static FloatingJoystick Joystick(Scene scene)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var area = canvasObject.AddChild(new SceneObject("Joystick"));
        var areaRect = area.AddComponent<RectTransform>();
        // Anchors at opposite corners with a zero SizeDelta stretch the area over the whole
        // canvas, whatever the window's size.
        areaRect.SetAnchors(Vector2.Zero, Vector2.One);
        areaRect.SizeDelta = Vector2.Zero;
        area.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var joystick = area.AddComponent<FloatingJoystick>();
        area.AddComponent<JoystickKeysAndPad>();

        var ring = area.AddChild(new SceneObject("Background"));
        joystick.background = ring.AddComponent<RectTransform>();
        // Both anchors sit on one corner, so SizeDelta is the ring's actual size and
        // AnchoredPosition an offset from that corner.
        joystick.background.SetAnchors(Vector2.Zero, Vector2.Zero);
        joystick.background.SizeDelta = new Vector2(RingSize);
        joystick.background.AnchoredPosition = new Vector2(540f, 400f);
        ring.AddComponent<Image>().Shape = ImageShape.Ring;
        var knob = ring.AddChild(new SceneObject("Handle"));
        joystick.handle = knob.AddComponent<RectTransform>();
        joystick.handle.SizeDelta = new Vector2(100f);
        knob.AddComponent<Image>().Shape = ImageShape.Circle;
        scene.Add(canvasObject);
        return joystick;
    }

    public HeadlessHost Launch(Action<Runtime>? setup = null)
    {
        // Everything here must be in place before Load builds the scene. The caller's setup runs
        // last and can therefore replace any of it, the scene source included.
        var game = TestGame.Create(setup: runtime =>
        {
            PhysicsWorld.Install(runtime);
            runtime.Layers.Name(GroundLayer, "Ground");
            runtime.InputDispatcher = new UIEventSystem(runtime);
            runtime.SceneSource = this;
            setup?.Invoke(runtime);
        });
        game.Load();
        game.Step();
        return game;
    }

    /// <summary>Launches and starts play as the title screen's play control would.</summary>
    public HeadlessHost Play()
    {
        var game = Launch();
        // The director starts play itself when there is one. Otherwise the movement is initialised
        // before it is allowed to move, and the avatar is given the joystick found in the scene.
        if (GX_GameManager.Instance.Exists()) GX_GameManager.Instance!.LaunchGameplay();
        else
        {
            CharacterMovement.Instance!.Initialize();
            CharacterMovement.Instance.canMove = true;
            GX_Player.Instance!.playerJoystick = game.Find<FloatingJoystick>();
        }
        game.Step();
        return game;
    }
}
