namespace HarvestHaul.Platform.Input;

/// <summary>Fills the input state at the start of a frame: the window's devices, or a script.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
