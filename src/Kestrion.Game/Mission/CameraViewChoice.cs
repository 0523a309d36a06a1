using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Rendering;
using Kestrion.Platform.Settings;

namespace Kestrion.Game.Mission;

/// <summary>
/// Keeps the player's choice of flight view: the view the last mission was left in (V switches) is the one the next
/// mission, and the next run, starts in. Saved in the settings as "camera.view", chase or cockpit.
/// </summary>
public sealed class CameraViewChoice : Component
{
    public const string SettingKey = "camera.view";
    public const string Chase = "chase";
    public const string CockpitView = "cockpit";

    private static readonly string[] Views = [Chase, CockpitView];

    /// <summary>The aircraft's cockpit camera; every other camera of the flight view counts as the chase view.</summary>
    public Camera? Cockpit;

    private CameraSwitcher? view;
    private int shown = -1;

    protected override void OnStart()
    {
        view = Runtime.FindComponent<CameraSwitcher>();
        if (view == null || Cockpit == null)
            return;
        // The cockpit camera joins the flight view when the aircraft starts; it is looked for after that.
        if (Runtime.Settings.GetChoice(SettingKey, Chase, Views) == CockpitView)
            ShowCockpit(view);
        shown = view.Current;
    }

    protected override void OnLateFrame()
    {
        if (view == null || view.IsDestroyed || Cockpit == null || Cockpit.IsDestroyed)
            return;
        if (shown < 0)
        {
            // Started before the cockpit camera was handed over: restore on the first frame it is there.
            if (IndexOf(view, Cockpit) < 0)
                return;
            if (Runtime.Settings.GetChoice(SettingKey, Chase, Views) == CockpitView)
                ShowCockpit(view);
            shown = view.Current;
            return;
        }

        if (view.Current == shown)
            return;
        shown = view.Current;
        Runtime.Settings.Set(SettingKey, view.Active == Cockpit ? CockpitView : Chase);
    }

    private void ShowCockpit(CameraSwitcher switcher)
    {
        var index = IndexOf(switcher, Cockpit!);
        if (index < 0)
            return;
        switcher.Show(index);
        Runtime.Log.Info($"{Name}: the flight view starts in the cockpit, as last chosen");
    }

    private static int IndexOf(CameraSwitcher switcher, Camera camera)
    {
        var cameras = switcher.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (ReferenceEquals(cameras[i], camera))
                return i;
        }

        return -1;
    }
}
