using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// The enemy pilot: flies its aircraft's <see cref="FlightModel"/> at the nearest living object tagged
/// <see cref="TargetTag"/> ("Player"), looking for a new one when that is gone, and fires the aircraft's weapon when
/// the target is in range, in front and in sight. It keeps between <see cref="Floor"/> and <see cref="Ceiling"/>,
/// breaks off when too close and climbs over what its ray ahead meets. Enemy aircraft carry it disabled until they
/// wake; once awake it never sleeps again. It moves the aircraft only through the flight model's controls.
/// </summary>
public sealed class EnemyPilot : Component
{
    public string TargetTag = "Player";

    public float Floor = 20f;

    public float Ceiling = 200f;

    public float AttackRange = 150f;

    public float FireRange = 250f;

    public float FireCone = 25f;

    public float BreakOffDistance = 30f;

    public float ResumeDistance = 120f;

    /// <summary>
    /// The weapon swings on its mount to point at the target before each shot (it can only fire with the target
    /// inside the fire cone anyway); it does not lead a moving target, so a player who keeps moving is hard to hit.
    /// </summary>
    public bool AimWeapons = true;

    /// <summary>Height in metres by which the aircraft clears what lies ahead.</summary>
    public float Clearance = 8f;

    // Shots in flight are neither cover nor ground to climb over. Leaving them out also keeps the rays cheap: in a
    // sky full of missiles each ray would otherwise test every shot along its line.
    private const int SolidLayers = Layers.AllLayers & ~(1 << Layers.PlayerProjectile) & ~(1 << Layers.EnemyProjectile);

    // The way ahead is looked at every few frames, pilots taking turns, since hills do not move: at top speed the
    // aircraft covers a few metres between looks, against a look-ahead of seconds.
    private const int LookAheadEvery = 4;

    private PilotSteering steering = new();
    private int lookPhase;
    private bool lookedAhead;
    private float clearAhead;
    private float aheadHeight;
    private bool targetInSight;
    private NearestTargetSelector selector = new("Player");
    private FlightModel? flight;
    private LauncherSelector? weapons;
    private Launcher? launcher;
    private bool warnedNoFlight;

    /// <summary>The latest decision, for the game's displays and for tests.</summary>
    public PilotCommand LastCommand { get; private set; }

    public SceneObject? Target => selector.Current;

    public PilotSteering Steering => steering;

    protected internal override void OnCreate()
    {
        // A copy thinks for itself.
        steering = new PilotSteering();
        selector = new NearestTargetSelector(TargetTag);
        lookPhase = SceneObject.RuntimeIndex;
        lookedAhead = false;
        targetInSight = false;
    }

    protected internal override void OnEnable()
    {
        flight = GetComponent<FlightModel>();
        weapons = SceneObject.FindInTree<LauncherSelector>();
        launcher = weapons == null ? SceneObject.FindInTree<Launcher>() : null;
        if (flight == null && !warnedNoFlight)
        {
            warnedNoFlight = true;
            Runtime.Log.Warn($"{Name}: {nameof(EnemyPilot)} has no FlightModel on its object; it cannot fly");
        }
    }

    protected internal override void OnFrame()
    {
        if (flight == null || flight.IsDestroyed)
            return;
        var self = SceneObject;
        var root = self.Root;
        selector.Tag = TargetTag;
        var target = selector.Update(Runtime, self.Position, root);

        CopySettings(flight);
        var situation = Observe(self, root, flight, target);
        var command = steering.Decide(situation);
        LastCommand = command;

        flight.Steer(command.Steer);
        flight.Turn(command.Turn);
        if (command.Accelerate)
            flight.Accelerate();
        if (command.Fire && target != null)
            Fire(target);
    }

    private void Fire(SceneObject target)
    {
        var weapon = weapons != null ? weapons.Current : launcher;
        if (weapon == null)
            return;
        // Aimed only when it will fire; a refused shot still goes to the launcher, which says why once.
        if (AimWeapons && weapon.IsReady)
            Aim(weapon, target.Position);
        if (weapons != null)
            weapons.LaunchSelected();
        else
            weapon.Shoot();
    }

