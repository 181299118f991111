/*
 * Draw aims the view at the main camera, has Collect sort the renderers into solid batches,
 * shadows and two sorted lists, and then draws the solids, the shadows, the see-through list and
 * the labels in that order. DrawOverInterface draws the other list later, with the view and
 * entries that Draw left behind, so it has to come after Draw. Solid meshes share instanced calls,
 * while see-through ones go singly because their order matters. The lists and batches are fields
 * reused from one call to the next.
 */
using System.Numerics;
using Raylib_cs;
using Vantoly.Desktop.Fonts;
using Vantoly.Engine;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.UI;
using static Vantoly.Desktop.Drawing.InterfaceRenderer;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Draws the world through the main camera: what lies in its view volume, solid meshes lit and flat-shaded
/// (one instanced call per mesh and look), blob shadows, then the see-through renderers back to front, then
/// world labels. Renderers in the "UI" sorting layer wait for <see cref="DrawOverInterface"/>, which draws
/// them after the interface, against a depth buffer of their own.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    const float HazeStart = 40f;
    const float HazeEnd = 140f;

    readonly FlatShader _flat = new();
    readonly MeshPainter _painter;
    readonly MeshBatches _batches = new();
    /// <summary>
    /// Reused so that a single mesh can go through the instanced painter without a new array for
    /// each draw.
    /// </summary>
    readonly Matrix4x4[] _single = new Matrix4x4[1];
    readonly MeshCache _meshes;
    readonly BlobShadows _shadows = new();
    readonly EffectPainter _effects;
    readonly TextPainter _text;
    readonly WorldView _view = new();
    /// <summary>
    /// See-through renderers and world labels for Draw; _over holds those for DrawOverInterface.
    /// Collect refills and sorts both.
    /// </summary>
    readonly List<DrawEntry> _clear = [];
    readonly List<DrawEntry> _over = [];
    readonly DrawCounter _counter;
    ViewFrustum _frustum;

    public WorldRenderer(TextureCache textures, TextPainter text, DrawCounter counter, Log log)
    {
        _meshes = new MeshCache(log);
        _effects = new EffectPainter(textures);
        _text = text;
        _counter = counter;
        _painter = new MeshPainter(_flat, counter);
    }

    /// <summary>Clears to the camera's colour and draws the world; false when there is no main camera.</summary>
    public bool Draw(Runtime runtime, Raylib_cs.Color fallbackClear)
    {
        var camera = Camera.Main(runtime.Scene);
        if (camera is null)
        {
            Raylib.ClearBackground(fallbackClear);
            return false;
        }
        var clear = camera.ClearColor;
        Raylib.ClearBackground(ToRaylib(clear));
        // The view comes first: Collect reads its matrices and distances, and SetLighting its
        // position.
        _view.Set(camera);
        Collect(runtime, camera);
        SetLighting(runtime, clear);

        _view.Begin();
        // Solids go first so that their depth is in place to hide the see-through things behind
        // them.
        _batches.Draw(_painter);
        if (_shadows.Draw()) _counter.Call();
        DrawSeeThrough(_clear);
        _view.End();

        // Labels are placed in window pixels, so they wait until the world view has ended.
        DrawLabels(camera, _clear);
        return true;
    }

    /// <summary>
    /// The "UI" sorting layer, over the interface: far to near, against a depth buffer cleared for them, so
    /// the parts of a character cover each other as they stand, not as their centres sort.
    /// </summary>
    public void DrawOverInterface(Runtime runtime)
    {
        if (_over.Count == 0) return;
        _view.Begin();
        // ClearScreenBuffers clears colour and depth together. With colour writes masked, only the
        // depth goes and the interface already on screen stays.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        foreach (var entry in _over)
        {
            // Meshes here write depth, even see-through ones, so they cover each other by
            // position; effects are tested against that depth but add none.
            if (entry.Renderer is MeshRenderer) DrawMesh(entry);
            else DrawSeeThroughEffect(entry.Renderer);
        }
        _view.End();
    }

    /// <summary>
    /// Sorts the renderers in one pass; _view must already be set for this camera. Shadows are
    /// settled before the view test, because a caster outside the view can still throw a shadow
    /// into it.
    /// </summary>
    void Collect(Runtime runtime, Camera camera)
    {
        _clear.Clear();
        _over.Clear();
        _shadows.Clear();
        _batches.Clear();
        _frustum.Set(_view.View, _view.Projection);
        var renderers = runtime.Rendering.Renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || !renderer.IsSeenBy(camera)) continue;
            // This distance runs to the renderer's own position; meshes replace it below with the
            // distance to the centre of their box.
            var entry = new DrawEntry(renderer, renderer.EffectiveRenderQueue, renderer.SortingOrder, _view.DistanceTo(DrawnPose.Position(renderer.Transform)));
            var seeThrough = entry.Queue >= RenderQueues.Transparent;
            if (renderer is MeshRenderer { Mesh: { } mesh } meshRenderer)
            {
                var cached = _meshes.Get(mesh);
                if (!cached.Drawable) continue;
                var toWorld = DrawnPose.LocalToWorld(renderer.Transform);
                var bounds = WorldBounds.Of(cached.Min, cached.Max, toWorld);
                var inView = renderer.DrawsOverInterface || _frustum.Intersects(bounds);
                // A missing material counts as opaque. Opacity matters here because the batches
                // take their look from the material alone: alpha 1 with opacity 0.5 must leave the
                // batches to be drawn faded.
                seeThrough |= (meshRenderer.SharedMaterial?.Color.A ?? 1f) < 1f || renderer.Opacity < 1f;
                // A caster is not also taken as ground, even when its own shadow is out of reach
                // of the view.
                if (renderer.CastShadow)
                {
                    if (_frustum.Intersects(BlobShadows.Reachable(bounds))) _shadows.AddCaster(bounds);
                }
                else if (!seeThrough && !renderer.DrawsOverInterface && _frustum.Intersects(BlobShadows.OverhangOf(bounds)))
                {
                    _shadows.AddGround(bounds);
                }
                if (!inView) continue;
                entry = entry with { Distance = _view.DistanceTo(bounds.Center) };
                if (!seeThrough && !renderer.DrawsOverInterface)
                {
                    _batches.Add(mesh, cached.Mesh, MeshLook.Of(meshRenderer.SharedMaterial), entry.Queue, entry.Order, toWorld, entry.Distance);
                    continue;
                }
            }
            else if (renderer is MeshRenderer)
            {
                // Without a mesh there is nothing to draw, and DrawMesh relies on such entries not
                // reaching the lists.
                continue;
            }
            else
            {
                seeThrough = true;
            }
            // What arrives here is see-through meshes, solid meshes meant to go over the
            // interface, and other kinds of renderer, which get no view-volume test.
            if (renderer.DrawsOverInterface) _over.Add(entry);
            else _clear.Add(entry);
        }
        _clear.Sort(DrawEntry.BackToFront);
        _over.Sort(DrawEntry.BackToFront);
    }

    /// <summary>
    /// Without a light in the scene, a fixed direction, a grey light and a faintly blue ambient
    /// stand in. The camera's clear colour is passed along with the haze range.
    /// </summary>
    void SetLighting(Runtime runtime, Engine.Core.Color clear)
    {
        var light = DirectionalLight.Main(runtime.Scene);
        var direction = light?.Direction ?? DefaultLightDirection;
        var color = light is null ? new Vector3(0.7f) : Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.45f, 0.45f, 0.5f) : Rgb(light.AmbientColor);
        _flat.SetLighting(direction, color, ambient, _view.Position, Rgb(clear), new Vector2(HazeStart, HazeEnd));
    }

    static Vector3 Rgb(Engine.Core.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Draws one mesh as a batch of one. The matrix is transposed because the painter takes
    /// column-vector matrices, and opacity multiplies the material's alpha: 0.8 at opacity 0.5
    /// gives 0.4.
    /// </summary>
    void DrawMesh(in DrawEntry entry)
    {
        var renderer = (MeshRenderer)entry.Renderer;
        _single[0] = Matrix4x4.Transpose(DrawnPose.LocalToWorld(renderer.Transform));
        var look = MeshLook.Of(renderer.SharedMaterial);
        if (renderer.Opacity < 1f) look = look with { Color = look.Color.WithAlpha(look.Color.A * renderer.Opacity) };
        _painter.Draw(_meshes.Get(renderer.Mesh!).Mesh, look, _single);
    }

    void DrawSeeThrough(List<DrawEntry> entries)
    {
        if (entries.Count == 0) return;
        // See-through things test depth but do not write it, so a nearer one cannot cut out
        // another drawn after it.
        Rlgl.DisableDepthMask();
        foreach (var entry in entries)
        {
            if (entry.Renderer is MeshRenderer) DrawMesh(entry);
            else DrawEffect(entry.Renderer);
        }
        // Geometry still waiting in raylib's batch must go out while depth writes are off, as it
        // is drawn with the state in force when it is flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawSeeThroughEffect(Renderer renderer)
    {
        Rlgl.DisableDepthMask();
        DrawEffect(renderer);
        Rlgl.EnableDepthMask();
    }

    void DrawEffect(Renderer renderer)
    {
        // Effects show from both sides. The flush below has to come before culling returns, or the
        // waiting geometry would be culled.
        Rlgl.DisableBackfaceCulling();
        // Text labels match no case; those in _clear are drawn by DrawLabels.
        switch (renderer)
        {
            case ParticleEffect particles: _effects.Particles(particles, _view); break;
            case TrailRenderer trail: _effects.Trail(trail, _view); break;
            case LineRenderer line: _effects.Line(line, _view); break;
            case SplineRenderer fuse: _effects.Fuse(fuse, _view); break;
            case SpriteRenderer sprite: _effects.Sprite(sprite); break;
        }
        Rlgl.DrawRenderBatchActive();
        _counter.Call(1);
        Rlgl.EnableBackfaceCulling();
    }

    // World labels sit on top of the world, at the size their distance gives them.
    void DrawLabels(Camera camera, List<DrawEntry> entries)
    {
        // Pixels covered by one world unit at depth 1; dividing by 360 halves the angle as it
        // turns degrees into radians. A 90 degree view 1080 pixels high gives 540, so a label of
        // size 0.5 at depth 10 comes out 27 pixels high.
        var pixelsPerUnitAtOne = Raylib.GetScreenHeight() / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        foreach (var entry in entries)
        {
            if (entry.Renderer is not TextLabel3D label || label.Text.Length == 0) continue;
            var screen = camera.WorldToScreenPoint(DrawnPose.Position(label.Transform));
            // Drops labels at or before the near plane, those behind the camera included, as the
            // size is divided by this depth.
            if (screen.Z <= camera.Near) continue;
            var size = label.Size * label.Transform.LossyScale.Y * pixelsPerUnitAtOne / screen.Z;
            // Allows a full text size of width per character and two in height: five characters at
            // 27 pixels get 135 by 54, centred on the point.
            var box = new Vector2(size * MathF.Max(label.Text.Length, 1), size * 2f);
            var quad = new ScreenQuad(new Vector2(screen.X, screen.Y), box, new Vector2(0.5f), 0f);
            _text.Draw(label.Text, quad, new TextStyle(size, label.Bold, label.Alignment, ToRaylib(label.Color),
                label.OutlineWidth * size, ToRaylib(label.OutlineColor)));
        }
    }

    /// <summary>
    /// The painter borrows the flat shader and lets go of it before _flat unloads it. The text
    /// painter and the textures came from the caller and are not disposed here.
    /// </summary>
    public void Dispose()
    {
        _painter.Dispose();
        _effects.Dispose();
        _shadows.Dispose();
        _meshes.Dispose();
        _flat.Dispose();
    }

    readonly record struct DrawEntry(Renderer Renderer, int Queue, int Order, float Distance)
    {
        /// <summary>
        /// Lower queue first, then lower order, and only then the farther one: with both equal,
        /// distance 9 is drawn before distance 3.
        /// </summary>
        public static readonly Comparison<DrawEntry> BackToFront = (a, b) => Compare(a, b, b.Distance.CompareTo(a.Distance));

        static int Compare(in DrawEntry a, in DrawEntry b, int byDistance)
        {
            var byQueue = a.Queue.CompareTo(b.Queue);
            if (byQueue != 0) return byQueue;
            var byOrder = a.Order.CompareTo(b.Order);
            return byOrder != 0 ? byOrder : byDistance;
        }
    }
}
