using System.Numerics;
using Raylib_cs;
using Vantoly.Desktop.Fonts;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Desktop.Drawing;

/// <summary>Draws one frame: the world, the interface over it, then world objects kept above the interface.</summary>
public sealed class FrameRenderer : IDisposable
{
    readonly FlatShader _flat = new();
    readonly ShapeShader _shapeShader = new();
    readonly ShapePainter _shapes;
    readonly FontLibrary _fonts;
    Raylib_cs.Mesh _cube;
    Material _material;

    public FrameRenderer(string? fontPath, Log log)
    {
        _shapes = new ShapePainter(_shapeShader);
        _fonts = FontLibrary.Load(fontPath, log);
        _cube = Raylib.GenMeshCube(1, 1, 1);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _flat.Shader;
    }

    public unsafe void Draw(Runtime runtime)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(150, 200, 230, 255));
        var cam = new Camera3D(new Vector3(0, 4, -6), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        _flat.SetLighting(new Vector3(-0.4f, -1f, 0.5f), new Vector3(0.75f), new Vector3(0.45f, 0.47f, 0.55f), cam.Position, new Vector3(150, 200, 230) / 255f, new Vector2(10, 40));
        _material.Maps[0].Color = new Raylib_cs.Color(240, 150, 60, 255);
        Raylib.DrawMesh(_cube, _material, Matrix4x4.Transpose(Matrix4x4.CreateRotationY(runtime.Clock.Time)));
        Raylib.EndMode3D();

        var w = Raylib.GetScreenWidth();
        _shapes.Shadow(new Vector2(w / 2f, 700), new Vector2(300, 90), 0, new Raylib_cs.Color(0, 0, 0, 90), 45, new Vector2(0, 6), 14);
        _shapes.Shape(new Vector2(w / 2f, 700), new Vector2(300, 90), 0, new Raylib_cs.Color(90, 200, 90, 255), 45);
        _shapes.Shape(new Vector2(100, 100), new Vector2(80, 80), 0, new Raylib_cs.Color(255, 255, 255, 255), 40, thickness: 8);
        _shapes.Shape(new Vector2(100, 100), new Vector2(80, 80), 0, new Raylib_cs.Color(255, 200, 0, 255), 40, thickness: 8, fill: 0.66f);
        _shapes.End();
        var font = _fonts.For(48);
        Raylib.DrawTextEx(font, "PLAY é€", new Vector2(w / 2f - 80, 680), 40, 0, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        _fonts.Dispose();
        _shapeShader.Dispose();
        _flat.Dispose();
    }
}
