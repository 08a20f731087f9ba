using System.Numerics;
using Raylib_cs;

namespace HarvestHaul.Rendering3D;

/// <summary>One quad over the whole view, at the far plane: the sky shader fills whatever the scenery left uncovered.</summary>
internal sealed class SkyQuad : IDisposable
{
    private Raylib_cs.Mesh mesh;

    public unsafe SkyQuad()
    {
        mesh = new Raylib_cs.Mesh(6, 2);
        mesh.AllocVertices();
        // Counter-clockwise on screen, so face culling keeps it.
        ReadOnlySpan<Vector3> corners = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
        corners.CopyTo(new Span<Vector3>(mesh.Vertices, 6));
        Raylib.UploadMesh(ref mesh, false);
    }

    public Raylib_cs.Mesh Handle => mesh;

    public void Dispose()
    {
        if (mesh.VaoId != 0)
            Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}
