using System.Numerics;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using Raylib_cs;
using Mesh = HarvestHaul.Platform.Rendering.Mesh;

namespace HarvestHaul.Rendering3D;

/// <summary>
/// Shadows of what moves (the truck and its load, traffic): each group of moving objects that stand together
/// throws one convex shape along the sun onto the ground under it, darkening what it covers. One shape per group
/// never darkens a pixel twice, and it costs no pass of its own: the static scenery's shadow map stays as it was
/// drawn, so it is redrawn only when the view has moved on.
/// </summary>
internal sealed class HullShadows
{
    // Lifted off the ground so it never fights with it for depth; low enough that nobody sees it float.
    private const float Lift = 0.04f;
    private const float MaxGroundDrop = 40f;

    // Sized to the scene's moving views, so that a group growing or a new grouping allocates nothing mid-drive.
    private readonly Dictionary<SceneObject, int> groupOfRoot = new(ReferenceEqualityComparer.Instance);
    private Group[] groups = new Group[32];
    private int[] boxGroup = new int[32];
    private Vector3[] corners = new Vector3[32 * 8];
    private Vector2[] points = new Vector2[32 * 8];
    private Vector2[] hull = new Vector2[32 * 8 + 1];
    private int groupCount;
    private int boxCount;

    /// <summary>
    /// Gathers the casters' boxes by group, then draws each group's shape with the ground's own shade in the
    /// shadow: call inside the 3D view, after the opaque scenery.
    /// </summary>
    public void Draw(IReadOnlyList<MeshView> views, Func<Mesh, GpuMesh?> gpu, float alpha, Vector3 sun, Vector3 shade, IStaticRayCast physics, in Frustum frustum)
    {
        Gather(views, gpu, alpha);
        if (groupCount == 0 || sun.Y > -0.05f)
            return;

        // Called with blending off, as the opaque pass leaves it; left the same way.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var color = new Color((byte)(Math.Clamp(shade.X, 0f, 1f) * 255f), (byte)(Math.Clamp(shade.Y, 0f, 1f) * 255f), (byte)(Math.Clamp(shade.Z, 0f, 1f) * 255f), (byte)255);
        for (int g = 0; g < groupCount; g++)
        {
            ref readonly var group = ref groups[g];
            if (group.MergedInto >= 0 || !frustum.Sees(group.Min - new Vector3(4f), group.Max + new Vector3(4f)))
                continue;
            DrawGroup(g, sun, color, physics);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Rlgl.DisableColorBlend();
    }

    /// <summary>Each caster's world box corners under its root object; roots whose boxes overlap become one group.</summary>
    private void Gather(IReadOnlyList<MeshView> views, Func<Mesh, GpuMesh?> gpu, float alpha)
    {
        Reserve(views.Count);
        groupCount = 0;
        boxCount = 0;
        groupOfRoot.Clear();
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            if (!v.CastsShadow || v.Glows || v.Mesh is null || !v.IsActive || gpu(v.Mesh) is not { Translucent: false } mesh)
                continue;
            var root = v.Object;
            while (root.Parent is not null)
                root = root.Parent;
            if (!groupOfRoot.TryGetValue(root, out int index))
            {
                index = groupCount++;
                groups[index] = Group.Empty;
                groupOfRoot[root] = index;
            }

            AddBox(index, mesh.Min, mesh.Max, SceneView3D.DrawMatrix(v.Object, alpha));
        }

        // A load on a bed, a piece leaning on the cab: one shape for all of it.
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int a = 0; a < groupCount; a++)
            {
                if (groups[a].MergedInto >= 0)
                    continue;
                for (int b = a + 1; b < groupCount; b++)
                {
                    if (groups[b].MergedInto < 0 && groups[a].Overlaps(groups[b]))
                    {
                        groups[a].Min = Vector3.Min(groups[a].Min, groups[b].Min);
                        groups[a].Max = Vector3.Max(groups[a].Max, groups[b].Max);
                        groups[b].MergedInto = a;
                        merged = true;
                    }
                }
            }
        }
    }

    private void Reserve(int casters)
    {
        if (groups.Length >= casters)
            return;
        groups = new Group[casters];
        boxGroup = new int[casters];
        corners = new Vector3[casters * 8];
        points = new Vector2[casters * 8];
        hull = new Vector2[casters * 8 + 1];
        groupOfRoot.EnsureCapacity(casters);
    }

    private void AddBox(int group, Vector3 min, Vector3 max, Matrix4x4 world)
    {
        ref var g = ref groups[group];
        int first = boxCount * 8;
        boxGroup[boxCount++] = group;
        for (int k = 0; k < 8; k++)
        {
            var local = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(local, world);
            corners[first + k] = p;
            g.Min = Vector3.Min(g.Min, p);
            g.Max = Vector3.Max(g.Max, p);
        }
    }

    /// <summary>The group that <paramref name="group"/> ended up merged into.</summary>
    private int Owner(int group)
    {
        while (groups[group].MergedInto >= 0)
            group = groups[group].MergedInto;
        return group;
    }

    private void DrawGroup(int index, Vector3 sun, Color color, IStaticRayCast physics)
    {
        ref var group = ref groups[index];
        var centre = (group.Min + group.Max) * 0.5f;
        // Only the solid ground takes a shadow: over nothing (a bird above the edge of the world) there is none.
        if (!physics.RayCastStatic(new Vector3(centre.X, group.Min.Y + 0.5f, centre.Z), -Vector3.UnitY, MaxGroundDrop, out var ground))
            return;
        var groundPoint = ground.Point;
        var normal = ground.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(ground.Normal) : Vector3.UnitY;

        float facing = Vector3.Dot(sun, normal);
        if (facing > -0.05f)
            return;

        // Plane axes: every corner goes along the sun onto the ground plane, then into these two coordinates.
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX));
        var w = Vector3.Cross(u, normal);
        int count = 0;
        for (int b = 0; b < boxCount; b++)
        {
            if (Owner(boxGroup[b]) != index)
                continue;
            for (int k = b * 8; k < b * 8 + 8; k++)
            {
                var p = corners[k];
                float t = Vector3.Dot(groundPoint - p, normal) / facing;
                var onPlane = p + sun * t - groundPoint;
                points[count++] = new Vector2(Vector3.Dot(onPlane, u), Vector3.Dot(onPlane, w));
            }
        }

        int n = ConvexHull.Build(points.AsSpan(0, count), hull);
        if (n < 3)
            return;
        var origin = groundPoint + normal * Lift;
        var first = origin + u * hull[0].X + w * hull[0].Y;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < n; i++)
        {
            var b = origin + u * hull[i].X + w * hull[i].Y;
            var c = origin + u * hull[i + 1].X + w * hull[i + 1].Y;
            Rlgl.Vertex3f(first.X, first.Y, first.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
        }

        Rlgl.End();
    }

    private struct Group
    {
        public static readonly Group Empty = new() { Min = new Vector3(float.MaxValue), Max = new Vector3(float.MinValue), MergedInto = -1 };

        public Vector3 Min;
        public Vector3 Max;
        public int MergedInto;

        public readonly bool Overlaps(in Group other) =>
            Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Z <= other.Max.Z && other.Min.Z <= Max.Z;
    }
}

/// <summary>The convex hull of points in a plane (monotone chain), in place and without allocating.</summary>
internal static class ConvexHull
{
    /// <summary>Sorts <paramref name="points"/> and writes the hull's corners, counter-clockwise, into <paramref name="hull"/>; returns how many.</summary>
    /// <remarks><paramref name="hull"/> needs room for one more than the number of points.</remarks>
    public static int Build(Span<Vector2> points, Span<Vector2> hull)
    {
        int n = points.Length;
        if (n < 3)
        {
            points.CopyTo(hull);
            return n;
        }

        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f)
                k--;
            hull[k++] = points[i];
        }

        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f)
                k--;
            hull[k++] = points[i];
        }

        // The last corner repeats the first.
        return k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
