using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// Told when its object's hit points run out, before the object is removed. The base does nothing; the kit's
/// notices report enemy kills and the player's death to the game's score keeper.
/// </summary>
public class FlightOnDead : Component
{
    /// <param name="killer">The object that dealt the fatal damage, when known.</param>
    public virtual void OnDead(SceneObject? killer)
    {
    }
}
