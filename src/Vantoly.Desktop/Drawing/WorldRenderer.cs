using System.Numerics;
using Raylib_cs;
using Vantoly.Desktop.Fonts;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.UI;
using static Vantoly.Desktop.Drawing.InterfaceRenderer;
using Material = Raylib_cs.Material;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Draws the world through the main camera: solid meshes lit and flat-shaded, blob shadows, then the
/// see-through renderers back to front, then world labels. Renderers in the "UI" sorting layer wait for
/// <see cref="DrawOverInterface"/>, which draws them after the interface with the depth test off.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    const float HazeStart = 40f;
    const float HazeEnd = 140f;

    readonly FlatShader _flat = new();
    readonly MeshCache _meshes;
    readonly BlobShadows _shadows = new();
    readonly EffectPainter _effects;
    readonly TextPainter _text;
    readonly WorldView _view = new();
    readonly List<DrawEntry> _solid = [];
    readonly List<DrawEntry> _clear = [];
    readonly List<DrawEntry> _over = [];
    Material _material;

    public WorldRenderer(TextureCache textures, TextPainter text, Log log)
    {
        _meshes = new MeshCache(log);
        _effects = new EffectPainter(textures);
        _text = text;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _flat.Shader;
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
        _view.Set(camera);
        Collect(runtime, camera);
        SetLighting(runtime, clear);

        _view.Begin();
        foreach (var entry in _solid) DrawMesh(entry);
        _shadows.Draw();
        DrawSeeThrough(_clear);
        _view.End();

        DrawLabels(camera, _clear);
        return true;
    }

    /// <summary>The "UI" sorting layer, over the interface: far to near, back faces culled, no depth test.</summary>
    public void DrawOverInterface(Runtime runtime)
    {
        if (_over.Count == 0) return;
        _view.Begin();
        Rlgl.DisableDepthTest();
        foreach (var entry in _over)
        {
            if (entry.Renderer is MeshRenderer) DrawMesh(entry);
            else DrawEffect(entry.Renderer);
        }
        _view.End();
    }

    void Collect(Runtime runtime, Camera camera)
    {
        _solid.Clear();
        _clear.Clear();
        _over.Clear();
        _shadows.Clear();
        var renderers = RenderRegistry.Of(runtime).Renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || !renderer.IsSeenBy(camera)) continue;
            var entry = new DrawEntry(renderer, renderer.EffectiveRenderQueue, renderer.SortingOrder, _view.DistanceTo(DrawnPose.Position(renderer.Transform)));
            var seeThrough = entry.Queue >= RenderQueues.Transparent;
            if (renderer is MeshRenderer { Mesh: { } mesh } meshRenderer)
            {
                var cached = _meshes.Get(mesh);
                if (!cached.Drawable) continue;
                var bounds = WorldBounds.Of(cached.Min, cached.Max, DrawnPose.LocalToWorld(renderer.Transform));
                entry = entry with { Distance = _view.DistanceTo(bounds.Center) };
                seeThrough |= (meshRenderer.SharedMaterial?.Color.A ?? 1f) < 1f;
                if (renderer.CastShadow) _shadows.AddCaster(bounds);
                else if (!seeThrough && !renderer.DrawsOverInterface) _shadows.AddGround(bounds);
            }
            else if (renderer is MeshRenderer)
            {
                continue;
            }
            else
            {
                seeThrough = true;
            }
            if (renderer.DrawsOverInterface) _over.Add(entry);
            else (seeThrough ? _clear : _solid).Add(entry);
        }
        _solid.Sort(DrawEntry.FrontToBack);
        _clear.Sort(DrawEntry.BackToFront);
        _over.Sort(DrawEntry.BackToFront);
    }

    void SetLighting(Runtime runtime, Engine.Core.Color clear)
    {
        var light = DirectionalLight.Main(runtime.Scene);
        var direction = light?.Direction ?? DefaultLightDirection;
        var color = light is null ? new Vector3(0.7f) : Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.45f, 0.45f, 0.5f) : Rgb(light.AmbientColor);
        _flat.SetLighting(direction, color, ambient, _view.Position, Rgb(clear), new Vector2(HazeStart, HazeEnd));
    }

    static Vector3 Rgb(Engine.Core.Color c) => new(c.R, c.G, c.B);

    void DrawMesh(in DrawEntry entry)
    {
        var renderer = (MeshRenderer)entry.Renderer;
        var cached = _meshes.Get(renderer.Mesh!);
        var material = renderer.SharedMaterial;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material?.Color ?? Engine.Core.Color.White);
        var pattern = material?.Texture switch
        {
            null => FlatShader.Pattern.None,
            var name when name.Contains("check", StringComparison.OrdinalIgnoreCase) => FlatShader.Pattern.Checker,
            _ => FlatShader.Pattern.Stripes,
        };
        _flat.SetPattern(pattern, material?.MainTextureScale ?? Vector2.One, material?.MainTextureOffset ?? Vector2.Zero);
        Raylib.DrawMesh(cached.Mesh, _material, Matrix4x4.Transpose(DrawnPose.LocalToWorld(renderer.Transform)));
    }

    void DrawSeeThrough(List<DrawEntry> entries)
    {
        if (entries.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var entry in entries)
        {
            if (entry.Renderer is MeshRenderer) DrawMesh(entry);
            else DrawEffect(entry.Renderer);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawEffect(Renderer renderer)
    {
        Rlgl.DisableBackfaceCulling();
        switch (renderer)
        {
            case ParticleEffect particles: _effects.Particles(particles, _view); break;
            case TrailRenderer trail: _effects.Trail(trail, _view); break;
            case LineRenderer line: _effects.Line(line, _view); break;
            case SpriteRenderer sprite: _effects.Sprite(sprite); break;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // World labels sit on top of the world, at the size their distance gives them.
    void DrawLabels(Camera camera, List<DrawEntry> entries)
    {
        var pixelsPerUnitAtOne = Raylib.GetScreenHeight() / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        foreach (var entry in entries)
        {
            if (entry.Renderer is not TextLabel3D label || label.Text.Length == 0) continue;
            var screen = camera.WorldToScreenPoint(DrawnPose.Position(label.Transform));
            if (screen.Z <= camera.Near) continue;
            var size = label.Size * label.Transform.LossyScale.Y * pixelsPerUnitAtOne / screen.Z;
            var box = new Vector2(size * MathF.Max(label.Text.Length, 1), size * 2f);
            var quad = new ScreenQuad(new Vector2(screen.X, screen.Y), box, new Vector2(0.5f), 0f);
            _text.Draw(label.Text, quad, new TextStyle(size, label.Bold, label.Alignment, ToRaylib(label.Color),
                label.OutlineWidth * size, ToRaylib(label.OutlineColor)));
        }
    }

    public void Dispose()
    {
        _material.Shader = default;
        Raylib.UnloadMaterial(_material);
        _effects.Dispose();
        _shadows.Dispose();
        _meshes.Dispose();
        _flat.Dispose();
    }

    readonly record struct DrawEntry(Renderer Renderer, int Queue, int Order, float Distance)
    {
        public static readonly Comparison<DrawEntry> FrontToBack = (a, b) => Compare(a, b, a.Distance.CompareTo(b.Distance));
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
