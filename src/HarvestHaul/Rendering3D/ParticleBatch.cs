using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;
using Raylib_cs;

namespace HarvestHaul.Rendering3D;

/// <summary>
/// Every particle cloud of the view in one draw: each particle a small hexagon turned to the camera, opaque at
/// its centre and clear at its rim, so the vertex colours make it soft with no texture or extra fragment work.
/// The buffers are made once at full size and refilled in place; three of them take turns, so the one refilled
/// was last drawn two frames ago and the software rasteriser is never made to wait for it.
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    public const int Capacity = 256;
    private const int Turns = 3;
    private const int Rim = 6;
    private const int Corners = Rim + 1;

    private static readonly Vector2[] RimDirections = MakeRim();
    private readonly Raylib_cs.Mesh[] meshes = new Raylib_cs.Mesh[Turns];
    private int turn;

    public ParticleBatch()
    {
        for (int i = 0; i < Turns; i++)
            meshes[i] = Make();
    }

    private static unsafe Raylib_cs.Mesh Make()
    {
        var mesh = new Raylib_cs.Mesh(Capacity * Corners, Capacity * Rim);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        // Lit from above like the ground round it, whichever way the camera looks.
        new Span<Vector3>(mesh.Normals, Capacity * Corners).Fill(Vector3.UnitY);
        var indices = new Span<ushort>(mesh.Indices, Capacity * Rim * 3);
        for (int p = 0; p < Capacity; p++)
        {
            int c = p * Corners;
            for (int k = 0; k < Rim; k++)
            {
                int t = (p * Rim + k) * 3;
                indices[t] = (ushort)c;
                indices[t + 1] = (ushort)(c + 1 + k);
                indices[t + 2] = (ushort)(c + 1 + (k + 1) % Rim);
            }
        }

        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Particles sent in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Fills the buffers from the clouds and draws them; call inside the 3D view with blending on and depth writes off.</summary>
    public unsafe void Draw(List<ParticleCloud> clouds, Material material, Vector3 right, Vector3 up, in Frustum frustum, Vector3 eye, float far)
    {
        turn = (turn + 1) % Turns;
        var mesh = meshes[turn];
        var positions = new Span<Vector3>(mesh.Vertices, Capacity * Corners);
        var colors = new Span<Rgba>(mesh.Colors, Capacity * Corners);
        int n = 0;
        for (int c = 0; c < clouds.Count && n < Capacity; c++)
        {
            var cloud = clouds[c];
            if (!cloud.IsActive)
                continue;
            var live = cloud.Live;
            for (int i = 0; i < live.Length && n < Capacity; i++)
            {
                ref readonly var p = ref live[i];
                float size = p.Size;
                if (!frustum.Sees(p.Position, size) || Vector3.DistanceSquared(p.Position, eye) > far * far)
                    continue;
                int at = n * Corners;
                positions[at] = p.Position;
                colors[at] = p.Color.WithAlpha((byte)(p.Color.A * Math.Clamp(p.Fade, 0f, 1f)));
                var rim = p.Color.WithAlpha(0);
                for (int k = 0; k < Rim; k++)
                {
                    var d = RimDirections[k];
                    positions[at + 1 + k] = p.Position + (right * d.X + up * d.Y) * size;
                    colors[at + 1 + k] = rim;
                }

                n++;
            }
        }

        Drawn = n;
        if (n == 0)
            return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * Corners * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * Corners * sizeof(Rgba), 0);
        var part = mesh;
        part.TriangleCount = n * Rim;
        part.VertexCount = n * Corners;
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        for (int i = 0; i < Turns; i++)
        {
            if (meshes[i].VaoId != 0)
                Raylib.UnloadMesh(meshes[i]);
            meshes[i] = default;
        }
    }

    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[Rim];
        for (int k = 0; k < Rim; k++)
        {
            float a = k * MathF.Tau / Rim;
            rim[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return rim;
    }
}
