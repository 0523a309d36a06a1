using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Game.Mission;

/// <summary>Switches the player helicopter's radar display, which goes off at pause and mission complete.</summary>
internal static class MissionRadar
{
    public static void Switch(Runtime runtime, bool on)
    {
        var radar = runtime.FindWithTag(MissionTags.Player)?.GetComponent<RadarDisplay>();
        if (radar != null)
            radar.Enabled = on;
    }
}
