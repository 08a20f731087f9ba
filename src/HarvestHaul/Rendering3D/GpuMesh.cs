using System.Numerics;
using HarvestHaul.Platform.Drawing;
using Raylib_cs;

namespace HarvestHaul.Rendering3D;

/// <summary>A mesh on the GPU, with the bounds used to cull it and whether any of it is see-through.</summary>
internal sealed class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;

    private GpuMesh(Raylib_cs.Mesh mesh, Vector3 min, Vector3 max, bool translucent)
    {
        this.mesh = mesh;
        Min = min;
        Max = max;
        Translucent = translucent;
        Center = (min + max) * 0.5f;
        Radius = (max - min).Length() * 0.5f;
    }

    public Raylib_cs.Mesh Handle => mesh;
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center { get; }
    public float Radius { get; }
    public bool Translucent { get; }
    public int VertexCount => mesh.VertexCount;
    public int TriangleCount => mesh.TriangleCount;

    /// <summary>
    /// Uploads triangles given as separate corners; null when there are none. Corners that agree in place, normal and
    /// colour (the two halves of a flat face) are sent once and indexed, so the vertex stage runs about a third less.
    /// </summary>
    public static unsafe GpuMesh? Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Rgba> colors)
    {
        int n = positions.Length;
        if (n < 3)
            return null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool translucent = false;
        var unique = new Dictionary<Corner, int>(n / 2);
        var remap = new int[n];
        for (int i = 0; i < n; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
            translucent |= colors[i].A < 255;
            var key = new Corner(positions[i], normals[i], colors[i]);
            if (!unique.TryGetValue(key, out int index))
            {
                index = unique.Count;
                unique[key] = index;
            }

            remap[i] = index;
        }

        // Raylib's indices are 16-bit: a larger mesh goes up unindexed.
        bool indexed = unique.Count <= ushort.MaxValue;
        int count = indexed ? unique.Count : n;
        var m = new Raylib_cs.Mesh(count, n / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        var vp = new Span<Vector3>(m.Vertices, count);
        var vn = new Span<Vector3>(m.Normals, count);
        var vc = new Span<Rgba>(m.Colors, count);
        if (indexed)
        {
            foreach (var (corner, index) in unique)
            {
                vp[index] = corner.Position;
                vn[index] = corner.Normal;
                vc[index] = corner.Color;
            }

            m.AllocIndices();
            var ix = new Span<ushort>(m.Indices, n);
            for (int i = 0; i < n; i++)
                ix[i] = (ushort)remap[i];
        }
        else
        {
            positions.CopyTo(vp);
            normals.CopyTo(vn);
            colors.CopyTo(vc);
        }

        Raylib.UploadMesh(ref m, false);
        // The GPU holds the data now; the CPU copy would only double the memory. The indices stay:
        // raylib draws indexed only while the mesh still points at them (UnloadMesh frees them).
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        return new GpuMesh(m, min, max, translucent);
    }

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Rgba Color);

    public void Dispose()
    {
        if (mesh.VaoId == 0)
            return;
        Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}
