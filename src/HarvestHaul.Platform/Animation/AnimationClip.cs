using System.Numerics;

namespace HarvestHaul.Platform.Animation;

/// <summary>What a clip does when its time runs past its last key.</summary>
public enum ClipWrap
{
    /// <summary>Stops on the last pose; a later play request starts it again.</summary>
    Once,

    /// <summary>Starts over from the first key, without end.</summary>
    Loop,

    /// <summary>Holds the last pose and counts as running until another clip plays or it is stopped.</summary>
    Hold,
}

/// <summary>One key of a channel: a value at a time in seconds from the clip's start.</summary>
public readonly record struct Keyframe<T>(float Time, T Value) where T : struct;

/// <summary>Short hand for keys: <c>Keyframe.At(0.5f, value)</c>.</summary>
public static class Keyframe
{
    public static Keyframe<T> At<T>(float time, T value) where T : struct => new(time, value);
}

/// <summary>
/// A named clip: keyed local position, rotation and scale of an object and of objects below it, each track
/// aimed at one object by its path of child names from the animated object ("" for the object itself,
/// "Wing" for a child, "Wing/Latch" for a grandchild). Values between keys are blended linearly (rotations
/// along the shorter arc); before the first key a channel holds its first value, after the last its last.
/// A channel without keys leaves that part of its object alone.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = [];

    public AnimationClip(string name, ClipWrap wrap = ClipWrap.Hold)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Wrap = wrap;
    }

    public string Name { get; }
    public ClipWrap Wrap { get; }

    /// <summary>Seconds from the start to the last key of any track.</summary>
    public float Length { get; private set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Keys the local position of the object at <paramref name="path"/>.</summary>
    public AnimationClip Position(string path, params ReadOnlySpan<Keyframe<Vector3>> keys)
    {
        Track(path).PositionKeys = Checked(path, "position", keys);
        return this;
    }

    /// <summary>Keys the local rotation of the object at <paramref name="path"/>.</summary>
    public AnimationClip Rotation(string path, params ReadOnlySpan<Keyframe<Quaternion>> keys)
    {
        var copy = Checked(path, "rotation", keys);
        for (int i = 0; i < copy.Length; i++)
            copy[i] = copy[i] with { Value = Quaternion.Normalize(copy[i].Value) };
        Track(path).RotationKeys = copy;
        return this;
    }

    /// <summary>Keys the local scale of the object at <paramref name="path"/>.</summary>
    public AnimationClip Scale(string path, params ReadOnlySpan<Keyframe<Vector3>> keys)
    {
        Track(path).ScaleKeys = Checked(path, "scale", keys);
        return this;
    }

    /// <summary>Where in the clip <paramref name="elapsed"/> seconds of play fall, by its wrap.</summary>
    public float WrapTime(float elapsed)
    {
        if (Wrap == ClipWrap.Loop && Length > 0f)
            return elapsed % Length;
        return Math.Min(elapsed, Length);
    }

    private AnimationTrack Track(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        for (int i = 0; i < tracks.Count; i++)
        {
            if (string.Equals(tracks[i].Path, path, StringComparison.Ordinal))
                return tracks[i];
        }

        var track = new AnimationTrack(path);
        tracks.Add(track);
        return track;
    }

    private Keyframe<T>[] Checked<T>(string path, string channel, ReadOnlySpan<Keyframe<T>> keys) where T : struct
    {
        if (keys.Length == 0)
            throw new ArgumentException($"clip '{Name}': the {channel} of '{path}' needs at least one key", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            float t = keys[i].Time;
            if (!float.IsFinite(t) || t < 0f)
                throw new ArgumentException($"clip '{Name}': the {channel} of '{path}' has a key at {t} s; keys lie at 0 s or later", nameof(keys));
            if (i > 0 && t <= keys[i - 1].Time)
                throw new ArgumentException($"clip '{Name}': the {channel} keys of '{path}' must come in rising time order", nameof(keys));
        }

        Length = Math.Max(Length, keys[^1].Time);
        return keys.ToArray();
    }
}

/// <summary>The keyed channels of one object in a clip.</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path) => Path = path;

    /// <summary>Child names from the animated object, separated by '/'; "" for the object itself.</summary>
    public string Path { get; }

    public Keyframe<Vector3>[]? PositionKeys { get; internal set; }
    public Keyframe<Quaternion>[]? RotationKeys { get; internal set; }
    public Keyframe<Vector3>[]? ScaleKeys { get; internal set; }

    internal static Vector3 Sample(Keyframe<Vector3>[] keys, float time)
    {
        int i = Segment(keys, time, out float f);
        return f <= 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }

    internal static Quaternion Sample(Keyframe<Quaternion>[] keys, float time)
    {
        int i = Segment(keys, time, out float f);
        return f <= 0f ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, f);
    }

    /// <summary>The key at or before <paramref name="time"/>, and how far towards the next one it lies (0 past the ends).</summary>
    private static int Segment<T>(Keyframe<T>[] keys, float time, out float fraction) where T : struct
    {
        fraction = 0f;
        if (time <= keys[0].Time)
            return 0;
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
            return last;
        int i = 0;
        while (keys[i + 1].Time <= time)
            i++;
        fraction = (time - keys[i].Time) / (keys[i + 1].Time - keys[i].Time);
        return i;
    }
}
