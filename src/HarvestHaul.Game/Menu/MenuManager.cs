/*
 * Runs the driving menu by switching panels on and off, with the unlock keys, the picked level and
 * the Next flag held in the store. OnCreated pairs the lockable buttons with their keys and
 * chooses the first panel; OnStarted and OnFrame then work on those pairs. A level handler goes
 * through Pick, which stores the number and starts Check1 or Check2. These show the advert panel
 * and start the timed sequence that swaps it for the loading panel and finally loads the scene.
 */
using HarvestHaul.Game.State;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Timing;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Menu;

/// <summary>
/// The main menu of the driving levels: panels, the level buttons kept in line with the unlock keys,
/// the pick of a level and the 7 s loading chain with its advertising moments into the driving scene.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public SceneObject MainPanel = null!;
    public SceneObject sceneSelection = null!;
    public SceneObject LevelSelection = null!;
    public SceneObject LevelSelection1 = null!;
    public SceneObject exitPanel = null!;
    public UiButton BLevel2 = null!, BLevel3 = null!, BLevel4 = null!, BLevel5 = null!, BLevel6 = null!, BLevel7 = null!, BLevel8 = null!, BLevel9 = null!, BLevel10 = null!;
    public UiButton CLevel2 = null!, CLevel3 = null!, CLevel4 = null!, CLevel5 = null!, CLevel6 = null!, CLevel7 = null!, CLevel8 = null!, CLevel9 = null!, CLevel10 = null!;
    public SceneObject Loading = null!;
    public SceneObject Loadingadv = null!;
    public UiText Levelstext = null!;

    /// <summary>The outside pages; the scene fills them in from the settings.</summary>
    public string RateUsAddress = "";
    public string MoreGamesAddress = "";
    public string PoliceGameAddress = "";
    public string ConstructionGameAddress = "";
    public string PrivacyPolicyAddress = "";

    /// <summary>Seconds of the advert-loading panel, then of the loading panel.</summary>
    public const float AdvertWait = 2f;
    public const float LoadingWait = 5f;

    /// <summary>
    /// The button at an index is opened by the key at the same index, so both arrays must keep one
    /// order.
    /// </summary>
    private UiButton[] unlockButtons = [];
    private string[] unlockKeys = [];

    protected override void OnCreated()
    {
        unlockButtons = [BLevel2, BLevel3, BLevel4, BLevel5, BLevel6, BLevel7, BLevel8, BLevel9, BLevel10, CLevel2, CLevel3, CLevel4, CLevel5, CLevel6, CLevel7, CLevel8, CLevel9, CLevel10];
        unlockKeys = new string[unlockButtons.Length];
        // One pass fills both environments: i = 0 gives the keys of levels 2 and 12, i = 8 those
        // of 10 and 20. Levels 1 and 11 have no entry because they need no key.
        for (int i = 0; i < 9; i++)
        {
            unlockKeys[i] = ProgressKeys.Unlock(i + 2);
            unlockKeys[i + 9] = ProgressKeys.Unlock(i + 12);
        }

        // A stored 1 skips the main panel and opens on the environment choice; Back and Exit set
        // it to 0 again.
        if (Store.Get(ProgressKeys.Next) == 1)
        {
            MainPanel.SetActive(false);
            sceneSelection.SetActive(true);
        }
    }

    protected override void OnStarted()
    {
        App.SetQualityLevel(QualityPresets.Menu);
        Time.TimeScale = 1f;
        Loading.SetActive(false);
        // Everything starts locked, and OnFrame opens the buttons whose key holds 1.
        for (int i = 0; i < unlockButtons.Length; i++)
            unlockButtons[i].Interactable = false;
        Ads.HideAllBanners();
        Ads.ShowBannerTopLeft();
        Ads.ShowBannerTopRight();
    }

    protected override void OnFrame()
    {
        // Read anew each frame, so a changed key shows without reopening the menu. This has to
        // come before the MarkNewestOpen calls, which go by Interactable.
        for (int i = 0; i < unlockButtons.Length; i++)
            unlockButtons[i].Interactable = Store.Get(unlockKeys[i]) == 1;
        MarkNewestOpen(LevelSelection);
        MarkNewestOpen(LevelSelection1);
    }

    // Focus comes to a level panel on the newest open level: the one the player is most likely to want next.
    private static void MarkNewestOpen(SceneObject panel)
    {
        UiButton? newest = null;
        var children = panel.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // The last interactable child wins, so the panel's children must stand in level order.
            // The back button is passed over, or it could be taken for a level and lose its role.
            if (children[i].GetComponent<UiButton>() is { } b && b.Role != ButtonRole.Back)
            {
                // Resetting each role first clears the mark of the frame before, so a panel ends
                // up with at most one Main button, and with none if no level button is
                // interactable.
                b.Role = ButtonRole.Plain;
                if (b.Interactable)
                    newest = b;
            }
        }

        newest?.Role = ButtonRole.Main;
    }

    public void Play()
    {
        MainPanel.SetActive(false);
        sceneSelection.SetActive(true);
    }

    public void snow()
    {
        sceneSelection.SetActive(false);
        LevelSelection.SetActive(true);
    }

    public void jungle()
    {
        sceneSelection.SetActive(false);
        LevelSelection1.SetActive(true);
    }

    /// <summary>The way into the cargo family; its screens carry no banners.</summary>
    public void cargo()
    {
        Ads.HideAllBanners();
        Scenes.Load(SceneNames.CargoTitle);
    }

    /// <summary>
    /// Closes all three selection panels without asking which is open, so one handler serves each
    /// of them.
    /// </summary>
    public void Back()
    {
        Store.Set(ProgressKeys.Next, 0);
        sceneSelection.SetActive(false);
        LevelSelection.SetActive(false);
        LevelSelection1.SetActive(false);
        MainPanel.SetActive(true);
    }

    public void Exit()
    {
        // Cleared before the question is answered, so the flag is 0 whether the player confirms or
        // declines.
        Store.Set(ProgressKeys.Next, 0);
        exitPanel.SetActive(true);
    }

    public void yes() => App.Quit();

    public void no() => exitPanel.SetActive(false);

    public void RateUs() => App.OpenUrl(RateUsAddress);
    public void More() => App.OpenUrl(MoreGamesAddress);
    public void lnk_police() => App.OpenUrl(PoliceGameAddress);
    public void lnk_construction() => App.OpenUrl(ConstructionGameAddress);
    public void pp() => App.OpenUrl(PrivacyPolicyAddress);

    public void Level1() => Pick(1);
    public void Level2() => Pick(2);
    public void Level3() => Pick(3);
    public void Level4() => Pick(4);
    public void Level5() => Pick(5);
    public void Level6() => Pick(6);
    public void Level7() => Pick(7);
    public void Level8() => Pick(8);
    public void Level9() => Pick(9);
    public void Level10() => Pick(10);
    public void Level11() => Pick(11);
    public void Level12() => Pick(12);
    public void Level13() => Pick(13);
    public void Level14() => Pick(14);
    public void Level15() => Pick(15);
    public void Level16() => Pick(16);
    public void Level17() => Pick(17);
    public void Level18() => Pick(18);
    public void Level19() => Pick(19);
    public void Level20() => Pick(20);

    /// <summary>The advertising moment of the loading chain; it waits for none of its calls.</summary>
    public void show_ads()
    {
        Ads.ShowBannerTopLeft();
        Ads.ShowBannerTopRight();
        Ads.ShowInterstitial();
        Ads.ShowRectBannerBottomLeft();
        Ads.ShowRectBannerBottomRight();
    }

    // Levels 1 and 11 open every environment and test no key.
    private void Pick(int level)
    {
        // The key is tested here too, so a pick does not depend on the button's state: Pick(12)
        // returns without effect unless the key for level 12 holds 1.
        if (level != 1 && level != 11 && Store.Get(ProgressKeys.Unlock(level)) != 1)
            return;
        // Must be stored before the scene loads, since TruckPlacements reads it there to choose
        // the content and the start point.
        Store.Set(ProgressKeys.Level, level);
        Levelstext.Text = LevelNumbers.Label(level);
        // The scene settles only the environment, 1..10 or 11..20; the level within it comes from
        // the stored number.
        StartSequence(level <= 10 ? Check1() : Check2());
    }

    /// <summary>
    /// Ends after one frame; the sequence it starts carries the waiting. Banners stay hidden behind
    /// the advert panel until show_ads brings them back.
    /// </summary>
    private IEnumerator<Wait> Check1()
    {
        Ads.HideAllBanners();
        Loadingadv.SetActive(true);
        StartSequence(delayads());
        yield return Wait.Frame;
    }

    private IEnumerator<Wait> Check2()
    {
        Ads.HideAllBanners();
        Loadingadv.SetActive(true);
        StartSequence(delayads2());
        yield return Wait.Frame;
    }

    private IEnumerator<Wait> delayads() => LoadAfterAdverts(SceneNames.Truck);

    private IEnumerator<Wait> delayads2() => LoadAfterAdverts(SceneNames.Truck1);

    private IEnumerator<Wait> LoadAfterAdverts(string scene)
    {
        yield return Wait.ForSeconds(AdvertWait);
        Loadingadv.SetActive(false);
        Loading.SetActive(true);
        show_ads();
        // Together with the first wait this puts the load about 2 + 5 = 7 s after the pick.
        // LoadingBar takes its default duration from the same constant, so a bar started with this
        // panel fills as the wait ends.
        yield return Wait.ForSeconds(LoadingWait);
        Scenes.Load(scene);
    }
}
