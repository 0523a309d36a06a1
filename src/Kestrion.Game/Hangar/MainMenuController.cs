/*
 * Runs the main menu as a set of public button handlers around three lifecycle steps. OnCreate
 * brings the toggle faces and menu sounds in line with the saved settings, OnStart picks the
 * helicopter on show, and OnFrame refreshes the labels and handles the back key. Browse swaps
 * currentheli, and the leaving handlers save its roster number before they start a scene load.
 * play, Store and Upgrade share one gate, BeginLeaving, which lets a single press through in the
 * component's life. Panels are switched in pairs with Menu, whose active state in turn decides
 * whether the back key is heeded.
 */
using Kestrion.Game.Ads;
using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Share;

namespace Kestrion.Game.Hangar;

/// <summary>
/// The main menu: one owned helicopter on show at a time, browsing, cash, the settings panel (sound and tilt
/// calibration), the quit and video dialogs, the loading panel, links and sharing, and the way on to the store and
/// the upgrade screen.
/// </summary>
public sealed class MainMenuController : Component
{
    /// <summary>
    /// Written to PreviousScene by Upgrade just before its load starts.
    /// </summary>
    public const string FromMainMenu = "MainMenu";
    public const string FromStore = "store2";
    public const string ShareTitle = "Kestrion";

    /// <summary>Which screen opened the upgrade screen: "MainMenu" or "store2"; null until one of them does.</summary>
    public static string? PreviousScene;

    /// <summary>
    /// The model on show. OnStart overwrites it with the object tagged "Player" and Browse moves it
    /// on; its object name is what HeliRoster turns into a number, so renaming the object breaks
    /// both browsing and saving.
    /// </summary>
    public SceneObject? currentheli;

    /// <summary>
    /// The first of five models that ModelFor passes on in roster order, 1 to 5; their order there
    /// must match the numbers HeliRoster gives.
    /// </summary>
    public SceneObject? Appache;

    public SceneObject? Tiger;

    public SceneObject? Cobra;

    public SceneObject? Havoc;

    public SceneObject? Mi17;

    public UiText? dollars;

    public SceneObject? Menu;

    public SceneObject? quitdialog;

    public SceneObject? SettingDialauge;

    public SceneObject? Videodialog;

    /// <summary>True while the quit dialog was opened with the back key.</summary>
    public bool Quit;

    public UiButton? soundButton;

    public UiButton? calliberationButton;

    public Sprite? S_on;

    /// <summary>
    /// The face for a saved sound of 0, and for any saved calibration value other than 0.
    /// </summary>
    public Sprite? S_off;

    public SceneObject? PreviousButton;

    public SceneObject? nextButton;

    public AudioClip? click;

    public SceneObject? loadingPanel;

    public UiImage? loadingBarImage;

    /// <summary>Where the share kit's short note ("link copied") shows; optional.</summary>
    public UiText? shareNote;

    /// <summary>The game's page in the store, opened by the rate button and shared.</summary>
    public string storePageLink = HangarLinks.StorePage;

    /// <summary>The developer's page, opened by the more-games button.</summary>
    public string developerPageLink = HangarLinks.DeveloperPage;

    // Set once a leave press has started its load: a second press must not start another.
    private bool leaving;

    /// <summary>
    /// Created by the first share press and kept, because OnFrame goes on asking it for the current
    /// note.
    /// </summary>
    private ShareService? sharing;

    /// <summary>
    /// Registered in GameStatics, so a value left by one run is cleared when the next Runtime
    /// starts in the same process.
    /// </summary>
    internal static void ResetStatics() => PreviousScene = null;

    /// <summary>The load the last leave press started; null before one.</summary>
    internal AsyncLoad? LeaveLoad { get; private set; }

