using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Rendering;

/// <summary>What falls from the sky.</summary>
public enum Weather
{
    Clear,
    Snow,
}

/// <summary>The light, sky and air of a 3D scene; one per scene.</summary>
public sealed class SceneEnvironment : Behaviour
{
    public Rgba SkyTop = new(92, 150, 220);
    public Rgba SkyHorizon = new(200, 225, 245);
    public Rgba FogColor = new(200, 225, 245);
    public float FogStart = 80f;
    public float FogEnd = 320f;

    /// <summary>Direction the sunlight travels, world space.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Rgba SunColor = new(255, 244, 224);
    public Rgba Ambient = new(120, 130, 150);

    /// <summary>How much of the sky the clouds cover, 0 (clear) to 1.</summary>
    public float Clouds;
    public Rgba CloudColor = new(250, 250, 252);
    public Weather Weather;
}
