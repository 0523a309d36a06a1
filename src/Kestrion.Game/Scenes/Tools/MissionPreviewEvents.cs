using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>
/// What happens by itself in a mission preview scene, so a scripted desktop run can show each state of the mission
/// interface without flying: a hit on the helicopter, every target destroyed, or the helicopter shot down, each after
/// a number of game seconds (negative: never). Used only by <see cref="MissionPreviewScene"/>.
/// </summary>
public sealed class MissionPreviewEvents : Component
{
    public float HitAfterSeconds = -1f;

    public int HitDamage;

    public float DestroyTargetsAfterSeconds = -1f;

    public float ShootDownAfterSeconds = -1f;

    protected override void OnStart()
    {
        if (HitAfterSeconds >= 0f)
            Call(nameof(Hit), HitAfterSeconds);
        if (DestroyTargetsAfterSeconds >= 0f)
            Call(nameof(DestroyTargets), DestroyTargetsAfterSeconds);
        if (ShootDownAfterSeconds >= 0f)
            Call(nameof(ShootDown), ShootDownAfterSeconds);
    }

    public void Hit()
    {
        Player()?.ApplyDamage(HitDamage, null);
        // Scripts wait for this line rather than guess how long a slow window takes to get there.
        Runtime.Log.Info("preview: the helicopter was hit");
    }

    public void DestroyTargets()
    {
        foreach (var target in Runtime.FindAllWithTag(MissionTags.Cub))
            target.GetComponent<DamageManager>()?.ApplyDamage(int.MaxValue, null);
    }

    /// <summary>What shoots the helicopter down, so the game-over dialog has a shooter to name; null for none.</summary>
    public string? ShotDownBy;

    public void ShootDown()
    {
        var player = Player();
        var shooter = ShotDownBy != null ? Runtime.Find(ShotDownBy) : null;
        player?.ApplyDamage(Math.Max(1, player.HP), shooter);
    }

    private DamageManager? Player() => Runtime.FindWithTag(MissionTags.Player)?.GetComponent<DamageManager>();
}
