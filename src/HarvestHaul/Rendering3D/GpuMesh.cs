using System.Numerics;
using System.Runtime.InteropServices;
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

    /// <summary>Uploads non-indexed triangles; null when there are none.</summary>
    public static unsafe GpuMesh? Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Rgba> colors)
    {
        int n = positions.Length;
        if (n < 3)
            return null;
        var m = new Raylib_cs.Mesh(n, n / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        positions.CopyTo(new Span<Vector3>(m.Vertices, n));
        normals.CopyTo(new Span<Vector3>(m.Normals, n));
        MemoryMarshal.AsBytes(colors).CopyTo(new Span<byte>(m.Colors, n * 4));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool translucent = false;
        for (int i = 0; i < n; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
            translucent |= colors[i].A < 255;
        }

        Raylib.UploadMesh(ref m, false);
        // The GPU holds the data now; the CPU copy would only double the memory.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        return new GpuMesh(m, min, max, translucent);
    }

    public void Dispose()
    {
        if (mesh.VaoId == 0)
            return;
        Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}
