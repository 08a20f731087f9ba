using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Platform.Animation;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// The flock bird: a body with two wing objects that its clips turn. Flap, glide and a quick flurry are
/// the states after which a new animation is wanted (tagged "NewAnim"); between them a short settle of the
/// wings, at whose end "AnimNum" 0, 1 or 2 picks the next.
/// </summary>
public static class BirdTemplate
{
    public const string Flap = "Flap";
    public const string Glide = "Glide";
    public const string Flurry = "Flurry";
    public const string Settle = "Settle";

    private static readonly Lazy<AnimationGraph> SharedGraph = new(MakeGraph);

    public static AnimationGraph Graph => SharedGraph.Value;

    /// <summary>Birds as big as geese: the model is a small bird, and it must read from the chase camera.</summary>
    public const float Size = 1.7f;

    public static ObjectTemplate Make() => new("Bird", bird =>
    {
        bird.LocalScale = new Vector3(Size);
        bird.AddComponent(new MeshView { Mesh = bird.Scene.Models().FlockBirdBody(), CastsShadow = false });
        Wing(bird, "WingLeft", Models.FlockBirdShoulder, left: true);
        Wing(bird, "WingRight", Models.FlockBirdShoulder * new Vector3(-1f, 1f, 1f), left: false);
        bird.AddComponent(new AnimationController { Graph = Graph });
        bird.AddComponent(new Bird
        {
            animCount = 2,
            speedX = 37f, speedY = 61f, speedZ = 45f,
            amplitudeX = 1.6f, amplitudeY = 0.9f, amplitudeZ = 1.6f,
        });
    });

    private static void Wing(SceneObject bird, string name, Vector3 shoulder, bool left)
    {
        var wing = bird.Scene.CreateObject(name, bird);
        wing.LocalPosition = shoulder;
        wing.AddComponent(new MeshView { Mesh = bird.Scene.Models().FlockBirdWing(left), CastsShadow = false });
    }

    private static AnimationGraph MakeGraph()
    {
        var graph = new AnimationGraph().Parameter(Bird.AnimNumParameter);
        // The entry state is untagged, so every bird picks its first number as it enters its first flight state.
        graph.State(Settle, Wings("settle", (0f, 0f), (0.2f, 8f)));
        graph.State(Flap, Wings("flap", (0f, 8f), (0.12f, 50f), (0.3f, -35f), (0.42f, 50f), (0.6f, -35f), (0.72f, 50f), (0.9f, -35f), (1.05f, 8f)), Bird.NewAnimTag);
        graph.State(Glide, Wings("glide", (0f, 8f), (0.4f, 14f), (1.4f, 4f), (1.8f, 10f)), Bird.NewAnimTag);
        graph.State(Flurry, Wings("flurry", (0f, 8f), (0.06f, 60f), (0.14f, -45f), (0.22f, 60f), (0.3f, -45f), (0.38f, 60f), (0.46f, -45f), (0.54f, 60f), (0.62f, -45f), (0.7f, 8f)), Bird.NewAnimTag);
        foreach (var flight in (ReadOnlySpan<string>)[Flap, Glide, Flurry])
            graph.OnEnd(flight, Settle);
        graph.When(Settle, Flap, Bird.AnimNumParameter, 0, atEnd: true);
        graph.When(Settle, Glide, Bird.AnimNumParameter, 1, atEnd: true);
        graph.When(Settle, Flurry, Bird.AnimNumParameter, 2, atEnd: true);
        return graph;
    }

    /// <summary>Both wings raised by the same angles (degrees above level) at the given times.</summary>
    private static AnimationClip Wings(string name, params (float Time, float Degrees)[] keys)
    {
        var left = new Keyframe<Quaternion>[keys.Length];
        var right = new Keyframe<Quaternion>[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Forward is +Z: a turn about +Z raises the left wing (+X), the opposite turn the right.
            float a = keys[i].Degrees * (MathF.PI / 180f);
            left[i] = Keyframe.At(keys[i].Time, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
            right[i] = Keyframe.At(keys[i].Time, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a));
        }

        return new AnimationClip(name).Rotation("WingLeft", left).Rotation("WingRight", right);
    }
}
