using System.Numerics;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;

namespace Vantoly.Desktop.Drawing;

/// <summary>Draws copies of one mesh with one look in a single instanced call of the flat shader.</summary>
public sealed unsafe class MeshPainter : IDisposable
{
    readonly FlatShader _flat;
    readonly DrawCounter _counter;
    Material _material;

    public MeshPainter(FlatShader flat, DrawCounter counter)
    {
        _flat = flat;
        _counter = counter;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = flat.Shader;
    }

    /// <summary>Column-vector model matrices, as raylib takes them.</summary>
    public void Draw(GpuMesh mesh, in MeshLook look, ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.IsEmpty) return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = InterfaceRenderer.ToRaylib(look.Color);
        _flat.SetPattern(look.Pattern, look.Scale, look.Offset);
        fixed (Matrix4x4* first = transforms)
            Raylib.DrawMeshInstanced(mesh, _material, first, transforms.Length);
        _counter.Call(transforms.Length);
    }

    public void Dispose()
    {
        _material.Shader = default;
        Raylib.UnloadMaterial(_material);
    }
}
