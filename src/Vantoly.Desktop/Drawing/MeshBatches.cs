using System.Numerics;
using EngineMesh = Vantoly.Engine.Core.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// The frame's solid meshes grouped by mesh, look, render queue and sorting order, each group drawn in one
/// instanced call; groups go by queue, then order, then front to back by their nearest copy. Groups
/// unused for a frame are recycled, so a look that changes (a fading colour) does not pile them up.
/// </summary>
public sealed class MeshBatches
{
    readonly record struct Key(EngineMesh Mesh, MeshLook Look, int Queue, int Order);

    sealed class Batch
    {
        public Key Key;
        public GpuMesh Mesh;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public float Nearest;
    }

    static readonly Comparison<Batch> DrawOrder = (a, b) =>
    {
        var byQueue = a.Key.Queue.CompareTo(b.Key.Queue);
        if (byQueue != 0) return byQueue;
        var byOrder = a.Key.Order.CompareTo(b.Key.Order);
        return byOrder != 0 ? byOrder : a.Nearest.CompareTo(b.Nearest);
    };

    readonly Dictionary<Key, Batch> _batches = [];
    readonly List<Batch> _used = [];
    readonly Stack<Batch> _spare = [];

    public void Clear()
    {
        foreach (var (key, batch) in _batches)
        {
            if (batch.Count == 0)
            {
                _batches.Remove(key);
                _spare.Push(batch);
            }
            batch.Count = 0;
        }
        _used.Clear();
    }

    /// <param name="transform">The engine's row-vector local-to-world matrix.</param>
    public void Add(EngineMesh mesh, GpuMesh gpu, in MeshLook look, int queue, int order, in Matrix4x4 transform, float distance)
    {
        var key = new Key(mesh, look, queue, order);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
            batch.Key = key;
            batch.Mesh = gpu;
            _batches.Add(key, batch);
        }
        if (batch.Count == 0)
        {
            _used.Add(batch);
            batch.Nearest = distance;
        }
        if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
        batch.Transforms[batch.Count++] = Matrix4x4.Transpose(transform);
        batch.Nearest = MathF.Min(batch.Nearest, distance);
    }

    public void Draw(MeshPainter painter)
    {
        _used.Sort(DrawOrder);
        foreach (var batch in _used)
            painter.Draw(batch.Mesh, batch.Key.Look, batch.Transforms.AsSpan(0, batch.Count));
    }
}
