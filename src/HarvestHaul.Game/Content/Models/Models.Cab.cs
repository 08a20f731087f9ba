using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

public sealed partial class Models
{
    /// <summary>A searchlight on a swivel for a cab roof, 0.5 high, its beam pointing +Z; it turns about its foot.</summary>
    public Mesh RoofLamp() => Cached("roof-lamp", static b =>
    {
        var chrome = new Rgba(200, 204, 212);
        var black = new Rgba(36, 36, 40);
        b.Cylinder(Vector3.Zero, 0.08f, 0f, 0.22f, 6, black, black);
        b.BoxBetween(new Vector3(-0.2f, 0.2f, -0.22f), new Vector3(0.2f, 0.5f, 0.2f), chrome, chrome.Scale(0.85f), black);
        b.BoxBetween(new Vector3(-0.16f, 0.24f, 0.2f), new Vector3(0.16f, 0.46f, 0.24f), new Rgba(255, 240, 170));
    });
}
