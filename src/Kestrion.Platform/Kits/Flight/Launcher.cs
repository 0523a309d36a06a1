using System.Numerics;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// A weapon launcher: each shot spawns a copy of <see cref="Projectile"/> at the launcher's pose, moving forward at
/// <see cref="LaunchSpeed"/> plus the carrier's own velocity. A shot is refused, and nothing is queued, while the
/// ammunition is out (unless unlimited) or <see cref="FireInterval"/> of game time has not passed since the last one.
/// The projectile's damage is credited to the launcher's root object, so a kill is paid to whoever carries it.
/// </summary>
public sealed class Launcher : Component
{
    // A shot due exactly on the interval must not be lost to rounding of the clock's sum.
    private const double IntervalSlack = 1e-6;

    public bool UnlimitedAmmo;

    /// <summary>Least game time between two launches, in seconds.</summary>
    public float FireInterval = 0.5f;

    public Template? Projectile;

    /// <summary>Speed along the launcher's forward that a projectile leaves with, on top of the carrier's velocity.</summary>
    public float LaunchSpeed = 80f;

    /// <summary>Guided projectiles turn toward the nearest target ahead (see <see cref="SeekingGuidance"/>).</summary>
    public bool Seeking;

    /// <summary>What guided projectiles look for.</summary>
    public string[] SeekTags = { "Enemy", "cub" };

    /// <summary>Played at the launcher on each launch, when the sound setting is on.</summary>
    public AudioClip? Sound;

    private double lastLaunch = double.NegativeInfinity;
    private bool warnedNoProjectile;
    private bool notedEmpty;

    /// <summary>Shots left; a launch takes one unless <see cref="UnlimitedAmmo"/> is set.</summary>
    public int Ammo { get; set; } = 20;

    /// <summary>How many projectiles this launcher has launched.</summary>
    public int Launches { get; private set; }

    /// <summary>
    /// The copy spawned by the latest launch, or null before the first. It means that shot only until the shot is
    /// removed: a removed copy may be reused for a later shot, of this launcher or another.
    /// </summary>
    public SceneObject? LastProjectile { get; private set; }

    /// <summary>Game time of the latest launch; negative infinity before the first.</summary>
    public double LastLaunchTime => lastLaunch;

    /// <summary>Whether a shot now would launch.</summary>
    public bool IsReady => HasAmmo && Projectile != null && Clock.Time - lastLaunch + IntervalSlack >= SafeInterval;

    private bool HasAmmo => UnlimitedAmmo || Ammo > 0;

    private float SafeInterval => float.IsFinite(FireInterval) && FireInterval > 0f ? FireInterval : 0f;

    protected internal override void OnCreate()
    {
        // A copy of an armed object starts with a launcher of its own, ready to fire.
        lastLaunch = double.NegativeInfinity;
        Launches = 0;
        LastProjectile = null;
    }

    /// <summary>Launches one projectile if ammunition is left and the interval has passed; true when it did.</summary>
    public bool Shoot()
    {
        if (SceneObject == null || IsDestroyed || !SceneObject.ActiveInHierarchy)
            return false;
        if (Projectile == null)
        {
            if (!warnedNoProjectile)
            {
                warnedNoProjectile = true;
                Runtime.Log.Warn($"{Name}: {nameof(Launcher)} has no projectile template; it cannot fire");
            }

            return false;
        }

        if (!HasAmmo)
        {
            if (!notedEmpty)
            {
                notedEmpty = true;
                Runtime.Log.Info($"{Name}: {nameof(Launcher)} is out of ammunition");
            }

            return false;
        }

        var now = Clock.Time;
        if (now - lastLaunch + IntervalSlack < SafeInterval)
            return false;

        lastLaunch = now;
        if (!UnlimitedAmmo)
            Ammo--;
        notedEmpty = false;
        Launches++;
        Launch();
        return true;
    }

    private void Launch()
    {
        var position = SceneObject.Position;
        var rotation = SceneObject.Rotation;
        var projectile = Runtime.Spawn(Projectile!, position, rotation);
        LastProjectile = projectile;

        var owner = SceneObject.Root;
        var damage = projectile.FindInTree<ProjectileDamage>(includeInactive: true);
        if (damage != null)
            damage.Owner = owner;

        var body = projectile.GetComponent<Physics.PhysicsBody>();
        if (body != null)
        {
            var carrier = KitLookup.FindBody(SceneObject);
            var carried = carrier != null && carrier.IsInWorld ? carrier.Velocity : Vector3.Zero;
            var speed = float.IsFinite(LaunchSpeed) ? LaunchSpeed : 0f;
            body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * speed + carried;
        }

        if (Seeking)
        {
            // A template may carry its seeker switched off (so its copies keep one shape and can be reused); it is
            // switched on here. Otherwise the copy is given one.
            var guidance = projectile.GetComponent<SeekingGuidance>() ?? projectile.AddComponent<SeekingGuidance>();
            guidance.Owner = owner;
            guidance.Tags = SeekTags;
            guidance.Enabled = true;
        }

        if (Sound != null && KitLookup.SoundOn(Runtime))
            Runtime.Audio.PlayOneShot(Sound, position);
    }
}
