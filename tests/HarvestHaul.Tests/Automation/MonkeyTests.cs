/*
 * An engine runs inside the test process, scene by scene, while a `Monkey` registered as an input
 * source changes the input state at random. The test loops over the scenes and calls `Play` until
 * the scene's share of events is spent, with a fresh engine and store each time but the same
 * progress file, so progress carries over from run to run. Faults are gathered from log lines into
 * one list, and after each run the file is compared with the store that the engine used.
 */
using System.Numerics;
using System.Text.Json;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Storage;
using HarvestHaul.Tests.Game;

namespace HarvestHaul.Tests.Automation;

/// <summary>
/// Random input over every scene of the game, headless, with the progress file on disk: no behaviour may
/// throw, and the file must always read back as exactly what the game holds in memory.
/// </summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class MonkeyTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int InputsPerScene = 5000;

    /// <summary>Presses, releases, clicks, drags, sticks, tilt and focus changes at random, one event a poll.</summary>
    private sealed class Monkey(Random random) : IInputSource
    {
        /// <summary>
        /// Key.None is left out because it stands for no key, and drawing it would spend an event
        /// on nothing.
        /// </summary>
        private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

        /// <summary>
        /// Counts the polls that changed something, not the idle ones. One monkey serves all runs
        /// of a scene, so the count goes on when the game quits and is started again.
        /// </summary>
        public int Events { get; private set; }

        public void Poll(InputState state)
        {
            // Most frames hold what is held, as a player would.
            if (random.Next(4) != 0)
                return;
            Events++;
            // Keys and pointer get two of the eight numbers each, a quarter of the events;
            // buttons, sticks, tilt and focus get an eighth each.
            switch (random.Next(8))
            {
                case 0:
                case 1:
                    state.SetKey(Keys[random.Next(Keys.Length)], random.Next(2) == 0);
                    break;
                case 2:
                case 3:
                    // Each event moves the pointer and flips it between down and up, so presses
                    // often end somewhere else and act as drags. Negative coordinates try
                    // positions outside the window.
                    state.SetPointer(new Vector2(random.Next(-20, 1300), random.Next(-20, 820)), !state.PointerDown);
                    break;
                case 4:
                    state.SetButton((GamepadButton)random.Next(8), random.Next(2) == 0);
                    break;
                case 5:
                    state.LeftStick = new Vector2((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);
                    state.LeftTrigger = random.NextSingle();
                    state.RightTrigger = random.NextSingle();
                    break;
                case 6:
                    // Ranges from -1.2 to just under 1.2, so values a little beyond one in either
                    // direction are tried too.
                    state.Tilt = (random.NextSingle() * 2.4f) - 1.2f;
                    break;
                default:
                    state.FocusChange = random.Next(2) == 0;
                    break;
            }
        }
    }

    [Fact]
    public void Random_input_over_every_scene_never_faults_and_never_loses_or_damages_progress()
    {
        using var dir = new TempDir();
        string file = Path.Combine(dir.Path, ProgressStore.FileName);
        File.WriteAllText(file, """{"Level": 3, "Level2": 1, "Level3": 1, "Level12": 1, "FS1": 2}""");
        // A fixed seed makes a failure repeatable. All scenes draw from this one sequence, so
        // adding or reordering scenes changes the input that later ones get.
        var random = new Random(15);
        var faults = new List<string>();

        foreach (string scene in GameScenes.Create(new GameArt(), GameFixture.Links, GameFixture.Levels()).Names)
        {
            var monkey = new Monkey(random);
            // The exit button ends a run: start the scene again until its share of input is spent.
            for (int run = 0; run < 20 && monkey.Events < InputsPerScene; run++)
            {
                var (store, endedIn, frames) = Play(scene, file, monkey, faults);
                output.WriteLine($"{scene}: {monkey.Events} inputs so far, ended in {endedIn} after {frames} frames");
                var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))!;
                // Both sides are sorted by key because dictionaries promise no order. Equality
                // then means the same keys with the same values, nothing missing and nothing
                // extra.
                Assert.Equal(store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal), saved.OrderBy(e => e.Key, StringComparer.Ordinal));
                Assert.Equal(1, saved["Level2"]);
            }

            // The loop above also ends after 20 runs, so a scene that quits too early each time
            // would otherwise pass with little input.
            Assert.True(monkey.Events >= InputsPerScene, $"{scene}: only {monkey.Events} random inputs");
        }

        Assert.Empty(faults);
        Assert.Empty(Directory.GetFiles(dir.Path, "progress.json.bad-*"));
    }

    private static (ProgressStore Store, string EndedIn, int Frames) Play(string scene, string file, Monkey monkey, List<string> faults)
    {
        // The level flags are static and would carry over from the previous engine, so they are
        // reset as if the program had just started.
        LevelFlags.ResetForNewProgram();
        var log = new GameLog(null, null);
        // Subscribed before the store is created, so that complaints about reading the file are
        // collected as well.
        log.Written += line =>
        {
            if (line.Contains(" threw ", StringComparison.Ordinal) || line.StartsWith("progress:", StringComparison.Ordinal))
                faults.Add($"{scene}: {line}");
        };
        var store = new ProgressStore(file, log.Write);
        using var engine = new Engine(new EngineOptions { BuildList = GameScenes.Create(new GameArt(), GameFixture.Links, GameFixture.Levels()), Store = store, Log = log, DriveKeys = HarvestHaul.Hosting.DesktopKeys.Driving() });
        engine.AddInputSource(monkey);
        engine.Start(scene);
        int frames = 0;
        // About one poll in four acts, so 5000 events take some 20,000 frames; the cap of 60,000
        // ends a run whose input no longer arrives. A quit request ends it early, and the caller
        // then starts the scene again.
        while (monkey.Events < InputsPerScene && frames < InputsPerScene * 12 && !engine.App.QuitRequested)
        {
            engine.RunFrame(1.0 / 60);
            frames++;
        }

        // Shut down before returning, because the caller reads the progress file next and compares
        // it with this store.
        engine.Shutdown();
        Assert.True(engine.FaultCount == 0, string.Join('\n', faults));
        return (store, engine.Scene.Name, frames);
    }
}
