using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Writes what happens on the flying range into the log, so a scripted run can wait for it: each gun shot by
/// number, each missile launched, and the barrier warning coming and going.
/// </summary>
public sealed class RangeNotes : Component
{
    public const string WarningOn = "range: barrier warning on";
    public const string WarningOff = "range: barrier warning off";
    public const string GunShot = "range: gun shot ";
    public const string MissileLaunched = "range: missile launched, left ";

    public HeliController? Controls;
    public FireControllerASM? Guns;

    private bool warned;
    private int shots;
    private int missiles = -1;

    protected override void OnLateFrame()
    {
        if (Controls != null && !Controls.IsDestroyed && Controls.bound != warned)
        {
            warned = Controls.bound;
            Runtime.Log.Info(warned ? WarningOn : WarningOff);
        }

        if (Guns == null || Guns.IsDestroyed)
            return;
        if (Guns.chk != shots)
        {
            shots = Guns.chk;
            Runtime.Log.Info(GunShot + Runtime.Interface.Numbers.For(shots));
        }

        var left = Guns.mesileLauncher?.Ammo ?? 0;
        if (missiles >= 0 && left < missiles)
            Runtime.Log.Info(MissileLaunched + Runtime.Interface.Numbers.For(left));
        missiles = left;
    }
}
