/*
 * Builds one mesh of 700 quads once and draws it with uniforms that change per frame. The six
 * vertices of a flake share one position, a random point in Box, and differ only in the texture
 * coordinate, which holds the corner from -1 to 1 that the shader needs to spread the quad along
 * the right and up vectors.
 */
using System.Numerics;
using HarvestHaul.Platform.Drawing;
using Raylib_cs;

namespace HarvestHaul.Rendering3D;

/// <summary>A fixed cloud of flakes that the snow shader moves, wraps round the camera and faces to it: one draw a frame.</summary>
internal sealed class SnowField : IDisposable
{
    public const int Flakes = 700;
    public static readonly Vector3 Box = new(36f, 22f, 36f);
    private Raylib_cs.Mesh mesh;

    public unsafe SnowField()
    {
        int n = Flakes * 6;
        mesh = new Raylib_cs.Mesh(n, Flakes * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var p = new Span<Vector3>(mesh.Vertices, n);
        var t = new Span<Vector2>(mesh.TexCoords, n);
        new Span<Rgba>(mesh.Colors, n).Fill(Rgba.White);
        // The fixed seed gives the same cloud on each run; it must not be zero, since xorshift
        // never leaves zero.
        uint state = 0x9E3779B9u;
        ReadOnlySpan<Vector2> corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, -1), new(1, 1), new(-1, 1)];
        for (int f = 0; f < Flakes; f++)
        {
            var at = new Vector3(Next(ref state) * Box.X, Next(ref state) * Box.Y, Next(ref state) * Box.Z);
            for (int k = 0; k < 6; k++)
            {
                p[f * 6 + k] = at;
                t[f * 6 + k] = corners[k];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
    }

    public void Draw(Shaders3D shaders, Vector3 eye, Vector3 right, Vector3 up, float time)
    {
        var s = shaders.Snow;
        Shaders3D.Set(s, shaders.SnowViewPos, eye);
        Shaders3D.Set(s, shaders.SnowRight, right);
        Shaders3D.Set(s, shaders.SnowUp, up);
        Shaders3D.Set(s, shaders.SnowBox, Box);
        // Wrapped so the float keeps its precision however long the level runs.
        Shaders3D.Set(s, shaders.SnowTime, time % 3600f);
        // Depth writes and culling are global state, so both are switched back on after the draw
        // for whatever follows.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, shaders.SnowMaterial, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (mesh.VaoId != 0)
            Raylib.UnloadMesh(mesh);
        mesh = default;
    }

    /// <summary>
    /// Xorshift step; the low 24 bits over 2^24 give a value from 0 up to but not including 1, e.g.
    /// 0x800000 gives 0.5.
    /// </summary>
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
