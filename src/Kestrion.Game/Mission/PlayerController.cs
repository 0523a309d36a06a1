using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Game.Mission;

/// <summary>
/// A mouse-and-keyboard pilot for a kit aircraft: the mouse steers, A and D turn, W speeds up, "Fire1" fires the
/// selected weapon and R picks the next one. While it flies it holds the cursor; it lets go whenever it stops.
/// </summary>
public sealed class PlayerController : Component
{
    public const string FireButton = "Fire1";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    private FlightModel? flight;

    public bool Active = true;

    private LauncherSelector? weapons;
    private bool holdsCursor;

    protected override void OnStart()
    {
        flight = GetComponent<FlightModel>();
        weapons = SceneObject.FindInTree<LauncherSelector>();
        if (flight == null)
            Runtime.Log.Warn($"{Name}: {nameof(PlayerController)} has no flight model on its object; it flies nothing");
    }

    protected override void OnFrame()
    {
        if (flight == null || !Active)
        {
            ReleaseCursor();
            return;
        }

        var input = Runtime.Input;
        Runtime.Device.LockCursor(true);
        holdsCursor = true;

        flight.Steer(new Vector2(input.GetAxis(MouseX), input.GetAxis(MouseY)));
        if (input.GetKey(Key.A))
            flight.Turn(-1f);
        if (input.GetKey(Key.D))
            flight.Turn(1f);
        if (input.GetKey(Key.W))
            flight.Accelerate();

        var count = weapons?.Launchers.Count ?? 0;
        if (count == 0)
            return;
        if (input.GetButton(FireButton) && (uint)weapons!.Selected < (uint)count)
            weapons.LaunchSelected();
        if (input.GetKeyDown(Key.R))
        {
            // Wrapping on "reached or past the end" also brings an index left out of range back to the first weapon.
            var next = weapons!.Selected + 1;
            weapons.Selected = next >= count || next < 0 ? 0 : next;
        }
    }

    protected override void OnDisable() => ReleaseCursor();

    protected override void OnDestroy() => ReleaseCursor();

    private void ReleaseCursor()
    {
        if (!holdsCursor)
            return;
        holdsCursor = false;
        Runtime.Device.LockCursor(false);
    }
}
