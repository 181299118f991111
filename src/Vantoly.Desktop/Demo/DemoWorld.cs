/*
 * Fills a scene in a single Build call: camera and sun first, then materials, then meshes, then
 * the prize's particle effect. Each mesh object goes through Solid, which places and renders it,
 * and Prop calls Solid and then adds a yaw and a cast shadow. Motion comes from Spinner
 * components, which take their resting position when they start, so positions have to be set
 * before then.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Desktop.Demo;

/// <summary>Builds the demo's low-poly world: an island, a few props, a hero, a spinning prize, a light and a camera.</summary>
public static class DemoWorld
{
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 12f, -12.5f);
        // Aims from the position just set, so moving the camera afterwards would leave it pointing
        // elsewhere.
        camera.Transform.LookAt(new Vector3(0f, 0f, 3f));
        var view = camera.AddComponent<Camera>();
        view.IsMain = true;
        view.FieldOfView = 45f;
        view.ClearColor = DemoLayout.SkyColor;

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.75f;
        light.AmbientColor = new Color(0.5f, 0.55f, 0.65f);

        // One material serves several objects, so recolouring wood, for example, changes the
        // crates and the trunks together.
        var grass = Shared("Grass", new Color(0.45f, 0.72f, 0.38f));
        var dirt = Shared("Dirt", new Color(0.62f, 0.45f, 0.30f));
        var stone = Shared("Stone", new Color(0.62f, 0.64f, 0.70f));
        var wood = Shared("Wood", new Color(0.85f, 0.60f, 0.32f));
        var leaves = Shared("Leaves", new Color(0.30f, 0.66f, 0.36f));
        var hero = Shared("Hero", new Color(0.95f, 0.42f, 0.35f));
        var gold = Shared("Gold", new Color(1f, 0.80f, 0.22f));
        var path = Shared("Path", new Color(0.93f, 0.86f, 0.70f));
        path.Texture = "stripes";
        path.MainTextureScale = new Vector2(4f, 4f);

        // With a unit cube the top lies at -0.5 + 0.5 = 0, the ground height the props are placed
        // against. The base's top, -1.6 + 0.6 = -1, meets this slab's underside.
        Solid(scene, "Island", Primitives.Cube, grass, new Vector3(0f, -0.5f, 2f), new Vector3(12f, 1f, 16f));
        Solid(scene, "Island Base", Primitives.Cube, dirt, new Vector3(0f, -1.6f, 2f), new Vector3(11.4f, 1.2f, 15.4f));
        // Its top is at 0.02 + 0.025 = 0.045, just above the grass, so the two surfaces don't
        // fight for the same depth.
        Solid(scene, "Path", Primitives.Cube, path, new Vector3(0f, 0.02f, 2f), new Vector3(2f, 0.05f, 12f));
        // Ramp and ledge share a height and meet at z = 5, where 4 + 1 equals 6 - 1.
        Solid(scene, "Ramp", Primitives.Wedge, stone, new Vector3(3.5f, 0.5f, 4f), new Vector3(2f, 1f, 2f));
        Solid(scene, "Ledge", Primitives.Cube, stone, new Vector3(3.5f, 0.5f, 6f), new Vector3(2f, 1f, 2f));

        Prop(scene, "Crate", Primitives.Cube, wood, new Vector3(-3f, 0.6f, 1f), new Vector3(1.2f), yaw: 20f);
        Prop(scene, "Small Crate", Primitives.Cube, wood, new Vector3(-3.4f, 0.4f, 2.6f), new Vector3(0.8f), yaw: -15f);
        Prop(scene, "Rock", Primitives.Sphere, stone, new Vector3(2.6f, 0.55f, 0.2f), new Vector3(1.3f, 1.1f, 1.2f), yaw: 30f);
        for (int i = 0; i < 4; i++)
        {
            // Alternates sides while stepping back: i = 0 gives (-4.6, 0, 6.5), i = 1 gives (4.6,
            // 0, 8.1). Trunk and crown are both raised from this ground point.
            var at = new Vector3(i % 2 == 0 ? -4.6f : 4.6f, 0f, 6.5f + i * 1.6f);
            Prop(scene, $"Trunk {i}", Primitives.Cylinder, wood, at + new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.5f, 0.3f));
            Prop(scene, $"Tree {i}", Primitives.Cone, leaves, at + new Vector3(0f, 1.7f, 0f), new Vector3(1.5f, 2f, 1.5f));
        }

        var player = Prop(scene, "Hero", Primitives.Capsule, hero, new Vector3(0f, 1f, -1f), new Vector3(0.9f, 0.5f, 0.9f));
        // Zero stops the turning only; the default bob still runs.
        player.AddComponent<Spinner>().DegreesPerSecond = 0f;

        var prize = Prop(scene, "Prize", Primitives.Torus, gold, new Vector3(0f, 1.2f, 5.5f), new Vector3(1.1f));
        // Replaces the yaw-only rotation Prop assigned, so it must follow that call. Spinner
        // multiplies its turn in about world up, which keeps this tilt.
        prize.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        prize.AddComponent<Spinner>();
        var sparkles = scene.CreateObject("Sparkles", prize);
        var effect = sparkles.AddComponent<ParticleEffect>();
        effect.Shape = ParticleShape.Sphere;
        effect.ShapeRadius = 0.8f;
        // With a 1.2 second lifetime, about 24 × 1.2 ≈ 29 particles are alive at once.
        effect.RateOverTime = 24f;
        effect.Lifetime = 1.2f;
        effect.StartSpeed = 0.6f;
        effect.StartSize = 0.22f;
        effect.Gravity = -0.5f;
        effect.StartColor = new Color(1f, 0.95f, 0.6f);
        effect.EndColor = new Color(1f, 0.8f, 0.3f, 0f);
        effect.SizeOverLifeEnd = 0.3f;
    }

    /// <summary>
    /// Makes a new material on each call; sharing comes from passing the same reference to several
    /// objects.
    /// </summary>
    static Material Shared(string name, Color color) => new(name) { Color = color };

    static SceneObject Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return o;
    }

    /// <summary>
    /// The yaw is in degrees about the vertical axis and overwrites the object's whole rotation.
    /// </summary>
    static SceneObject Prop(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, float yaw = 0f)
    {
        var o = Solid(scene, name, mesh, material, position, scale);
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // The renderer can't be null here, because Solid has just added it.
        o.GetComponent<MeshRenderer>()!.CastShadow = true;
        return o;
    }
}
