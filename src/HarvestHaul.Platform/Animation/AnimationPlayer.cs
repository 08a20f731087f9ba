using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Animation;

/// <summary>
/// Plays clips on its object and the objects below it. Clips advance in scaled game time in the animation
/// step of the frame (after timed sequences, before cameras follow), so they stand still at time scale 0.
/// A play request for the clip that is already running lets it run on; any other request starts its clip
/// from the beginning. After each sample the behaviours of the object hear <c>OnAnimationUpdate</c>.
/// An animation controller sits on top: each of its states names a clip, entering a state plays that clip,
/// and <see cref="ReachedEnd"/> and <see cref="Elapsed"/> answer transitions that wait for a clip to finish.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    /// <summary>The clips this player knows, by name.</summary>
    public readonly List<AnimationClip> Clips = [];

    /// <summary>The clip <see cref="Play()"/> plays; when unset, the first of <see cref="Clips"/>.</summary>
    public AnimationClip? DefaultClip;

    /// <summary>Plays the default clip when the object starts.</summary>
    public bool PlayOnStart;

    /// <summary>Clip seconds per second of game time.</summary>
    public float Speed = 1f;

    private readonly List<ClipBinding> bindings = [];
    private ClipBinding? current;
    private float elapsed;
    private bool fresh;
    private bool settled;

    /// <summary>The clip that runs or last ran, or null before the first play.</summary>
    public AnimationClip? Current => current?.Clip;

    /// <summary>True while a clip runs (a held clip keeps running on its last pose).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of game time since the current clip started, times <see cref="Speed"/>.</summary>
    public float Elapsed => elapsed;

    /// <summary>True once the current clip has passed its last key (never for a looping clip).</summary>
    public bool ReachedEnd => settled;

    public bool IsPlayingClip(string name) => IsPlaying && current is not null && string.Equals(current.Clip.Name, name, StringComparison.Ordinal);

    /// <summary>Plays the default clip; true when it started now, false when it was already running.</summary>
    /// <exception cref="InvalidOperationException">the player has no clip.</exception>
    public bool Play()
    {
        var clip = DefaultOrFirst();
        return clip is null ? throw new InvalidOperationException($"'{Object.Name}' has an animation player without clips") : Play(clip);
    }

    /// <summary>Plays the clip of that name from <see cref="Clips"/>.</summary>
    /// <exception cref="ArgumentException">no clip bears the name.</exception>
    public bool Play(string name)
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            if (string.Equals(Clips[i].Name, name, StringComparison.Ordinal))
                return Play(Clips[i]);
        }

        throw new ArgumentException($"'{Object.Name}' has no animation clip named '{name}'", nameof(name));
    }

    /// <summary>Plays <paramref name="clip"/> from its start unless it is the one running.</summary>
    public bool Play(AnimationClip clip) => Play(clip, traced: true);

    /// <summary>As <see cref="Play(AnimationClip)"/>; a controller's state changes are not traced, as they come many a second.</summary>
    internal bool Play(AnimationClip clip, bool traced)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsPlaying && current is not null && ReferenceEquals(current.Clip, clip))
            return false;
        current = BindingOf(clip);
        elapsed = 0f;
        fresh = true;
        settled = false;
        IsPlaying = true;
        if (traced)
            Engine.Animation.OnClipStarted(Object, clip);
        return true;
    }

    /// <summary>Stops where it is; the objects keep their pose.</summary>
    public void Stop() => IsPlaying = false;

    protected override void OnStarted()
    {
        // Bound now rather than at the first request, which may come mid-level: a bad path shows at once, and playing allocates nothing.
        if (DefaultOrFirst() is { } clip)
            BindingOf(clip);
        if (PlayOnStart)
            Play();
    }

    /// <summary>Set by an animation controller on the same object, which then steps this player itself.</summary>
    internal AnimationController? Controller { get; set; }

    private protected override void OnAnimate()
    {
        if (Controller is null)
            Advance();
    }

    /// <summary>One animation step: time on, the pose sampled, the object's behaviours told.</summary>
    internal void Advance()
    {
        if (!IsPlaying || current is null)
            return;
        if (fresh)
        {
            // A clip is seen at its first key in the frame it was asked for.
            fresh = false;
        }
        else
        {
            float step = Time.DeltaTime * Math.Max(0f, Speed);
            if (settled || step <= 0f)
                return;
            elapsed += step;
        }

        var clip = current.Clip;
        current.Sample(clip.WrapTime(elapsed));
        if (clip.Wrap != ClipWrap.Loop && elapsed >= clip.Length)
        {
            settled = true;
            if (clip.Wrap == ClipWrap.Once)
                IsPlaying = false;
        }

        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsActive)
                Engine.Call(components[i], Hook.AnimationUpdate);
        }
    }

    /// <summary>Ties <paramref name="clip"/> to the objects now, so that playing it later allocates nothing.</summary>
    internal void Prepare(AnimationClip clip) => BindingOf(clip);

    private AnimationClip? DefaultOrFirst() => DefaultClip ?? (Clips.Count > 0 ? Clips[0] : null);

    private ClipBinding BindingOf(AnimationClip clip)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            if (ReferenceEquals(bindings[i].Clip, clip))
                return bindings[i];
        }

        var binding = ClipBinding.Bind(clip, Object);
        bindings.Add(binding);
        return binding;
    }
}
