using HarvestHaul.Game.State;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Timing;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>
/// Runs a driving level from the player's side: resets the level at start, applies the camera,
/// steering and gear choices every frame, turns the level flags into the 2 s advert overlay and the
/// end panels, and offers the handlers the display's buttons call.
/// </summary>
public sealed class GUIManager : Behaviour, ISteeringModes
{
    /// <summary>Seconds of game time the advert-loading overlay stands before a panel replaces it.</summary>
    public const float AdvertWait = 2f;

    public SceneObject PausePanel = null!;
    public SceneObject GameOverPanel = null!;
    public SceneObject ControlsCanvas = null!;
    public SceneObject LevelComplete = null!;
    public SceneObject Loading = null!;
    public SceneObject LoadingADV = null!;
    private bool Once;
    private int gearchangecounter;
    public SceneObject Race = null!;
    public SceneObject Reverse = null!;
    private int SettingsCounter;
    public SceneObject Tractor = null!;
    private bool isPaused;
    public Sprite InitialTexture = null!;
    public Sprite ReverseTexture = null!;
    public SceneObject GearChangeButton = null!;
    public Collider myterrain = null!;
    public SceneObject Mycam = null!;
    private int CameraCounter;

    private VehicleController vehicle = null!;
    private ChaseCamera chase = null!;
    private UiButton raceButton = null!, reverseButton = null!, gearButton = null!;
    private UiImage raceImage = null!, reverseImage = null!;
    private Action showLevelComplete = null!;

    /// <summary>The steering mode as the last frame pass left it: 0 wheel, 1 arrows, 2 tilt.</summary>
    public int SteeringMode => SettingsCounter;

    /// <summary>True while a pause is in force.</summary>
    public bool IsPaused => isPaused;

    /// <summary>
    /// True while the level is being driven: the controls are up and no overlay, pause or end panel
    /// stands over them. Only then does a pause make sense.
    /// </summary>
    public bool IsDriving => ControlsCanvas.ActiveSelf && !LoadingADV.ActiveSelf && !PausePanel.ActiveSelf
        && !GameOverPanel.ActiveSelf && !LevelComplete.ActiveSelf;

    // True from Pause until something sets time running again: only this pause's freeze is undone by a level end.
    private bool frozen;

    protected override void OnCreated()
    {
        vehicle = Tractor.GetComponent<VehicleController>()!;
        chase = Mycam.GetComponent<ChaseCamera>()!;
        raceButton = Race.GetComponent<UiButton>()!;
        raceImage = Race.GetComponent<UiImage>()!;
        reverseButton = Reverse.GetComponent<UiButton>()!;
        reverseImage = Reverse.GetComponent<UiImage>()!;
        gearButton = GearChangeButton.GetComponent<UiButton>()!;
        showLevelComplete = DELAY_ADS_C;
    }

    protected override void OnStarted()
    {
        App.UseDrivingQuality();
        gearchangecounter = 0;
        SettingsCounter = 0;
        LevelFlags.LevelDone = false;
        PausePanel.SetActive(false);
        GameOverPanel.SetActive(false);
        LevelComplete.SetActive(false);
        ControlsCanvas.SetActive(true);
        Time.TimeScale = 1f;
        App.MasterVolume = 1f;
        Once = true;
        isPaused = false;
        LevelFlags.Over = false;
        LevelFlags.LevelDone = false;
        Loading.SetActive(false);
        Ads.HideAllBanners();
        Ads.ShowBannerTopRight();
    }

