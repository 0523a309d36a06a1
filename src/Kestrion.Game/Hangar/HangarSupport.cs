using System.Numerics;
using Kestrion.Game.Ads;
using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Hangar;

/// <summary>What every hangar and mission-list screen does alike: the click, the banner, events and missing pieces.</summary>
internal static class HangarSupport
{
    /// <summary>The hangar's model of helicopter <paramref name="number"/> (1 to 5, in the roster's order); null for any other number.</summary>
    public static SceneObject? ModelFor(int number, SceneObject? appache, SceneObject? tiger, SceneObject? cobra, SceneObject? havoc, SceneObject? mi17) => number switch
    {
        1 => appache,
        2 => tiger,
        3 => cobra,
        4 => havoc,
        5 => mi17,
        _ => null,
    };

    /// <summary>The button click, at the scene origin, only while "sound" reads exactly 1.</summary>
    public static void Click(Component owner, AudioClip? click)
    {
        var sound = owner.Runtime.Store.Read(SavedKeys.Sound, 1);
        if (sound != 1)
        {
            if (sound != 0)
                owner.Runtime.Log.Once("hangar.sound.value", LogLevel.Warning, $"saved \"sound\" is {sound}, neither 0 nor 1; clicks stay silent");
            return;
        }

        owner.Runtime.Audio.PlayOneShot(click, Vector3.Zero);
    }

    /// <summary>The first network's standard banner, through the coordinator.</summary>
    public static void ShowBanner(Component owner)
    {
        var group = PrimaryGroup(owner);
        group?.showbanner();
    }

    /// <summary>The first network's medium rectangle leaves the screen.</summary>
    public static void HideRectBanner(Component owner)
    {
        var group = PrimaryGroup(owner);
        group?.hideRectBanner();
    }

    public static PrimaryAdsManager? PrimaryGroup(Component owner)
    {
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Missing(owner, "AdsManager", "no advert is shown or hidden");
            return null;
        }

        if (ads.primaryAdsManager == null)
            Missing(owner, "AdsManager.primaryAdsManager", "no advert is shown or hidden");
        return ads.primaryAdsManager;
    }

    public static void LogEvent(Component owner, string name)
    {
        var analytics = AnalyticsManager.Instance;
        if (analytics == null)
        {
            Missing(owner, "AnalyticsManager", $"the event \"{name}\" is not sent");
            return;
        }

        analytics.logEvent(name);
    }

    /// <summary>One warning per component type and missing piece; the handler goes on without it.</summary>
    public static void Missing(Component owner, string what, string consequence) =>
        owner.Runtime.Log.Once(
            "hangar.missing:" + owner.GetType().Name + "." + what,
            LogLevel.Warning,
            $"{owner.GetType().Name} on \"{owner.Name}\": {what} is missing; {consequence}");

    /// <summary>The saved cash on the screen's label, as a whole number; a missing label is said once.</summary>
    public static void ShowCash(Component owner, UiText? label, string field)
    {
        if (label == null)
        {
            Missing(owner, field, "the cash is not shown");
            return;
        }

        label.SetNumber(owner.Runtime.Store.Read(SavedKeys.Cash, 0));
    }

    /// <summary>Saves the helicopter on show as the chosen one ("HeliNum"), when it is one of the roster's.</summary>
    public static void WriteHeliNum(Component owner, SceneObject? onShow)
    {
        if (onShow != null && HeliRoster.NumberForName(onShow.Name) is int number)
            owner.Runtime.Store.Write(SavedKeys.HeliNum, number);
    }

    /// <summary>Shows or hides an object that may not have been assigned.</summary>
    public static void SetActive(Component owner, SceneObject? target, bool active, string field)
    {
        if (target == null || target.IsDestroyed)
        {
            Missing(owner, field, "it is skipped");
            return;
        }

        target.SetActive(active);
    }
}
