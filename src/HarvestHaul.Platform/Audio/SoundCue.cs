namespace HarvestHaul.Platform.Audio;

/// <summary>A moment that makes a sound; the program's sound bank decides what it sounds like.</summary>
public enum SoundCue
{
    /// <summary>A button of either interface toolkit was pressed, by pointer, key, pad or script.</summary>
    Click,

    /// <summary>A level was won.</summary>
    Success,

    /// <summary>A level was lost.</summary>
    Failure,

    /// <summary>Two bodies struck each other; the strength is the impulse in newton-seconds.</summary>
    Impact,
}

/// <summary>One raised cue and how strong it is (1 for the interface cues).</summary>
public readonly record struct SoundCueEvent(SoundCue Cue, float Strength);

/// <summary>The music a scene asks for while it runs.</summary>
public enum SceneMusic
{
    None,

    /// <summary>The front end: the menus, title and level screens.</summary>
    Menu,

    /// <summary>Softer music under play.</summary>
    Level,
}

/// <summary>The background sound of a scene's place.</summary>
public enum SceneAmbience
{
    None,

    /// <summary>Cold wind over open snow.</summary>
    Wind,

    /// <summary>Birds and insects in warm green country.</summary>
    Countryside,
}
