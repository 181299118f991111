/*
 * Answers repeat requests from a dictionary keyed by object identity, and on a first request
 * measures the mesh's local box, copies its vertices and indices into raylib's buffers and uploads
 * them. A mesh that cannot be drawn is remembered too, with Drawable false, so it is measured and
 * warned about once. Changes made to a mesh after its first Get do not reach the GPU copy.
 */
using System.Numerics;
using Vantoly.Engine.Diagnostics;
using EngineMesh = Vantoly.Engine.Core.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vantoly.Desktop.Drawing;

/// <summary>Engine meshes uploaded to the GPU once, with their local bounds for shadows and sorting.</summary>
public sealed class MeshCache(Log log) : IDisposable
{
    public readonly record struct Entry(GpuMesh Mesh, Vector3 Min, Vector3 Max, bool Drawable);

    readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public unsafe Entry Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry)) return entry;
        var vertices = mesh.Vertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // With no vertices the loop leaves min above max, so the box collapses to a point at the
        // origin.
        if (vertices.Length == 0) min = max = Vector3.Zero;
        if (vertices.Length == 0 || vertices.Length > ushort.MaxValue || mesh.Triangles.Length == 0)
        {
            if (vertices.Length > ushort.MaxValue) log.Warning($"The mesh '{mesh.Name}' has more than {ushort.MaxValue} vertices and is not drawn.");
            return _entries[mesh] = new Entry(default, min, max, Drawable: false);
        }

        var gpu = new GpuMesh(vertices.Length, mesh.Triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocIndices();
        var positions = gpu.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            positions[i * 3] = vertices[i].X;
            positions[i * 3 + 1] = vertices[i].Y;
            positions[i * 3 + 2] = vertices[i].Z;
        }
        var indices = gpu.Indices;
        // The vertex limit above lets the cast keep its value: 65535 vertices have 65534 as their
        // highest index.
        for (int i = 0; i < mesh.Triangles.Length; i++) indices[i] = (ushort)mesh.Triangles[i];
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return _entries[mesh] = new Entry(gpu, min, max, Drawable: true);
    }

    public void Dispose()
    {
        // Undrawable entries hold a default mesh that was never uploaded.
        foreach (var entry in _entries.Values)
            if (entry.Drawable) Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
        _entries.Clear();
    }
}
