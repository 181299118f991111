using System.Numerics;
using Vantoly.Engine.Audio;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Services;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>
/// A game with physics and a sound manager whose effects are recorded, for scenes of switches and what
/// they drive, built in code. The game clock stands still between frames, so times are frame counts.
/// </summary>
sealed class SwitchRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int PlayerLayer = 8;
    public const int PropLayer = 9;

    public SwitchRig()
    {
        Game = TestGame.Create(setup: runtime =>
        {
            PhysicsWorld.Install(runtime);
            runtime.Audio = Audio;
        });
        var root = new SceneObject("Sound");
        Sound = root.AddComponent<SoundManager>();
        Sound.MenuSoundAudioSource = root.AddChild(new SceneObject("Effects")).AddComponent<AudioSource>();
        Sound.MenuSoundAudioSource.PlayOnAwake = false;
        Sound.buttonActivated = Clip("buttonActivated");
        Sound.buttonDeactivated = Clip("buttonDeactivated");
        Sound.laserHit = Clip("laserHit");
        Sound.confettiExplosion = Clip("confettiExplosion");
        Sound.grabObject = Clip("grabObject");
        Scene.Add(root);
    }

    public HeadlessHost Game { get; }

    public RecordingAudioBackend Audio { get; } = new();

    public SoundManager Sound { get; }

    public Scene Scene => Game.Scene;

    public float Time => Game.Runtime.Clock.Time;

    public IReadOnlyList<HapticType> Haptics => Game.Haptics.Played;

    public IEnumerable<string> Sounds => Audio.Started.Select(c => c.Name);

    public static AudioClip Clip(string name) => new(name, new float[480], 48000);

    /// <summary>Runs the first frame, so every start has run, and forgets what it played.</summary>
    public void Start()
    {
        Game.Step();
        Forget();
    }

    public void Forget()
    {
        Game.Haptics.Clear();
        Audio.ClearEvents();
    }

    public void Frames(int count) => Game.Step(count, Frame);

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Runs frames until the game clock reads <paramref name="time"/>.</summary>
    public void Until(float time)
    {
        while (Time < time - 1e-4f) Frames(1);
    }

    /// <summary>As <see cref="Seconds"/> and one frame more: a sum of frame times may fall a hair short of a move's end.</summary>
    public void Through(float seconds) => Frames((int)MathF.Round(seconds / Frame) + 1);

    /// <summary>A static 20 x 1 x 20 slab whose top is at y = 0.</summary>
    public SceneObject Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        return Scene.Add(ground);
    }

    /// <summary>A unit crate on the prop layer, falling from <paramref name="position"/>, or held still when kinematic.</summary>
    public RigidBody Crate(Vector3 position, bool kinematic = false)
    {
        var crate = new SceneObject("Crate") { Tag = "Block", Layer = PropLayer };
        crate.Transform.Position = position;
        var body = crate.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        crate.AddComponent<BoxCollider>();
        Scene.Add(crate);
        return body;
    }

    /// <summary>
    /// A stand-in character: a kinematic body tagged "Player" whose capsule-like body and feet are separate
    /// colliders, both tagged, standing with its feet on <paramref name="position"/>.
    /// </summary>
    public RigidBody Walker(Vector3 position)
    {
        var walker = new SceneObject("Walker") { Tag = "Player", Layer = PlayerLayer };
        walker.Transform.Position = position;
        var body = walker.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var trunk = walker.AddComponent<BoxCollider>();
        trunk.Size = new Vector3(0.6f, 1.4f, 0.6f);
        trunk.Center = new Vector3(0f, 1.1f, 0f);
        var feet = walker.AddChild(new SceneObject("Feet") { Tag = "Player", Layer = PlayerLayer });
        feet.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.6f);
        feet.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        Scene.Add(walker);
        return body;
    }

    /// <summary>Carries a kinematic body to <paramref name="to"/> at an even pace, a frame at a time.</summary>
    public void Walk(RigidBody walker, Vector3 to, float seconds)
    {
        var from = walker.Transform.Position;
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 1; i <= frames; i++)
        {
            walker.Transform.Position = Vector3.Lerp(from, to, i / (float)frames);
            Frames(1);
        }
    }

    public static int Mask(params int[] layers) => layers.Aggregate(0, (m, l) => m | 1 << l);

    public void Dispose() => Game.Dispose();
}

/// <summary>An interactive object that writes down, by name, each time it is switched on and off.</summary>
sealed class SwitchLog : GX_InteractiveObject
{
    /// <summary>May be shared by several targets, to see the order they are called in.</summary>
    public List<string> Calls { get; set; } = [];

    public static SwitchLog Add(SwitchRig rig, string name, List<string>? calls = null)
    {
        var log = rig.Scene.CreateObject(name).AddComponent<SwitchLog>();
        if (calls is not null) log.Calls = calls;
        return log;
    }

    public override void TriggerInteraction() => Calls.Add(Name + " on");

    public override void StopAction() => Calls.Add(Name + " off");
}
