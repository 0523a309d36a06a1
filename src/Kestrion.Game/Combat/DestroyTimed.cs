using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Game.Combat;

/// <summary>Removes its object a fixed time of game clock after it starts (splashes, explosions, spent shots).</summary>
[Reusable]
public sealed class DestroyTimed : Component
{
    /// <summary>Seconds of game clock before the object goes.</summary>
    public float time = 5f;

    protected override void OnStart()
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            // A lifetime that cannot be waited out would leave the object in the scene for good.
            Runtime.Log.Once(
                "destroytimed-bad-time:" + Name,
                LogLevel.Warning,
                $"{Name}: DestroyTimed.time {time} is not a usable lifetime; the object is removed now");
            Runtime.Destroy(SceneObject);
            return;
        }

        Runtime.Destroy(SceneObject, time);
    }
}
