using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

public sealed partial class Models
{
    /// <summary>Where a wing's root sits on the flock bird's body (x mirrored for the right wing).</summary>
    public static readonly Vector3 FlockBirdShoulder = new(0.07f, 0.04f, 0.04f);

    private static readonly Rgba Plumage = new(46, 46, 58);
    private static readonly Rgba PaleUnderside = new(188, 188, 196);

    /// <summary>A flock bird's body without wings, 0.6 long, beak towards +Z, centred on the origin.</summary>
    public Mesh FlockBirdBody() => Cached("flock-bird-body", static b =>
    {
        var beak = new Rgba(250, 170, 40);
        // A diamond body along Z, pale underneath, and a forked tail.
        Vector3 nose = new(0f, 0f, 0.32f), back = new(0f, 0f, -0.22f);
        Vector3 top = new(0f, 0.09f, 0.04f), bottom = new(0f, -0.08f, 0.04f), l = new(-0.09f, 0f, 0.04f), r = new(0.09f, 0f, 0.04f);
        b.Triangle(nose, top, l, Plumage);
        b.Triangle(nose, r, top, Plumage);
        b.Triangle(nose, l, bottom, PaleUnderside);
        b.Triangle(nose, bottom, r, PaleUnderside);
        b.Triangle(back, l, top, Plumage);
        b.Triangle(back, top, r, Plumage);
        b.Triangle(back, bottom, l, PaleUnderside);
        b.Triangle(back, r, bottom, PaleUnderside);
        b.Triangle(nose, new Vector3(0.024f, 0f, 0.3f), new Vector3(0f, 0f, 0.4f), beak);
        b.Triangle(nose, new Vector3(0f, 0f, 0.4f), new Vector3(-0.024f, 0f, 0.3f), beak);
        b.TwoSidedTriangle(new Vector3(0f, 0f, -0.18f), new Vector3(0.13f, 0f, -0.34f), new Vector3(0f, 0f, -0.27f), Plumage, PaleUnderside);
        b.TwoSidedTriangle(new Vector3(0f, 0f, -0.18f), new Vector3(0f, 0f, -0.27f), new Vector3(-0.13f, 0f, -0.34f), Plumage, PaleUnderside);
    });

    /// <summary>
    /// One wing, 0.65 long, its root on the origin and its tip out along +X (<paramref name="left"/>) or −X:
    /// a wing object turned about its local Z flaps it up and down.
    /// </summary>
    public Mesh FlockBirdWing(bool left) => Cached(left ? "flock-bird-wing-left" : "flock-bird-wing-right", b =>
    {
        float s = left ? 1f : -1f;
        Vector3 root0 = new(0f, 0f, 0.08f), root1 = new(0f, 0f, -0.14f);
        Vector3 elbow = new(s * 0.3f, 0.02f, 0.1f), tip = new(s * 0.65f, 0.04f, -0.12f);
        if (left)
        {
            b.TwoSidedTriangle(root0, elbow, root1, Plumage, PaleUnderside);
            b.TwoSidedTriangle(elbow, tip, root1, Plumage.Scale(0.85f), PaleUnderside);
        }
        else
        {
            b.TwoSidedTriangle(root0, root1, elbow, Plumage, PaleUnderside);
            b.TwoSidedTriangle(elbow, root1, tip, Plumage.Scale(0.85f), PaleUnderside);
        }
    });
}
