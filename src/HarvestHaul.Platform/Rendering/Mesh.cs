using System.Numerics;
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Platform.Rendering;

/// <summary>
/// A flat-shaded, vertex-coloured triangle mesh built in code. Vertices are not shared between faces,
/// so each triangle carries its own normal. The renderer uploads a mesh once and reuses it for every object that shows it.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Rgba[] colors)
    {
        if (positions.Length != normals.Length || positions.Length != colors.Length || positions.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}': positions, normals and colours must match and come in threes");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Rgba[] Colors { get; }
    public int TriangleCount => Positions.Length / 3;
}
