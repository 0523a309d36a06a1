using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Game.Combat;

public sealed partial class DamageManager
{
    /// <summary>One fire-back shot from the first launcher on the object or below it, searched again each time.</summary>
    public void attack() => SceneObject.FindInTree<Launcher>()?.Shoot();

    private bool HasLauncher() => SceneObject.FindInTree<Launcher>() != null;

    private void NotifyDeath(SceneObject? killer) => GetComponent<FlightOnDead>()?.OnDead(killer);
}