    /// <summary>
    /// Points the weapon so that its shot, which also carries the aircraft's own velocity, flies along the line to
    /// the target point.
    /// </summary>
    private void Aim(Launcher weapon, Vector3 point)
    {
        var mount = weapon.SceneObject;
        var line = Maths.NormalizeOrZero(point - mount.Position);
        if (line == Vector3.Zero)
            return;
        var body = flight?.Body;
        var carried = body != null && body.IsInWorld ? body.Velocity : Vector3.Zero;
        var speed = float.IsFinite(weapon.LaunchSpeed) ? weapon.LaunchSpeed : 0f;
        var along = Vector3.Dot(line, carried);
        var root = along * along - carried.LengthSquared() + speed * speed;
        var aim = line;
        if (speed > 0f && root >= 0f)
        {
            var k = along + MathF.Sqrt(root);
            var corrected = Maths.NormalizeOrZero(line * k - carried);
            if (corrected != Vector3.Zero)
                aim = corrected;
        }

        mount.FaceToward(mount.Position + aim, SceneObject.Up);
    }

    private PilotSituation Observe(SceneObject self, SceneObject root, FlightModel model, SceneObject? target)
    {
        var body = model.Body;
        var velocity = body != null && body.IsInWorld ? body.Velocity : self.Forward * model.Speed;
        var situation = new PilotSituation
        {
            Position = self.Position,
            Rotation = self.Rotation,
            Velocity = velocity,
            ClearAhead = float.PositiveInfinity,
        };

        var speed = velocity.Length();
        if (!lookedAhead || (Clock.FrameCount + lookPhase) % LookAheadEvery == 0)
        {
            var path = speed > 0.1f ? velocity / speed : self.Forward;
            var lookAhead = MathF.Max(speed, 1f) * steering.LookAheadSeconds;
            LookAhead(ref situation, situation.Position, path, lookAhead, root, target);
            // A second ray, level and a little below, keeps the climb going until the aircraft clears a ridge with
            // room to spare, whatever its path does meanwhile.
            var level = Maths.NormalizeOrZero(new Vector3(path.X, 0f, path.Z));
            if (level != Vector3.Zero)
                LookAhead(ref situation, situation.Position - Vector3.UnitY * Clearance, level, lookAhead, root, target);
            lookedAhead = true;
            clearAhead = situation.ClearAhead;
            aheadHeight = situation.AheadHeight;
        }
        else
        {
            situation.ClearAhead = clearAhead;
            situation.AheadHeight = aheadHeight;
        }

        if (target == null)
            return situation;
        situation.HasTarget = true;
        situation.TargetPosition = target.Position;
        var to = situation.TargetPosition - situation.Position;
        var distance = to.Length();
        // A ray only when a shot could follow now (in range, off the nose by no more than the fire cone, the weapon
        // ready): it is the one costly question. Between shots the last answer stands.
        if (distance > steering.FireRange || distance <= 1e-3f)
            targetInSight = false;
        else if (WeaponReady() && Maths.Angle(self.Forward, to) <= steering.FireCone)
            targetInSight = Runtime.Physics.Raycast(situation.Position, to, distance + 1f, out var hit, root, SolidLayers) && IsPartOf(hit.Object, target);
        situation.TargetInSight = targetInSight;
        return situation;
    }

    private bool WeaponReady()
    {
        var weapon = weapons != null ? weapons.Current : launcher;
        return weapon == null || weapon.IsReady;
    }

    private void LookAhead(ref PilotSituation situation, Vector3 from, Vector3 direction, float length, SceneObject root, SceneObject? target)
    {
        if (Runtime.Physics.Raycast(from, direction, length, out var hit, root, SolidLayers) && !IsPartOf(hit.Object, target) && hit.Distance < situation.ClearAhead)
        {
            situation.ClearAhead = hit.Distance;
            situation.AheadHeight = hit.Point.Y;
        }
    }

    private void CopySettings(FlightModel model)
    {
        var s = steering;
        s.Floor = Floor;
        s.Ceiling = Ceiling;
        s.AttackRange = AttackRange;
        s.FireRange = FireRange;
        s.FireCone = FireCone;
        s.BreakOffDistance = BreakOffDistance;
        s.ResumeDistance = ResumeDistance;
        s.PitchRate = model.PitchRate;
        s.RollRate = model.RollRate;
        s.YawRate = model.YawRate;
        s.BankTurnRate = model.BankTurnRate;
    }

    private static bool IsPartOf(SceneObject? o, SceneObject? target) => o != null && target != null && o.IsDescendantOf(target);
}
