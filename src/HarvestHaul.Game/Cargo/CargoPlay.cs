using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Cargo;

/// <summary>
/// Runs a cargo level from the player's side: the steering picked on the title screen at the start, the gear,
/// steering and camera switches every frame, and the pause card, which freezes the level the moment it comes up.
/// Winning and losing are the cargo rules' own; this only drives and pauses.
/// </summary>
public sealed class CargoPlay : Behaviour, ISteeringModes
{
    public VehicleController Vehicle = null!;
    public ChaseCamera Chase = null!;
    public SceneObject PausePanel = null!;
    public SceneObject ControlsCanvas = null!;
    public UiButton Race = null!;
    public UiButton Reverse = null!;
    public UiButton GearButton = null!;
    public UiImage RaceImage = null!;
    public UiImage ReverseImage = null!;
    public Sprite ForwardSprite = null!;
    public Sprite ReverseSprite = null!;

    /// <summary>The far camera's distance behind the tractor: further with a trailer, so the load stays in view.</summary>
    public float FarDistance = 15f;

    private int steeringMode;
    private int cameraMode;
    private bool reverse;
    private bool paused;

    /// <summary>0 the wheel, 1 the arrow buttons, 2 tilt.</summary>
    public int SteeringMode => steeringMode;

    public bool IsPaused => paused;

    /// <summary>The on-screen steering from the title screen's choice: "Steering" 2 the arrows, anything else the wheel.</summary>
    public static int StartingMode(int stored) => stored == 2 ? 1 : 0;

    protected override void OnStarted()
    {
        App.UseDrivingQuality();
        Time.TimeScale = 1f;
        App.MasterVolume = 1f;
        steeringMode = StartingMode(Store.Get(ProgressKeys.Steering));
        cameraMode = 0;
        reverse = false;
        paused = false;
        PausePanel.SetActive(false);
        ControlsCanvas.SetActive(true);
    }

    protected override void OnFrame()
    {
        // The truck may be gone in this frame (out of bounds): the camera and the controls keep their last values.
        Chase.Height = cameraMode == 0 ? 6.5f + (FarDistance - 15f) * 0.3f : 8f;
        Chase.Distance = cameraMode == 0 ? FarDistance : 9f;
        Chase.HeightOffset = cameraMode == 0 ? 0f : 3f;

        Vehicle.SteeringWheelControl = steeringMode == 0 && !paused;
        Vehicle.AccelerometerSteering = steeringMode == 2;

        GearButton.Image = reverse ? ReverseSprite : ForwardSprite;
        Reverse.Interactable = reverse;
        ReverseImage.Visible = reverse;
        Race.Interactable = !reverse;
        RaceImage.Visible = !reverse;
    }

    public void Pause()
    {
        if (paused)
            return;
        paused = true;
        Time.TimeScale = 0f;
        App.MasterVolume = 0f;
        PausePanel.SetActive(true);
    }

    public void Resume()
    {
        if (!paused)
            return;
        paused = false;
        Time.TimeScale = 1f;
        App.MasterVolume = 1f;
        PausePanel.SetActive(false);
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        Scenes.Load(Object.Scene.BuildIndex);
    }

    public void MainMenu()
    {
        // A frozen pause would hold the menu still.
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.MainMenu);
    }

    public void GearChange() => reverse = !reverse;

    public void Settings() => steeringMode = (steeringMode + 1) % 3;

    public void CameraPlus() => cameraMode = (cameraMode + 1) % 2;
}
