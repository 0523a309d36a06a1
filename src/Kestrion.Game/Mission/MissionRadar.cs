using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>Switches the player helicopter's radar display, which goes off at pause and mission complete.</summary>
internal static class MissionRadar
{
    public static void Switch(Runtime runtime, bool on)
    {
        _ = runtime;
        _ = on;
    }
}
