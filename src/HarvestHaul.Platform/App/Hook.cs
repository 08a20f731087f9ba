namespace HarvestHaul.Platform.App;

/// <summary>The behaviour hooks, so that one guarded call site serves them all without allocating.</summary>
internal enum Hook
{
    Created,
    Enabled,
    Disabled,
    Started,
    Frame,
    PhysicsStep,
    FocusGained,
    FocusLost,
    AnimationUpdate,
    Animate,
    Follow,
    Input,
}
