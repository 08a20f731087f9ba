using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Animation;

/// <summary>What the animation players of the running game report: the trace listens here.</summary>
public sealed class AnimationEvents
{
    /// <summary>Raised when a clip starts on an object (not for a request that lets a running clip run on).</summary>
    public event Action<SceneObject, AnimationClip>? ClipStarted;

    internal void OnClipStarted(SceneObject obj, AnimationClip clip) => ClipStarted?.Invoke(obj, clip);
}