    protected override void OnCreate()
    {
        var store = Runtime.Store;
        Runtime.Device.KeepAwake = true;

        // The saved flag runs opposite to the button: 0 shows S_on and anything else shows S_off.
        var calibration = store.Read(SavedKeys.Manualcalib);
        ShowToggle(calliberationButton, calibration != 0 ? S_off : S_on, nameof(calliberationButton));

        var sound = store.Read(SavedKeys.Sound, 1);
        if (sound == 1)
        {
            ShowToggle(soundButton, S_on, nameof(soundButton));
        }
        else if (store.Read(SavedKeys.Sound, 1) == 0)
        {
            ShowToggle(soundButton, S_off, nameof(soundButton));
            // A missing FighterAI is reported by StopSource, while Mi24 may be absent without a
            // word; hence the null test around the second call only.
            StopSource(Runtime.Find(MenuSounds.FighterAI), MenuSounds.FighterAI);
            var mi24 = Runtime.Find(MenuSounds.Mi24);
            if (mi24 != null)
                StopSource(mi24, MenuSounds.Mi24);
        }
        else
        {
            Runtime.Log.Warn($"MainMenuController: saved \"sound\" is {sound}, neither 0 nor 1; the sound toggle does nothing");
        }

        // One of these four flags reading 1 is enough to offer browsing. The first model, Appache,
        // has no test here; when no flag is set, the two buttons keep the state they already had.
        if (store.Read(SavedKeys.Tigerstat, 0) == 1 || store.Read(SavedKeys.Cobrastat, 0) == 1
            || store.Read(SavedKeys.Havocstat, 0) == 1 || store.Read(SavedKeys.Mi17stat, 0) == 1)
        {
            HangarSupport.SetActive(this, PreviousButton, true, nameof(PreviousButton));
            HangarSupport.SetActive(this, nextButton, true, nameof(nextButton));
        }
    }

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        Quit = false;
        // Looked up by tag here, so an object assigned to the field beforehand is replaced, even
        // by null.
        currentheli = Runtime.FindWithTag("Player");
        if (currentheli == null)
            HangarSupport.Missing(this, "the helicopter tagged \"Player\"", "browsing starts from nothing and changes nothing");
        ShowCash();
        HangarSupport.LogEvent(this, AnalyticsEvents.MainMenuStarted);
        HangarSupport.ShowBanner(this);
    }

    protected override void OnFrame()
    {
        // Read from the store every frame, so a change of cash shows without any notification. A
        // missing label is logged once, not once per frame.
        ShowCash();
        // A null note becomes an empty string, which clears the label; before the first share the
        // label is left untouched.
        if (shareNote != null && sharing != null)
            shareNote.Text = sharing.CurrentNote() ?? string.Empty;
        if (!Runtime.Input.BackPressed)
            return;
        // The back key counts only while Menu is active and the settings panel is closed, so it
        // does nothing behind the settings, video or loading panels, which hide Menu.
        var settingsOpen = SettingDialauge != null && SettingDialauge.ActiveInHierarchy;
        var menuOpen = Menu != null && Menu.ActiveInHierarchy;
        if (settingsOpen || !menuOpen)
            return;
        // Taken before the flip. With Quit false, the press sets it to true, shows quitdialog and
        // hides Menu.
        var wasClear = !Quit;
        Quit = !Quit;
        HangarSupport.SetActive(this, quitdialog, wasClear, nameof(quitdialog));
        HangarSupport.SetActive(this, Menu, !wasClear, nameof(Menu));
    }

    public void play()
    {
        // The gate comes first, so an ignored press neither clicks, saves nor touches LeaveLoad.
        if (!BeginLeaving())
            return;
        HangarSupport.Click(this, click);
        WriteHeliNum();
        LeaveLoad = Runtime.Scenes.LoadAsync(HangarScenes.Store);
    }

    public void Store()
    {
        if (!BeginLeaving())
            return;
        HangarSupport.HideRectBanner(this);
        HangarSupport.Click(this, click);
        WriteHeliNum();
        HangarSupport.HideRectBanner(this);
        LeaveLoad = Runtime.Scenes.LoadAsync(HangarScenes.Store);
    }

    public void Upgrade()
    {
        if (!BeginLeaving())
            return;
        HangarSupport.Click(this, click);
        WriteHeliNum();
        // Kept in a static because this component's own fields do not carry over to another
        // scene's components.
        PreviousScene = FromMainMenu;
        HangarSupport.HideRectBanner(this);
        LeaveLoad = Runtime.Scenes.LoadAsync(HangarScenes.Upgrade);
    }

    public void Next()
    {
        HangarSupport.Click(this, click);
        Browse(forward: true);
    }

    public void Previous()
    {
        HangarSupport.Click(this, click);
        Browse(forward: false);
    }

    public void sound()
    {
        var store = Runtime.Store;
        var value = store.Read(SavedKeys.Sound, 1);
        if (value == 1)
        {
            // Saved before the click at the end of the method, which reads the setting again:
            // switching off is therefore silent, and switching on is heard.
            store.Write(SavedKeys.Sound, 0);
            ShowToggle(soundButton, S_off, nameof(soundButton));
            StopOrPlayMenuSources(play: false);
        }
        else if (value == 0)
        {
            // Switching off stops the sources and leaves the volume alone; switching on also
            // brings the volume to full.
            Runtime.Audio.Volume = 1f;
            store.Write(SavedKeys.Sound, 1);
            ShowToggle(soundButton, S_on, nameof(soundButton));
            StopOrPlayMenuSources(play: true);
        }
        else
        {
            Runtime.Log.Warn($"MainMenuController: saved \"sound\" is {value}, neither 0 nor 1; the sound toggle does nothing");
        }

        HangarSupport.Click(this, click);
    }

    public void Calliberation()
    {
        HangarSupport.Click(this, click);
        var store = Runtime.Store;
        var value = store.Read(SavedKeys.Manualcalib, 0);
        // Example: saved 0 with S_on showing becomes saved 1 with S_off, and the next press
        // reverses both. Other values are left as saved, with a warning.
        if (value == 0)
        {
            ShowToggle(calliberationButton, S_off, nameof(calliberationButton));
            store.Write(SavedKeys.Manualcalib, 1);
            Runtime.Log.Debug("off");
        }
        else if (value == 1)
        {
            ShowToggle(calliberationButton, S_on, nameof(calliberationButton));
            store.Write(SavedKeys.Manualcalib, 0);
            Runtime.Log.Debug("on");
        }
        else
        {
            Runtime.Log.Warn($"MainMenuController: saved \"manualcalib\" is {value}, neither 0 nor 1; the calibration toggle does nothing");
        }
    }

    public void settings()
    {
        HangarSupport.Click(this, click);
        HangarSupport.SetActive(this, Menu, false, nameof(Menu));
        HangarSupport.SetActive(this, SettingDialauge, true, nameof(SettingDialauge));
    }

    public void back()
    {
        HangarSupport.Click(this, click);
        HangarSupport.SetActive(this, SettingDialauge, false, nameof(SettingDialauge));
        HangarSupport.SetActive(this, Menu, true, nameof(Menu));
    }

    public void Dissmissquit()
    {
        HangarSupport.Click(this, click);
        // Must be cleared along with the dialog. If it stayed true, the next back press would take
        // wasClear as false and hide the dialog instead of opening it.
        Quit = false;
        HangarSupport.SetActive(this, quitdialog, false, nameof(quitdialog));
        HangarSupport.SetActive(this, Menu, true, nameof(Menu));
    }

    public void QuitApp()
    {
        HangarSupport.Click(this, click);
        Runtime.Device.Quit();
    }

    public void more()
    {
        HangarSupport.Click(this, click);
        Runtime.Device.OpenLink(developerPageLink);
    }

    public void share()
    {
        HangarSupport.Click(this, click);
        sharing ??= new ShareService(Runtime.Device.Clipboard, Clock, Runtime.Log);
        sharing.Share(ShareTitle, storePageLink);
    }

    public void Rate() => Runtime.Device.OpenLink(storePageLink);

    public void socialPage()
    {
    }

    public void ShowVideoDialog()
    {
        HangarSupport.SetActive(this, Videodialog, true, nameof(Videodialog));
        HangarSupport.SetActive(this, Menu, false, nameof(Menu));
    }

    public void CloseVideoDialog()
    {
        HangarSupport.SetActive(this, Videodialog, false, nameof(Videodialog));
        HangarSupport.SetActive(this, Menu, true, nameof(Menu));
    }

    /// <summary>
    /// Shows the panel and starts the bar but no scene load; without a bar image the panel still
    /// appears.
    /// </summary>
    public void showLoading()
    {
        HangarSupport.SetActive(this, loadingPanel, true, nameof(loadingPanel));
        HangarSupport.SetActive(this, Menu, false, nameof(Menu));
        if (loadingBarImage == null)
        {
            HangarSupport.Missing(this, nameof(loadingBarImage), "the loading bar does not fill");
            return;
        }

        StartRoutine(FillLoadingBar(loadingBarImage));
    }

    public void hideLoading()
    {
        HangarSupport.SetActive(this, loadingPanel, false, nameof(loadingPanel));
        HangarSupport.SetActive(this, Menu, true, nameof(Menu));
    }

    // Real time, so the bar fills while the game clock stands still.
    private static IEnumerator<Wait> FillLoadingBar(UiImage bar)
    {
        yield return Wait.Real(0.1);
        // Starts from the fill the bar already has. From empty, steps of 0.005 take about 200
        // waits; the fill follows time, not the progress of a load.
        while (bar.FillAmount < 1f)
        {
            yield return Wait.Real(0.01);
            bar.FillAmount += 0.005f;
        }
    }

    private bool BeginLeaving()
    {
        if (leaving)
        {
            Runtime.Log.Info("MainMenuController: a scene is already loading; the press is ignored");
            return false;
        }

        // Nothing in this class sets it back to false, so the menu can be left only once per
        // instance.
        leaving = true;
        return true;
    }

    private void ShowCash() => HangarSupport.ShowCash(this, dollars, nameof(dollars));

    private void WriteHeliNum() => HangarSupport.WriteHeliNum(this, currentheli);

    private void Browse(bool forward)
    {
        if (currentheli == null)
            return;
        // A name outside the roster gives null, and browsing then does nothing.
        var current = HeliRoster.NumberForName(currentheli.Name);
        if (current is not int from)
            return;
        var to = forward ? HeliRoster.Next(from, Runtime.Store) : HeliRoster.Previous(from, Runtime.Store);
        if (to == from)
            return;
        // Looked up before anything is hidden, so a missing model leaves the present helicopter on
        // show.
        var model = ModelFor(to);
        if (model == null)
        {
            HangarSupport.Missing(this, "the model of helicopter " + to, "browsing stays where it is");
            return;
        }

        currentheli.SetActive(false);
        model.SetActive(true);
        currentheli = model;
    }

    private SceneObject? ModelFor(int number) => HangarSupport.ModelFor(number, Appache, Tiger, Cobra, Havoc, Mi17);

    private void ShowToggle(UiButton? button, Sprite? face, string field)
    {
        if (button == null)
        {
            HangarSupport.Missing(this, field, "its image is not changed");
            return;
        }

        button.Sprite = face;
    }

    private void StopOrPlayMenuSources(bool play)
    {
        var fighter = Runtime.Find(MenuSounds.FighterAI);
        if (fighter != null)
            PlayOrStop(fighter, MenuSounds.FighterAI, play);
        var mi24 = Runtime.Find(MenuSounds.Mi24);
        if (mi24 != null)
            PlayOrStop(mi24, MenuSounds.Mi24, play);
        var player = Runtime.FindWithTag("Player");
        if (player != null)
            PlayOrStop(player, "the helicopter tagged \"Player\"", play);
        // Handled last, since a missing camera ends the method and the other sources must have
        // been dealt with by then.
        var camera = Runtime.RenderWorld.MainCamera;
        if (camera == null)
        {
            HangarSupport.Missing(this, "the main camera", "its music is left as it is");
            return;
        }

        PlayOrStop(camera.SceneObject, "the main camera", play);
    }

    private void PlayOrStop(SceneObject target, string what, bool play)
    {
        var source = target.GetComponent<AudioSource>();
        if (source == null)
        {
            HangarSupport.Missing(this, "the audio source of " + what, "it is skipped");
            return;
        }

        if (play)
            source.Play();
        else
            source.Stop();
    }

    /// <summary>
    /// Accepts null so that a failed lookup is reported here instead of by each caller.
    /// </summary>
    private void StopSource(SceneObject? target, string what)
    {
        if (target == null)
        {
            HangarSupport.Missing(this, "the object named \"" + what + "\"", "its sound is left as it is");
            return;
        }

        PlayOrStop(target, "\"" + what + "\"", play: false);
    }
}
