using HarvestHaul.Platform;

namespace HarvestHaul.Hosting;

/// <summary>Puts the quality preset back at the start of every frame, whatever a scene asked for (--quality).</summary>
internal sealed class PresetHold(Engine engine, int preset) : Platform.Input.IInputSource
{
    public void Poll(Platform.Input.InputState state) => engine.App.SetQualityLevel(preset);
}
