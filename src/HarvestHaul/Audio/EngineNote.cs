using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Vehicles;
using Raylib_cs;

namespace HarvestHaul.Audio;

/// <summary>
/// The truck's engine: a synthesised diesel loop whose pitch and loudness follow the speed and the
/// throttle. It plays only while a scene holds a vehicle and the game runs (time scale above 0).
/// </summary>
internal sealed unsafe class EngineNote : IDisposable
{
    private const int Rate = 44100;
    private const float LoopSeconds = 0.5f;
    private readonly Sound loop;
    private readonly bool ready;
    private Scene? scene;
    private VehicleController? vehicle;
    private float pitch = 0.7f;

    public EngineNote()
    {
        if (!Raylib.IsAudioDeviceReady())
            return;
        loop = SoundBank.Load(Diesel());
        ready = true;
    }

    public void Update(FrameView frame)
    {
        if (!ready)
            return;
        var current = frame.Scene;
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            vehicle = current?.FindComponent<VehicleController>();
        }

        if (vehicle is null || !vehicle.IsActive || frame.TimeScale <= 0f)
        {
            if (Raylib.IsSoundPlaying(loop))
                Raylib.StopSound(loop);
            return;
        }

        float speed = Math.Clamp(vehicle.SpeedKmh / vehicle.MaxForwardKmh, 0f, 1.2f);
        float wanted = 0.7f + 0.75f * speed + 0.15f * vehicle.Throttle;
        pitch += (wanted - pitch) * Math.Clamp(frame.UnscaledDeltaTime * 6f, 0f, 1f);
        Raylib.SetSoundPitch(loop, pitch);
        Raylib.SetSoundVolume(loop, 0.25f + 0.2f * vehicle.Throttle);
        if (!Raylib.IsSoundPlaying(loop))
            Raylib.PlaySound(loop);
    }

    public void Dispose()
    {
        if (ready)
            Raylib.UnloadSound(loop);
    }

    // A low firing pulse with a little rattle; a whole number of cycles, so the loop has no seam.
    internal static float[] Diesel()
    {
        int n = (int)(Rate * LoopSeconds);
        var s = new float[n];
        const int cycles = 24;
        uint noise = 0x27D4EB2Fu;
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            double phase = (double)i / n * cycles;
            double frac = phase - Math.Floor(phase);
            float pulse = (float)(Math.Exp(-frac * 7.0) - 0.15);
            float body = 0.5f * (float)Math.Sin(Math.Tau * phase) + 0.25f * (float)Math.Sin(Math.Tau * phase * 2.0);
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            low += 0.08f * (((noise & 0xFFFF) / 32768f - 1f) - low);
            s[i] = 0.42f * pulse + 0.3f * body + 0.35f * low * pulse;
        }

        return s;
    }
}
