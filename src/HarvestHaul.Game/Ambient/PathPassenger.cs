using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Ambient;

/// <summary>A path of node objects in driving order; agents ask it where a node stands now.</summary>
public sealed class PathPassenger : Behaviour
{
    /// <summary>The nodes, in driving order. A node that moves drags the path with it.</summary>
    public SceneObject[] nodes = [];

    /// <summary>The world position of node <paramref name="id"/>, which must lie within the path.</summary>
    public Vector3 GetNodepos(int id) => nodes[id].Position;
}
