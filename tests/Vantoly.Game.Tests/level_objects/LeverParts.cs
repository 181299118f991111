using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>The parts both kinds of lever show their state with, on a lever standing at the origin.</summary>
sealed class LeverParts
{
    public const float InFront = -3f;
    public const float Behind = 3f;

    public required SceneObject Root { get; init; }
    public required SceneObject Stick { get; init; }
    public required MeshRenderer Lamp { get; init; }
    public required SpriteRenderer Screen { get; init; }
    public required SpriteRenderer Icon { get; init; }
    public required List<SpriteRenderer> Wires { get; init; }

    /// <summary>A lever root with a 1 x 2 x 1 trigger volume, a handle, a lamp, a screen and one wire, not yet in the scene.</summary>
    public static LeverParts Make()
    {
        var root = new SceneObject("Lever");
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1f, 2f, 1f);
        volume.Center = new Vector3(0f, 1f, 0f);
        var stick = root.AddChild(new SceneObject("Stick"));
        return new LeverParts
        {
            Root = root,
            Stick = stick,
            Lamp = stick.AddComponent<MeshRenderer>(),
            Screen = root.AddChild(new SceneObject("Screen")).AddComponent<SpriteRenderer>(),
            Icon = root.AddChild(new SceneObject("Icon")).AddComponent<SpriteRenderer>(),
            Wires = [root.AddChild(new SceneObject("Wire")).AddComponent<SpriteRenderer>()],
        };
    }

    /// <summary>Adds a lever of type <typeparamref name="T"/> to the root with every part set; both kinds name their parts alike.</summary>
    public T Add<T>() where T : Component, new()
    {
        var lever = Root.AddComponent<T>();
        var schema = SettingsSchema.Of(typeof(T));
        void Set(string name, object value) => schema.Find(name)!.Set(lever, value);
        Set("leverStick", Stick);
        Set("leverCapsuleRenderer", Lamp);
        Set("screenRenderer", Screen);
        Set("screenDisplayRenderer", Icon);
        Set("screenActivatedSprite", "on");
        Set("screenDeactivatedSprite", "off");
        Set("leverLines", new List<SpriteRenderer>(Wires));
        return lever;
    }

    /// <summary>The handle's world X angle, in (−180, 180].</summary>
    public float HandleAngle
    {
        get
        {
            float x = Stick.Transform.EulerAngles.X;
            return x > 180f ? x - 360f : x;
        }
    }

    public void AssertShows(bool on, Color offTint)
    {
        var state = on ? Color.Green : Color.Red;
        Assert.Equal(state, Lamp.Material.Color);
        Assert.Equal(state, Screen.Color);
        Assert.Equal(on ? "on" : "off", Icon.Sprite);
        Assert.Equal(on ? Color.White : offTint, Icon.Color);
        Assert.All(Wires, w => Assert.Equal(state.WithAlpha(0.5f), w.Color));
        Assert.Equal(on ? 50f : -20f, HandleAngle, 2);
    }

    /// <summary>Walks the two-collider stand-in character through the lever, from in front of it to behind it or back.</summary>
    public static void WalkThrough(SwitchRig rig, RigidBody walker, bool forward = true) =>
        rig.Walk(walker, new Vector3(0f, 0f, forward ? Behind : InFront), 1f);
}
