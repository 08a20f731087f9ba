using System.Numerics;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Vehicles;
using Raylib_cs;

namespace HarvestHaul.Audio;

/// <summary>
/// Everything the game sounds like, read from the frame view once a frame and never written back:
/// the cues raised this frame, the music and ambience the running scene asks for, the engine note and
/// the tyres of its vehicle, and a whoosh when the scene changes. The sounds are made on a worker at
/// start-up; until they are ready the game plays silently and its cues are let go.
/// The player's volume is the device's master volume; the game's own volume (which levels mute and
/// unmute) scales the world under it (engine, tyres, impacts, music, ambience), while clicks and the
/// end-of-level jingles stay audible over a muted level, whose end they announce.
/// </summary>
internal sealed class Soundscape : IDisposable
{
    /// <summary>At most this many impacts start in one frame: a collapsing stack is a clatter, not a roar.</summary>
    private const int ImpactsPerFrame = 3;

    private Task<SoundSet>? making;
    private readonly bool audio;
    private readonly Action<string> log;
    private bool failed;
    private readonly SoundBank? bank;
    private bool loaded;
    private IReadOnlyScene? scene;
    private VehicleController? vehicle;
    private RigidBody? body;
    private float enginePitch = 0.7f;
    private float skid;
    private float playerVolume = float.NaN;

    public Soundscape(bool audio, Action<string> log)
    {
        this.audio = audio;
        this.log = log;
        if (!audio)
            return;
        bank = new SoundBank();
        making = Task.Run(SoundSet.Make);
    }

    /// <summary>True once the sounds are loaded and playing.</summary>
    public bool Ready => loaded;

    public void Update(FrameView frame)
    {
        var cues = frame.Sounds;
        if (!audio || !TryLoad())
        {
            while (cues.TryTake(out _))
            {
            }

            return;
        }

        if (frame.PlayerVolume != playerVolume)
        {
            playerVolume = frame.PlayerVolume;
            Raylib.SetMasterVolume(playerVolume);
        }

        // The player's two shares of the master volume: music, and everything else.
        float effects = frame.Settings.EffectsVolume;
        float music = frame.MasterVolume * frame.Settings.MusicVolume;
        float world = frame.MasterVolume * effects;
        float seconds = (float)Math.Min(0.1, frame.UnscaledDeltaTime);
        var current = frame.Scene;
        if (!ReferenceEquals(current, scene))
        {
            if (scene is not null)
                bank!.PlayWhoosh(0.7f * effects);
            scene = current;
            vehicle = current?.FindComponent<VehicleController>();
            body = vehicle?.Object.GetComponent<RigidBody>();
        }

        PlayCues(cues, world, effects);
        var tune = current?.Music ?? SceneMusic.None;
        var ambience = current?.Ambience ?? SceneAmbience.None;
        bank!.MenuMusic.Update(tune == SceneMusic.Menu, music, seconds);
        bank.LevelMusic.Update(tune == SceneMusic.Level, music, seconds);
        bank.Wind.Update(ambience == SceneAmbience.Wind, world, seconds);
        bank.Countryside.Update(ambience == SceneAmbience.Countryside, world, seconds);
        UpdateVehicle(frame, world, seconds);
    }

    public void Dispose() => bank?.Dispose();

    private bool TryLoad()
    {
        if (loaded)
            return true;
        if (making is { IsFaulted: true } && !failed)
        {
            failed = true;
            log($"audio: the sounds could not be made ({making.Exception?.GetBaseException().Message}); playing silently");
        }

        if (making is not { IsCompletedSuccessfully: true })
            return false;
        bank!.Load(making.Result);
        making = null; // the samples now live in the sounds
        loaded = true;
        return true;
    }

    private void PlayCues(SoundCues cues, float world, float effects)
    {
        int impacts = 0;
        while (cues.TryTake(out var cue))
        {
            if (cue.Cue == SoundCue.Impact)
            {
                if (++impacts <= ImpactsPerFrame)
                    bank!.Play(cue, world);
            }
            else
            {
                bank!.Play(cue, effects);
            }
        }
    }

    private void UpdateVehicle(FrameView frame, float world, float seconds)
    {
        bool running = vehicle is not null && vehicle.IsActive && frame.TimeScale > 0f;
        float throttle = 0f;
        float loud = 0f;
        if (running)
        {
            float share = vehicle!.SpeedKmh / Math.Max(1f, vehicle.MaxForwardKmh);
            throttle = vehicle.Throttle;
            float wanted = EngineNote.Pitch(share, throttle, vehicle.ReverseGear);
            enginePitch += (wanted - enginePitch) * Math.Clamp(seconds * 6f, 0f, 1f);
            float sideways = body is { InWorld: true } rb ? Vector3.Dot(rb.Velocity, vehicle.Object.Right) : 0f;
            loud = TyreSkid.Loudness(sideways, vehicle.Brake, vehicle.SpeedKmh, AnyWheelDown(vehicle));
        }

        skid += (loud - skid) * Math.Clamp(seconds * 10f, 0f, 1f);
        bank!.Diesel.Update(running, EngineNote.Loudness(throttle) * world, seconds, enginePitch);
        bank.Skid.Update(running && skid > 0.02f, skid * world, seconds, 0.9f + 0.2f * skid);
    }

    private static bool AnyWheelDown(VehicleController vehicle)
    {
        var wheels = vehicle.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Grounded)
                return true;
        }

        return false;
    }
}