    protected override void OnFrame()
    {
        myterrain.ColliderEnabled = true;

        if (CameraCounter == 0)
        {
            chase.Height = 8f;
            chase.Distance = 20f;
            chase.HeightOffset = 0f;
        }
        else
        {
            chase.Height = 9f;
            chase.Distance = 10f;
            chase.HeightOffset = 4f;
        }

        if (CameraCounter > 1)
            CameraCounter = 0;

        // Paused in mode 0 leaves the wheel alone, and the mode's wrap waits for Resume too.
        if (!(SettingsCounter == 0 && isPaused))
        {
            switch (SettingsCounter)
            {
                case 0:
                    vehicle.SteeringWheelControl = true;
                    vehicle.AccelerometerSteering = false;
                    break;
                case 1:
                    vehicle.SteeringWheelControl = false;
                    vehicle.AccelerometerSteering = false;
                    break;
                case 2:
                    vehicle.SteeringWheelControl = false;
                    vehicle.AccelerometerSteering = true;
                    break;
            }

            if (SettingsCounter > 2)
                SettingsCounter = 0;
        }

        bool reverse = gearchangecounter != 0;
        gearButton.Image = reverse ? ReverseTexture : InitialTexture;
        reverseButton.Interactable = reverse;
        reverseImage.Visible = reverse;
        raceButton.Interactable = !reverse;
        raceImage.Visible = !reverse;
        if (gearchangecounter > 1)
            gearchangecounter = 0;

        if ((LevelFlags.Over || LevelFlags.LevelDone) && frozen)
        {
            // A level that ends under the pause (nothing in frozen time can end it, but the flags are
            // class-wide) is not held: its end panel is on its way and needs time to run.
            frozen = false;
            Time.TimeScale = 1f;
        }

        if (LevelFlags.Over)
        {
            isPaused = false;
            vehicle.SteeringWheelControl = false;
            if (Once)
            {
                Ads.HideAllBanners();
                LoadingADV.SetActive(true);
                StartSequence(DELAY_ADS_F());
                App.MasterVolume = 0f;
                Once = false;
            }
        }

        // No guard of its own: this runs on every frame the level stays done, so its wait comes from a pool.
        if (LevelFlags.LevelDone)
        {
            isPaused = false;
            vehicle.SteeringWheelControl = false;
            Ads.HideAllBanners();
            LoadingADV.SetActive(true);
            StartDelayedStep(AdvertWait, showLevelComplete);
            App.MasterVolume = 0f;
            Once = false;
        }
    }

    public void Pause()
    {
        isPaused = true;
        vehicle.SteeringWheelControl = false;
        Store.Set(ProgressKeys.Next, 0);
        App.MasterVolume = 0f;
        Ads.HideAllBanners();
        LoadingADV.SetActive(true);
        // The world stops in the press frame, not behind the card: nothing can be lost while paused.
        frozen = true;
        Time.TimeScale = 0f;
        StartSequence(DELAY_ADS_P());
    }

    public void Resume()
    {
        isPaused = false;
        if (SettingsCounter == 0)
            vehicle.SteeringWheelControl = true;
        Store.Set(ProgressKeys.Next, 0);
        App.MasterVolume = 1f;
        PausePanel.SetActive(false);
        frozen = false;
        Time.TimeScale = 1f;
        Ads.HideAllBanners();
        Ads.ShowBannerTopRight();
    }

    public void Restart()
    {
        isPaused = true;
        CallLater(nameof(PauseEm), 1f);
        Time.TimeScale = 1f;
        LevelFlags.Over = false;
        Store.Set(ProgressKeys.Next, 0);
        Scenes.Load(Object.Scene.BuildIndex);
    }

    public void MainMenu()
    {
        Store.Set(ProgressKeys.Next, 0);
        // A frozen pause would hold the loading screen's countdown for ever.
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.Loading);
    }

    public void Next()
    {
        Store.Set(ProgressKeys.Next, 1);
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.MainMenu);
    }

    public void GearChange() => gearchangecounter++;

    public void Settings() => SettingsCounter++;

    public void CameraPlus() => CameraCounter++;

    private void PauseEm() => isPaused = false;

    private IEnumerator<Wait> DELAY_ADS_F()
    {
        yield return Wait.ForSeconds(AdvertWait);
        LoadingADV.SetActive(false);
        GameOverPanel.SetActive(true);
        ControlsCanvas.SetActive(false);
    }

    // After the advert overlay's wait.
    private void DELAY_ADS_C()
    {
        LoadingADV.SetActive(false);
        LevelComplete.SetActive(true);
        ControlsCanvas.SetActive(false);
    }

    // Counted in real seconds: the time it waits on is frozen.
    private IEnumerator<Wait> DELAY_ADS_P()
    {
        yield return Wait.ForRealSeconds(AdvertWait);
        LoadingADV.SetActive(false);
        PausePanel.SetActive(true);
    }
}
