using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Game.Mission;

/// <summary>
/// Keeps an enemy aircraft asleep until the player comes closer than <see cref="ActivationDistance"/>, then wakes its
/// flight model, hit reaction and pilot for good.
/// </summary>
public sealed class HeliActivation : Component
{
    /// <summary>The player helicopter, found as the scene starts.</summary>
    public SceneObject? target;

    public float ActivationDistance;

    /// <summary>Set once the aircraft has been woken; it never sleeps again.</summary>
    public bool chk;

    protected override void OnStart() => target = Runtime.FindWithTag(MissionTags.Player);

    protected override void OnLateFrame()
    {
        if (chk || !SceneObject.IsAlive(target))
            return;
        if (Vector3.Distance(SceneObject.Position, target!.Position) >= ActivationDistance)
            return;
        Wake<FlightModel>();
        Wake<HitReaction>();
        Wake<EnemyPilot>();
        chk = true;
    }

    private void Wake<T>()
        where T : Component
    {
        var part = GetComponent<T>();
        if (part == null)
        {
            Runtime.Log.Warn($"{Name}: HeliActivation found no {typeof(T).Name} to wake");
            return;
        }

        part.Enabled = true;
    }
}
