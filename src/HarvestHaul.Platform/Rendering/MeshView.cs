using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Rendering;

/// <summary>Shows a mesh at its object's pose.</summary>
public sealed class MeshView : Behaviour
{
    public Mesh? Mesh;
    public bool CastsShadow = true;

    /// <summary>Never moves after the scene is built: the renderer may merge it with other static scenery.</summary>
    public bool IsStatic;

    /// <summary>Drawn with a soft pulsing glow (the goal zone).</summary>
    public bool Glows;
}
