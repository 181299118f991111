using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// A world model drawn over the interface: it stands in front of the main camera, facing it, at the
/// screen point of an interface element, and shows while that element is shown (the collection room's
/// dancer, the mystery gift's preview), at the element's scale. It keeps its size on the canvas whatever the
/// camera's view angle (the play camera widens to frame a level) and the window's shape.
/// </summary>
/// <remarks>
/// Lifecycle: on creation every renderer below this object moves to the "UI" sorting layer and casts no
/// shadow, the world behind the panel having none to receive, and every collider below it is switched off;
/// each LateUpdate, after the camera has followed the player, the model follows the element. This object stays active so that effects below it,
/// outside the model, can play while the model is still hidden.
/// </remarks>
public class InterfaceModel : Component, ILateUpdate
{
    static readonly Quaternion TowardCamera = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);

    public RectTransform? anchor;
    public SceneObject? model;
    /// <summary>World units in front of the camera: the farther, the smaller the model looks.</summary>
    public float depth = 8f;
    /// <summary>The camera's vertical view angle, in degrees, at which <see cref="depth"/> gives the model its size.</summary>
    public float fieldOfView = 46f;

    // The anchor's canvas, found on the first frame shown rather than by a walk up its parents every frame.
    Canvas? _canvas;

    protected override void OnCreate() => DrawOverInterface(SceneObject);

    /// <summary>Moves a tree spawned later below an interface model, if it is below one, over the interface too.</summary>
    public static void Adopt(SceneObject spawned)
    {
        if (spawned.Parent?.GetComponentInParent<InterfaceModel>() is not null) DrawOverInterface(spawned);
    }

    static void DrawOverInterface(SceneObject tree)
    {
        foreach (var renderer in tree.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.SortingLayer = SortingLayers.UI;
            renderer.CastShadow = false;
        }
        // A picture, not a body: its colliders would stand in the level, in front of the camera.
        foreach (var collider in tree.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = false;
    }

    // The scale that shows the model as tall, in canvas units, as it is at the reference view angle and canvas height.
    float SizeOnCanvas(Camera camera)
    {
        float view = MathF.Tan(float.DegreesToRadians(camera.FieldOfView) * 0.5f) / MathF.Tan(float.DegreesToRadians(fieldOfView) * 0.5f);
        var canvas = _canvas ??= anchor!.SceneObject.GetComponentInParent<Canvas>();
        return canvas is null || canvas.Size.Y <= 0f ? view : view * canvas.ReferenceResolution.Y / canvas.Size.Y;
    }

    public void LateUpdate()
    {
        bool shown = anchor.Exists() && anchor.SceneObject.ActiveInHierarchy;
        if (model.Exists() && model.ActiveSelf != shown) model.SetActive(shown);
        if (!shown) return;
        var camera = Camera.Main(Scene);
        if (camera is null) return;
        Transform.Position = camera.ScreenToWorldPoint(anchor!.ScreenPosition, depth);
        Transform.Rotation = camera.Transform.Rotation * TowardCamera;
        // An element popping in takes its model with it.
        Transform.LocalScale = anchor.Transform.LocalScale * SizeOnCanvas(camera);
    }
}
