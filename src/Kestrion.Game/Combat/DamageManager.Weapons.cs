using Kestrion.Platform.Core;

namespace Kestrion.Game.Combat;

public sealed partial class DamageManager
{
    /// <summary>One fire-back shot from the first launcher on the object or below it, searched again each time.</summary>
    public void attack()
    {
    }

    private bool HasLauncher() => false;

    private void NotifyDeath(SceneObject? killer) => _ = killer;
}
