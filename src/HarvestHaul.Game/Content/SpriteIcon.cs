namespace HarvestHaul.Game.Content;

/// <summary>The pictures the game's plates and buttons carry; the program draws each one.</summary>
public enum SpriteIcon
{
    None,
    Lock,
    Star,
    Play,
    Back,
    Close,
    Snowflake,
    Palm,
    Pause,
    Restart,
    Home,
    Next,
    Camera,
    Wheel,
    Pedal,
    GearStick,
    ArrowLeft,
    ArrowRight,
    Bale,
    Barrel,
    Crate,
    Spinner,
    Tilt,
    Parcel,
    Tractor,
    Cog,
    Plus,
    Minus,
}
