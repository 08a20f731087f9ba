using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Rendering3D;

/// <summary>One square of the ground with every static triangle whose centre falls in it, merged into a few meshes.</summary>
internal sealed class StaticChunk : IDisposable
{
    public GpuMesh? Opaque;
    public GpuMesh? Translucent;
    public GpuMesh? Casters;
    public Vector3 Min;
    public Vector3 Max;

    public void Dispose()
    {
        Opaque?.Dispose();
        Translucent?.Dispose();
        Casters?.Dispose();
    }
}

/// <summary>
/// The scene's static scenery merged per area: rebuilt when the set of active static views changes
/// (a layout switched on), so a frame draws a handful of large meshes instead of hundreds of props.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Side of a chunk in metres: small enough to cull the ground behind the camera, large enough to keep draws few.</summary>
    public const float ChunkSize = 48f;

    private readonly List<StaticChunk> chunks = [];

    public IReadOnlyList<StaticChunk> Chunks => chunks;
    public int TriangleCount { get; private set; }

    /// <summary>The sun direction the casters were sorted for.</summary>
    public Vector3 SunDirection { get; private set; }

    /// <summary>Merges the given views (all active, all static) into chunks, replacing what was there.</summary>
    /// <remarks>The shadow pass draws back faces only, so caster faces turned to the sun are left out here rather than culled every frame.</remarks>
    public void Rebuild(List<MeshView> views, Vector3 sunDirection)
    {
        SunDirection = sunDirection;
        Clear();
        var cells = new Dictionary<(int, int), Cell>();
        int triangles = 0;
        for (int v = 0; v < views.Count; v++)
        {
            var view = views[v];
            var mesh = view.Mesh!;
            var world = view.Object.WorldMatrix;
            // Normals go through the inverse transpose, so scaled props keep their light.
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            var p = mesh.Positions;
            var n = mesh.Normals;
            var c = mesh.Colors;
            for (int i = 0; i + 2 < p.Length; i += 3)
            {
                var a = Vector3.Transform(p[i], world);
                var b = Vector3.Transform(p[i + 1], world);
                var d = Vector3.Transform(p[i + 2], world);
                var centre = (a + b + d) / 3f;
                var key = ((int)MathF.Floor(centre.X / ChunkSize), (int)MathF.Floor(centre.Z / ChunkSize));
                if (!cells.TryGetValue(key, out var cell))
                {
                    cell = new Cell();
                    cells[key] = cell;
                }

                bool translucent = c[i].A < 255 || c[i + 1].A < 255 || c[i + 2].A < 255;
                var target = translucent ? cell.Translucent : cell.Opaque;
                target.Add(a, Normal(n[i], normalMatrix), c[i]);
                target.Add(b, Normal(n[i + 1], normalMatrix), c[i + 1]);
                target.Add(d, Normal(n[i + 2], normalMatrix), c[i + 2]);
                if (view.CastsShadow && !translucent && Vector3.Dot(Vector3.Cross(b - a, d - a), sunDirection) >= 0f)
                {
                    cell.Casters.Add(a, default, c[i]);
                    cell.Casters.Add(b, default, c[i + 1]);
                    cell.Casters.Add(d, default, c[i + 2]);
                }

                triangles++;
            }
        }

        foreach (var cell in cells.Values)
        {
#pragma warning disable CA2000 // the chunk joins the batches' list, which disposes it
            var chunk = new StaticChunk
            {
                Opaque = cell.Opaque.Upload(),
                Translucent = cell.Translucent.Upload(),
                Casters = cell.Casters.Upload(),
            };
#pragma warning restore CA2000
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var part in (ReadOnlySpan<GpuMesh?>)[chunk.Opaque, chunk.Translucent])
            {
                if (part is null)
                    continue;
                min = Vector3.Min(min, part.Min);
                max = Vector3.Max(max, part.Max);
            }

            chunk.Min = min;
            chunk.Max = max;
            chunks.Add(chunk);
        }

        TriangleCount = triangles;
    }

    public void Clear()
    {
        for (int i = 0; i < chunks.Count; i++)
            chunks[i].Dispose();
        chunks.Clear();
        TriangleCount = 0;
    }

    public void Dispose() => Clear();

    private static Vector3 Normal(Vector3 n, Matrix4x4 normalMatrix)
    {
        var t = Vector3.TransformNormal(n, normalMatrix);
        float l = t.Length();
        return l > 1e-8f ? t / l : Vector3.UnitY;
    }

    private sealed class Cell
    {
        public readonly Part Opaque = new();
        public readonly Part Translucent = new();
        public readonly Part Casters = new();
    }

    private sealed class Part
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Rgba> colors = [];

        public void Add(Vector3 p, Vector3 n, Rgba c)
        {
            positions.Add(p);
            normals.Add(n);
            colors.Add(c);
        }

        public GpuMesh? Upload() => GpuMesh.Upload(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors));
    }
}
