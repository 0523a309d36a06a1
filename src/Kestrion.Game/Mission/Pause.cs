using System.Numerics;
using Kestrion.Game.Ads;
using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Mission;

/// <summary>
/// Everything around the flight in a mission scene: the pause menu, the three flags other components consult, the
/// tips, the two end-of-mission routines and the buttons that leave a mission. It sits on the object "Manager".
/// </summary>
public sealed partial class Pause : Component
{
    /// <summary>Game seconds between opening the menu and the clock stopping.</summary>
    public const double TimingDelaySeconds = 0.4;

    /// <summary>Set while the game is paused or the mission is complete; flight, fire buttons and the back key consult it.</summary>
    public static bool p;

    /// <summary>Set while the game-over dialog is up.</summary>
    public static bool Gameover;

    /// <summary>Set while the mission-complete dialog is up.</summary>
    public static bool MissionComplete;

    /// <summary>The six tips, in list order.</summary>
    public static readonly IReadOnlyList<string> AllTips =
    [
        "TIP : Calliberate for better control",
        "TIP : Use Guided missiles when required",
        "TIP : Upgrade heli for deadly missions",
        "TIP : Use ammo efficiently",
        "TIP : Be aware of missile turrets.",
        "TIP : Destroy turrets from safe distance",
    ];

    public SceneObject? TopBar;

    public SceneObject? PauseMenu;

    public SceneObject? GameOverDialog;

    public SceneObject? MissionCompdialog;

    public AudioClip? click;

    public UiText? PauseTip;

    public UiText? gameOverTip;

    public List<string> Tips = new();

    public UiText? PreviousCashText;

    public UiText? DestructionCashText;

    public UiText? AmmoUsedText;

    public UiText? MissionRewardText;

    public UiText? TotalCashText;

    /// <summary>The saved cash when this mission scene was created.</summary>
    public int PreviousCash;

    public int DestructionCash;

    public int AmmoUsedCash;

    public int MissionRewardCash;

    /// <summary>The mission's total before it is stored; 64 bits, so a large balance plus the reward cannot wrap.</summary>
    public long TotalCash;

    // This component's own pause, undone when it goes away so no later scene runs frozen or silent.
    private bool holdsPause;

    internal static void ResetStatics()
    {
        p = false;
        Gameover = false;
        MissionComplete = false;
    }

    protected override void OnCreate()
    {
        var store = Runtime.Store;
        PreviousCash = store.Read(SavedKeys.Cash, 0);
        if (store.Read(SavedKeys.Sound, 1) == 0)
            Runtime.Audio.Volume = 0f;
    }

    protected override void OnStart()
    {
        p = false;
        Gameover = false;
        MissionComplete = false;
        Tips.Clear();
        for (var i = 0; i < AllTips.Count; i++)
            Tips.Add(AllTips[i]);
        FindAmmoCost();
        HideBanners();
        // A mission starting is play resuming: an interstitial still due from the last scene must not land on it.
        AdsManager.Instance?.PlayResumed();
    }

    protected override void OnFrame()
    {
        // Once the mission has ended (the last target gone or the helicopter down) neither the back key nor a lost
        // focus pauses: in the second before the dialog a menu would open that the dialog then covers, with the
        // world frozen under it.
        if (gameOverStarted || completionStarted)
            return;

        // A window that loses its focus mid-flight pauses as the back key would; the devices let go of what was held.
        if (Runtime.Input.FocusLostThisFrame && !p && !Gameover && !MissionComplete)
        {
            pause();
            return;
        }

        if (!Runtime.Input.BackPressed)
            return;
        if (p)
            unpause();
        else
            pause();
    }

    protected override void OnDestroy()
    {
        // Leaving during the wait before the account (any button, a scene load, the game closing) still pays.
        if (completionStarted && !settled)
            Settle(showDialog: false);
        if (holdsPause)
        {
            holdsPause = false;
            Runtime.Clock.TimeScale = 1f;
            Runtime.Audio.Resume();
        }
    }

    /// <summary>Opens the pause menu; the clock stops 0.4 s of game time later.</summary>
    public void pause()
    {
        PlayClick();
        if (!Gameover && !MissionComplete)
        {
            Call(nameof(Timing), TimingDelaySeconds);
            p = true;
            holdsPause = true;
            MissionRadar.Switch(Runtime, on: false);
            Runtime.Audio.Pause();
            Show(PauseMenu, nameof(PauseMenu), true);
            Show(TopBar, nameof(TopBar), false);
            ShowTip(PauseTip, nameof(PauseTip));
        }

        var ads = Ads();
        ads?.pauseAds();
    }

    /// <summary>Stops the game clock.</summary>
    public void Timing() => Runtime.Clock.TimeScale = 0f;

    /// <summary>Closes the pause menu, but only once the clock has actually stopped.</summary>
    public void unpause()
    {
        if (Unfreeze())
            AdsManager.Instance?.PlayResumed();
        HideBanners();
    }

    /// <summary>
    /// Undoes the pause (clock, sound, flags, menu, radar) when the clock has actually stopped and no end dialog is
    /// up; answers whether it did. Leaving the mission does this too, but only resuming play counts as play resumed.
    /// </summary>
    private bool Unfreeze()
    {
        if (Gameover || MissionComplete || Runtime.Clock.TimeScale != 0f)
            return false;
        Runtime.Clock.TimeScale = 1f;
        Runtime.Audio.Resume();
        holdsPause = false;
        p = false;
        Show(PauseMenu, nameof(PauseMenu), false);
        Show(TopBar, nameof(TopBar), true);
        MissionRadar.Switch(Runtime, on: true);
        return true;
    }

    public void Resume()
    {
        PlayClick();
        unpause();
    }

    private void PlayClick()
    {
        if (Runtime.Store.Read(SavedKeys.Sound, 1) != 1)
            return;
        if (click == null)
        {
            Runtime.Log.Once("pause-click:" + Name, LogLevel.Warning, $"{Name}: Pause has no click sound; buttons stay silent");
            return;
        }

        // At the origin: one-shots do not fade with distance, so the click is heard wherever the camera is.
        Runtime.Audio.PlayOneShot(click, Vector3.Zero);
    }

    private void ShowTip(UiText? tip, string field)
    {
        if (tip == null)
        {
            ReportMissing(field, "no tip is shown");
            return;
        }

        if (Tips.Count == 0)
            return;
        tip.Text = Tips[Runtime.Random.Range(0, Tips.Count)];
    }

    private void Show(SceneObject? target, string field, bool visible)
    {
        if (target == null)
        {
            ReportMissing(field, "it is not shown or hidden");
            return;
        }

        if (SceneObject.IsAlive(target))
            target.SetActive(visible);
    }

    private void HideBanners()
    {
        var group = Ads()?.primaryAdsManager;
        if (group == null)
            return;
        group.hideBanner();
        group.hideRectBanner();
    }

    private AdsManager? Ads()
    {
        var ads = AdsManager.Instance;
        if (ads == null)
            Runtime.Log.Once("pause-no-ads", LogLevel.Information, $"{Name}: there is no AdsManager; the mission's adverts are skipped");
        return ads;
    }

    private void ReportMissing(string field, string consequence) =>
        Runtime.Log.Once("pause-missing:" + Name + "." + field, LogLevel.Warning, $"{Name}: Pause.{field} is not set; {consequence}");
}
