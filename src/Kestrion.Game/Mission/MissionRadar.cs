using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Kits.Hud;

namespace Kestrion.Game.Mission;

/// <summary>
/// Switches the mission's radar, which goes off at pause and mission complete: the navigation display's radar that
/// the player sees, and a flight kit radar on the player helicopter where one is fitted.
/// </summary>
internal static class MissionRadar
{
    public static void Switch(Runtime runtime, bool on)
    {
        var radar = runtime.FindWithTag(MissionTags.Player)?.GetComponent<RadarDisplay>();
        if (radar != null)
            radar.Enabled = on;
        var navigation = runtime.FindComponent<HudNavigation>();
        if (navigation != null)
            navigation.ShowRadar = on;
    }
}
