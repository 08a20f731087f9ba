/*
 * Builds the small driving level that the display tests share, and supplies the input source that
 * stands in for a player. DisplayWorld.Start resets the static flags, prepares the store, creates
 * the world and runs one frame, so a test begins with the display already applied. Tests then set
 * TestInput or the flags, step the world, and read results through the lookup properties.
 * BuildLevel is also used on its own by the screenshot test, inside a real engine and window.
 */
using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Storage;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Tests.Game.Display;

/// <summary>A driving level reduced to what its display reaches: a truck, a camera, a terrain and three load groups.</summary>
internal sealed class DisplayWorld : IDisposable
{
    /// <summary>
    /// One shared instance, because tests compare button images with its pictures by reference.
    /// </summary>
    public static readonly GameArt Art = new();

    private DisplayWorld(ProgressStore store)
    {
        var scenes = new SceneBuildList()
            .Add(SceneNames.Truck, BuildLevel)
            .Add(SceneNames.Loading, _ => { })
            .Add(SceneNames.MainMenu, _ => { });
        World = new TestWorld(scenes, store);
        World.Engine.AddInputSource(Pointer);
        // Subscribed before Start runs the first frame, so the adverts requested by that frame are
        // in the list.
        World.Engine.Ads.Called += Calls.Add;
    }

    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public ProgressStore Store => World.Engine.Store;
    public List<string> Calls { get; } = [];
    public TestInput Pointer { get; } = new();

    /// <summary>Starts the level with "Level" at <paramref name="level"/> and runs its first frame.</summary>
    public static DisplayWorld Start(int level = 1, params (string Key, int Value)[] stored)
    {
        LevelFlags.ResetForNewProgram();
        var store = GameFixture.StoreWith(stored);
        // Written after the stored pairs, so the level argument wins over a Level value among
        // them.
        store.Set(ProgressKeys.Level, level);
        var world = new DisplayWorld(store);
        world.Step();
        return world;
    }

    public static void BuildLevel(Scene scene)
    {
        var truck = scene.CreateObject("Truck");
        truck.AddComponent(new VehicleController { Wheels = TruckBuilder.Wheels() });
        var camera = scene.CreateObject("Camera");
        // 3, 5 and 1 match neither camera mode, so a test that reads 8, 20 and 0 knows the display
        // set them.
        camera.AddComponent(new ChaseCamera { Target = truck, Height = 3f, Distance = 5f, HeightOffset = 1f });
        // Starts disabled so that a test can see the display turn it on.
        var terrain = scene.CreateObject("Terrain").AddComponent(new Collider { ColliderEnabled = false });
        var straws = scene.CreateObject("Straws");
        var barrels = scene.CreateObject("Barrels");
        var boxes = scene.CreateObject("Boxes");
        DrivingDisplay.Build(scene, Art, new DrivingRefs(truck, camera, terrain, straws, barrels, boxes));
    }

    public Scene Scene => Engine.Scene;
    /// <summary>
    /// Searched for on each use, so after a restart it gives the new scene's manager. Keep a
    /// reference to compare old with new.
    /// </summary>
    public GUIManager Manager => Scene.FindComponent<GUIManager>()!;
    public VehicleController Vehicle => Scene.FindComponent<VehicleController>()!;
    public ChaseCamera Chase => Scene.FindComponent<ChaseCamera>()!;
    public UiImage Bar => Image("HealthBar");
    public float TimeScale => Engine.Time.TimeScale;
    public float Volume => Engine.App.MasterVolume;

    /// <summary>
    /// Must also find hidden objects, since Active asks about closed panels. A misspelt name throws
    /// here and does not pass as inactive.
    /// </summary>
    public SceneObject Object(string name) => Scene.FindAny(name) ?? throw new InvalidOperationException($"no object '{name}'");
    /// <summary>
    /// False as well when only a parent is hidden, such as a button on a closed panel.
    /// </summary>
    public bool Active(string name) => Object(name).ActiveInHierarchy;
    public UiButton Button(string name) => Object(name).GetComponent<UiButton>()!;
    public UiImage Image(string name) => Object(name).GetComponent<UiImage>()!;
    public string Text(string name) => Object(name).GetComponent<UiText>()!.Text;

    /// <summary>Clicks a button as the pointer would, through the interface's checks.</summary>
    public ClickResult Click(string name) => Engine.Ui.Click(Button(name), Engine);

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>
    /// Converts at 60 frames a second, to the nearest frame: 2.1 s gives 126 and 2.5 s gives 150.
    /// </summary>
    public void Seconds(double seconds) => World.Step((int)Math.Round(seconds * 60.0));

    public Vector2 CentreOf(string name) => Object(name).GetComponent<UiRect>()!.Resolve(Engine.Screen).Center;

    public void Dispose() => World.Dispose();
}

/// <summary>The pointer and keys a test holds down, fed to the engine at the start of each frame.</summary>
internal sealed class TestInput : IInputSource
{
    /// <summary>
    /// Enum.GetValues builds a new array on each call. Poll runs in every frame, so the arrays are
    /// made once, or the allocation tests would count them.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    /// <summary>
    /// A set, so pressing a held key again or releasing one that is up changes nothing.
    /// </summary>
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<GamepadButton> pad = [];

    public Vector2 Position { get; set; }
    public bool Down { get; set; }

    public void Press(Key key) => keys.Add(key);
    public void Release(Key key) => keys.Remove(key);
    public void Press(GamepadButton button) => pad.Add(button);
    public void Release(GamepadButton button) => pad.Remove(button);

    /// <summary>
    /// Reports each key and button in every frame, held or not; a release therefore arrives simply
    /// as false.
    /// </summary>
    public void Poll(InputState state)
    {
        state.SetPointer(Position, Down);
        foreach (var key in AllKeys)
            state.SetKey(key, keys.Contains(key));
        foreach (var button in AllButtons)
            state.SetButton(button, pad.Contains(button));
    }
}
