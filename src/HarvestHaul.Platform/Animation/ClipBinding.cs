using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Animation;

/// <summary>
/// A clip tied to the objects of one hierarchy: each track's path is looked up once, so sampling walks
/// arrays and allocates nothing. The player keeps one per clip; a blend of several states can keep more.
/// </summary>
public sealed class ClipBinding
{
    private readonly SceneObject?[] targets;

    private ClipBinding(AnimationClip clip, SceneObject root, SceneObject?[] targets)
    {
        Clip = clip;
        Root = root;
        this.targets = targets;
    }

    public AnimationClip Clip { get; }
    public SceneObject Root { get; }

    /// <summary>Finds the object of every track under <paramref name="root"/>.</summary>
    /// <exception cref="InvalidOperationException">a track names an object that is not there.</exception>
    public static ClipBinding Bind(AnimationClip clip, SceneObject root)
    {
        var targets = new SceneObject?[clip.Tracks.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            string path = clip.Tracks[i].Path;
            targets[i] = Resolve(root, path)
                ?? throw new InvalidOperationException($"clip '{clip.Name}' on '{root.Name}' animates '{path}', but '{root.Name}' has no such child");
        }

        return new ClipBinding(clip, root, targets);
    }

    /// <summary>Puts every keyed channel at its value <paramref name="time"/> seconds into the clip.</summary>
    public void Sample(float time)
    {
        var tracks = Clip.Tracks;
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i] is not { IsDestroyed: false } target)
                continue;
            var track = tracks[i];
            if (track.PositionKeys is { } p)
                target.LocalPosition = AnimationTrack.Sample(p, time);
            if (track.RotationKeys is { } r)
                target.LocalRotation = AnimationTrack.Sample(r, time);
            if (track.ScaleKeys is { } s)
                target.LocalScale = AnimationTrack.Sample(s, time);
        }
    }

    private static SceneObject? Resolve(SceneObject root, string path)
    {
        var at = root;
        if (path.Length == 0)
            return at;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            var children = at.Children;
            for (int i = 0; i < children.Count && next is null; i++)
            {
                if (string.Equals(children[i].Name, part, StringComparison.Ordinal))
                    next = children[i];
            }

            if (next is null)
                return null;
            at = next;
        }

        return at;
    }
}
