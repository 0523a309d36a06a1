using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Game.Mission;

/// <summary>Hands the aircraft's cockpit camera to the scene's flight view, so the player can switch to it.</summary>
public sealed class PlayerManager : Component
{
    public PlayerController? PlayerControl;

    /// <summary>The indicator on this object, which holds the cockpit camera.</summary>
    public CockpitDisplay? Indicate;

    protected override void OnCreate()
    {
        Indicate = GetComponent<CockpitDisplay>();
        PlayerControl = GetComponent<PlayerController>();
    }

    protected override void OnStart()
    {
        var view = Runtime.FindComponent<CameraSwitcher>();
        if (view == null)
        {
            Runtime.Log.Info($"{Name}: {nameof(PlayerManager)} found no flight view; the cockpit camera is not added");
            return;
        }

        var cockpit = Indicate?.CockpitCamera;
        if (cockpit != null)
            view.AddCamera(cockpit);
    }
}
