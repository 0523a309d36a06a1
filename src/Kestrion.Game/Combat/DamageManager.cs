using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits;
using Kestrion.Platform.Kits.Hud;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Combat;

/// <summary>
/// Hit points of one destructible object. Hits make an armed enemy fire back for a while; when the hit points run
/// out the object leaves its death effect, pays the player for a known enemy, ends the game if it is the player's
/// helicopter, and is removed.
/// </summary>
public sealed partial class DamageManager : Component, IDamageable
{
    /// <summary>Game seconds between two fire-back shots.</summary>
    public const double AttackPeriodSeconds = 0.5;

    /// <summary>Game seconds a hit keeps an armed enemy firing back.</summary>
    public const double AttackSeconds = 3.0;

    // The stop is due a tenth of a millisecond before the 3 s mark: repeat times summed in floating point may land
    // a hair either side of it, and at that instant the stop must run first, every time. After a hit, attack runs
    // at 0, 0.5, 1, 1.5, 2 and 2.5 s: six times.
    private const double StopLead = 1e-4;

    /// <summary>One is chosen at random and played on each hit; may be empty.</summary>
    public AudioClip?[] HitSound = [];

    /// <summary>Spawned where the object dies; may be absent.</summary>
    public Template? Effect;

    /// <summary>The player helicopter, found as the scene starts; it never fires back.</summary>
    public SceneObject? Target;

    private bool dead;

    /// <summary>Hit points; a negative value makes the object immortal.</summary>
    public int HP { get; set; } = 100;

    /// <summary>Whether this object has died; it dies once, whatever hits it before it is removed.</summary>
    public bool IsDead => dead;

    protected override void OnStart() => Target = Runtime.FindWithTag(MissionTags.Player);

    public void ApplyDamage(int damage, SceneObject? killer)
    {
        if (!ReferenceEquals(SceneObject, Target) && HasLauncher())
        {
            CallRepeating(nameof(attack), 0, AttackPeriodSeconds);
            Call(nameof(stopAttack), AttackSeconds - StopLead);
        }

        // Hits that reach a dead object before its removal at the end of the frame only make it fire back.
        if (HP < 0 || dead)
            return;
        PlayHitSound();
        HP = (int)Math.Clamp((long)HP - damage, int.MinValue, int.MaxValue);
        Feedback(killer);
        if (HP > 0)
            return;
        NotifyDeath(killer);
        Dead();
    }

    /// <summary>The death: effect, pay or game over, removal. It happens once per object.</summary>
    public void Dead()
    {
        if (dead)
            return;
        dead = true;
        SpawnEffect();
        var reward = CashRewards.For(Name);
        if (reward is int amount)
        {
            var store = Runtime.Store;
            store.Write(SavedKeys.Cash, MissionAccount.Add(store.Read(SavedKeys.Cash, 0), amount));
        }
        else if (SceneObject.CompareTag(MissionTags.Player))
        {
            EndMission();
        }

        Runtime.Destroy(SceneObject);
    }

    /// <summary>The name of what last damaged this object, for the game-over dialog; null before any hit.</summary>
    public string? LastDamagedBy { get; private set; }

    /// <summary>Cancels every pending and repeating fire-back shot.</summary>
    public void stopAttack() => CancelCalls(nameof(attack));

    /// <summary>
    /// Tells the HUD what the player feels: a hit or a kill of the player's own shot round the crosshair (a kill with
    /// what it pays), or, when this is the player's helicopter, where the shot came from.
    /// </summary>
    private void Feedback(SceneObject? killer)
    {
        var player = SceneObject.CompareTag(MissionTags.Player);
        if (player)
            LastDamagedBy = killer?.Name;
        var fromPlayer = killer != null && !player && killer.CompareTag(MissionTags.Player);
        if (!player && !fromPlayer)
            return;
        var hud = Runtime.FindComponent<HudNavigation>();
        if (hud == null)
            return;
        if (player)
            hud.ShowIncoming(killer);
        else if (HP > 0)
            hud.ShowHit();
        else
            hud.ShowKill(CashRewards.For(Name) ?? 0);
    }

    private void PlayHitSound()
    {
        if (HitSound.Length == 0 || Runtime.Store.Read(SavedKeys.Sound, 1) != 1)
            return;
        var clip = HitSound[Runtime.Random.Range(0, HitSound.Length)];
        if (clip == null)
        {
            Runtime.Log.Once("hitsound-null:" + Name, LogLevel.Warning, $"{Name}: DamageManager.HitSound holds an empty entry; that hit is silent");
            return;
        }

        Runtime.Audio.PlayOneShot(clip, SceneObject.Position);
    }

    private void SpawnEffect()
    {
        if (Effect == null)
            return;
        var copy = Runtime.Spawn(Effect, SceneObject.Position, Quaternion.Identity);
        var from = SceneObject.GetComponent<PhysicsBody>();
        var to = copy.GetComponent<PhysicsBody>();
        if (from != null && to != null)
            to.Velocity = from.Velocity;
    }

    private void EndMission()
    {
        var manager = Runtime.Find(MissionTags.Manager);
        var pause = manager?.GetComponent<Pause>();
        if (pause == null)
        {
            Runtime.Log.Warn($"{Name}: there is no Pause on an object named \"{MissionTags.Manager}\"; the game-over dialog does not come up");
            return;
        }

        // The dialog says what shot the helicopter down; it is found before the helicopter goes.
        var reason = pause.GameOverDialog?.GetComponent<GameOverReason>();
        if (reason != null)
            reason.DownedBy = LastDamagedBy;
        pause.GameOver();
    }
}
