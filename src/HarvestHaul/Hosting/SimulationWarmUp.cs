using HarvestHaul.Game.State;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Hosting;

/// <summary>
/// A level's first frames run code no frame has run before (the behaviours' starts, the first physics steps and
/// contacts), and the just-in-time compiler makes the player wait for it: a hitch of tens of milliseconds on the
/// first frames shown. So before a level's first frame, while the loading picture still stands, a copy of the level
/// is built in an engine of its own and stepped a few frames with nothing drawn or heard. Nothing of the real
/// scene is touched; the level flags every level shares are put back as they were. The copy then runs on, a few
/// frames at a time once the background compiler has caught up, until a run of frames compiles nothing: the
/// optimised code of what got hot, and the helpers it calls first, are then ready before the real first frame.
/// </summary>
internal sealed class SimulationWarmUp
{
    /// <summary>
    /// Enough for the physics to step, the load to settle and the display's first readouts, and for code run once a
    /// frame to be called the 30 times after which the runtime optimises it.
    /// </summary>
    private const int Frames = 36;

    // Each further run is short; the runs and the waits are bounded so that a slow machine still loads in good time.
    private const int RunFrames = 6;
    private const int MaxRuns = 8;
    private const int WaitLimitMs = 250;
    private const int TotalLimitMs = 900;

    private readonly HashSet<string> warmed = new(StringComparer.Ordinal);

    /// <summary>Runs the copy if the current scene is a level not warmed yet in this process; true when it ran.</summary>
    public bool Before(Engine engine)
    {
        var scene = engine.Scenes.Current;
        if (scene is null || !IsLevel(scene.Name) || !warmed.Add(scene.Name))
            return false;

        var flags = (LevelFlags.LevelDone, LevelFlags.Over, LevelFlags.RemBox, LevelFlags.Play);
        try
        {
            // The same progress (a driving scene reads which level to build from it), kept in memory only.
            var store = new ProgressStore(null, _ => { });
            foreach (var (key, value) in engine.Store.Entries)
                store.Set(key, value);
            using var copy = new Engine(new EngineOptions { BuildList = engine.Scenes.BuildList, Store = store });
            copy.App.DrivingQuality = engine.App.DrivingQuality;
            // Driven, as the player will from the first frame: the code of a vehicle under way gets hot here.
            copy.AddInputSource(new Pedals());
            copy.Start(scene.Name);
            for (int i = 0; i < Frames; i++)
                copy.RunFrame(1.0 / 60.0);
            CompilerSettle.RunUntilNothingCompiles(
                () =>
                {
                    for (int i = 0; i < RunFrames; i++)
                        copy.RunFrame(1.0 / 60.0);
                },
                MaxRuns, WaitLimitMs, TotalLimitMs);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Only a head start: the real level runs the same code anyway.
            engine.Log.Write($"warm-up of {scene.Name} stopped: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            (LevelFlags.LevelDone, LevelFlags.Over, LevelFlags.RemBox, LevelFlags.Play) = flags;
        }

        return true;
    }

    private static bool IsLevel(string name) =>
        name is SceneNames.Truck or SceneNames.Truck1 || SceneNames.Cargo.Contains(name);

    /// <summary>The pedal held down and the wheel turned slowly from side to side, as a pad would.</summary>
    private sealed class Pedals : IInputSource
    {
        private int frame;

        public void Poll(InputState state)
        {
            frame++;
            state.RightTrigger = 1f;
            state.LeftTrigger = 0f;
            state.LeftStick = new System.Numerics.Vector2(0.6f * MathF.Sin(frame * 0.08f), 0f);
        }
    }
}
