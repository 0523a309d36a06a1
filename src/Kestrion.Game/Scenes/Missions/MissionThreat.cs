using Kestrion.Game.Combat;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>
/// How hard one mission's guns press: the least time between two shots of each kind of gun, and how far the rocket
/// turrets reach. Early missions fire slowly, so a new pilot learns; later ones at the guns' full pace.
/// </summary>
internal sealed record MissionThreat(float RocketDelay, float MissileDelay, float AntiAircraftDelay, int RocketRange)
{
    public static readonly MissionThreat Training = new(3.5f, 8f, 6f, 140);
    public static readonly MissionThreat Light = new(3f, 7.5f, 5.5f, 150);
    public static readonly MissionThreat Medium = new(2.8f, 7.5f, 5f, 155);

    public static readonly MissionThreat Heavy = new(2.4f, 7f, 4.5f, 165);
    public static readonly MissionThreat Full = new(2.1f, 6f, 4f, 175);

    /// <summary>Sets every gun under the mission's content root to this pace.</summary>
    public void Apply(SceneObject root)
    {
        var guns = new List<Turretfire>();
        root.FindAllInTree(guns, includeInactive: true);
        foreach (var gun in guns)
        {
            switch (gun.Name)
            {
                case MissionTargets.RocketTurret:
                    gun.delay = RocketDelay;
                    gun.Range = RocketRange;
                    break;
                case MissionTargets.MissileTurret:
                    gun.delay = MissileDelay;
                    break;
                case MissionTargets.AntiAircraftGun:
                    gun.delay = AntiAircraftDelay;
                    break;
            }
        }
    }
}
