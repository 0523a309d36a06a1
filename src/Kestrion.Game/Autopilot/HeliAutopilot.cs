using System.Globalization;
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Autopilot;

/// <summary>
/// Flies the player's helicopter in every mission scene of the run and goes after every "cub" target, pressing only
/// what a player presses: the axes "Horizontal" and "Vertical" and the on-screen buttons forward, gun and missile.
/// Its thinking is the flight kit's <see cref="PilotSteering"/> with <see cref="ThreatFirstTargets"/> choosing the target; it never
/// moves an object itself. It rests while the game is paused and lets go of everything when the mission ends,
/// then keeps the outcome for whoever started the run. It lives on an object kept across scenes.
/// </summary>
public sealed class HeliAutopilot : Component
{
    public const string ObjectName = "Autopilot";

    /// <summary>The time limit unless a run sets another.</summary>
    public const float DefaultTimeLimitSeconds = 900f;

    /// <summary>Game seconds after which a mission not yet won counts as lost.</summary>
    public float TimeLimitSeconds = DefaultTimeLimitSeconds;

    /// <summary>Inside this distance the helicopter stops and shoots from where it hovers.</summary>
    public float StandOffDistance = 150f;

    /// <summary>Game seconds between missiles, so that one target does not take them all.</summary>
    public float MissileInterval = 1.5f;

    /// <summary>Height kept above the ground beneath (or the band's floor, whichever is higher).</summary>
    public float Clearance = 10f;

    /// <summary>Missiles go with the gun at targets this close.</summary>
    public float MissileRange = 230f;

    /// <summary>
    /// Degrees off the nose at which a missile already goes at an aircraft: a gunship crosses the gun's narrow cone
    /// too quickly to be shot down with the gun alone, and the missile's seeker turns onto it by itself.
    /// </summary>
    public float AircraftMissileCone = 15f;

    /// <summary>
    /// Missiles kept back for each enemy aircraft still flying (up to <see cref="MostKeptForAircraft"/>): the gun
    /// alone hardly brings down a gunship that keeps moving, while a turret stands still under it.
    /// </summary>
    public int KeptPerAircraft = 2;

    /// <summary>The most missiles kept back for aircraft, however many fly: the rest go at the turrets.</summary>
    public int MostKeptForAircraft = 4;

    /// <summary>After this long on one target without it falling, the helicopter moves to a new spot before trying again.</summary>
    public float RepositionAfterSeconds = 12f;

    private const double RepositionSeconds = 6.0;

    /// <summary>Radians off the line away from the target at which the helicopter flies off to come back from another side.</summary>
    private const float RepositionTurn = 1.2f;

    /// <summary>Roughly how fast the helicopter flies off, for judging where a reposition ends.</summary>
    private const float RepositionSpeed = 22f;
    private const int ShotMask = Layers.AllLayers & ~(1 << Layers.PlayerProjectile) & ~(1 << Layers.EnemyProjectile);
    private const int MissionSearchFrames = 15;

    private readonly PilotSteering steering = new()
    {
        YawRate = HeliControlMapping.YawRate,
        PitchRate = HeliControlMapping.PitchRate,
        BankTurnRate = 0f,
        MaxClimb = 25f,
        MaxDive = 28f,
        FireRange = 250f,
        FireCone = 3.5f,
        BreakOffDistance = 22f,
        ResumeDistance = 70f,
    };

    private const int FramesBetweenChoices = 10;
    private readonly List<SceneObject> remaining = new();

    private int seenLoad = -1;
    private long nextMissionSearch;
    private MissionCompleteController? mission;
    private Pause? pause;
    private SceneObject? heli;
    private HeliController? controls;
    private DamageManager? health;
    private Launcher? missiles;
    private SceneObject? gun;
    private int missionIndex;
    private int cashBefore;
    private int startHitPoints;
    private double startTime;
    private double completedAt = -1;
    private bool decided;
    private Vector3 lastPosition;
    private SceneObject? engaged;
    private SceneObject? target;
    private long nextChoice;
    private double engagedSince;
    private double repositionUntil = -1;
    private float repositionHeading;
    private double lastMissile = double.NegativeInfinity;
    private bool holdsForward;
    private bool holdsBack;
    private bool holdsGun;
    private bool holdsMissile;
    private bool holdsAxes;
    private int aircraftLeft;

    /// <summary>The last mission's end, or null while none has ended.</summary>
    public AutopilotOutcome? LastOutcome { get; private set; }

    /// <summary>How many missions have ended under the autopilot in this run.</summary>
    public int OutcomeCount { get; private set; }

    /// <summary>Whether a mission is being flown now.</summary>
    public bool IsFlying => mission != null && !decided;

    /// <summary>The target being gone after, for tests and displays.</summary>
    public SceneObject? Target => target;

    /// <summary>The latest decision, for tests and displays.</summary>
    public HeliControls LastControls { get; private set; }

    /// <summary>Makes the kept object that flies every mission of the run.</summary>
    public static HeliAutopilot Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var holder = runtime.CreateObject(ObjectName);
        holder.KeepAcrossScenes();
        return holder.AddComponent<HeliAutopilot>();
    }

    protected override void OnFrame()
    {
        if (Runtime.Scenes.LoadCount != seenLoad)
            SceneChanged();
        if (mission == null)
        {
            LookForMission();
            return;
        }

        if (decided)
            return;
        if (!SceneObject.IsAlive(mission.SceneObject))
        {
            Lose("the mission's scene went away before it was won");
            return;
        }

        Fly();
    }

    protected override void OnDestroy()
    {
        // A run that ends in the wait before the account (the window closed, a signal) has its account written by the
        // mission's teardown, which comes first: the autopilot, made before the scene, is torn down after it. The win
        // is then recorded like any other, so the run still reports it.
        if (mission != null && !decided && mission.chk && (pause == null || pause.IsSettled))
        {
            if (completedAt < 0)
                completedAt = Clock.Time;
            Win();
        }

        LetGo();
    }

    private void SceneChanged()
    {
        seenLoad = Runtime.Scenes.LoadCount;
        if (mission != null && !decided)
        {
            // The fuel limit sends the game back to its first scene; any other scene is the player's own choice.
            var first = Runtime.Scenes.Find(0);
            if (first != null && first == Runtime.Scenes.Current)
                Lose($"the fuel ran out (scene \"{first.Name}\" was loaded)");
            else
                Lose($"scene \"{Runtime.Scenes.CurrentName}\" was loaded before the mission was won", left: true);
        }
        mission = null;
        pause = null;
        heli = null;
        decided = false;
        completedAt = -1;
        nextMissionSearch = 0;
        LetGo();
        LookForMission();
    }

    private void LookForMission()
    {
        if (Clock.FrameCount < nextMissionSearch)
            return;
        nextMissionSearch = Clock.FrameCount + MissionSearchFrames;
        var found = Runtime.FindComponent<MissionCompleteController>();
        if (found == null)
            return;
        mission = found;
        pause = found.GetComponent<Pause>() ?? Runtime.FindComponent<Pause>();
        missionIndex = LevelManager.currentLevel;
        cashBefore = pause?.PreviousCash ?? Runtime.Store.Read(Progress.SavedKeys.Cash, 0);
        startTime = Clock.Time;
        target = null;
        nextChoice = 0;
        steering.Reset();
        engaged = null;
        repositionUntil = -1;
        FindHelicopter();
        Runtime.Log.Info(heli == null
            ? $"autopilot: mission {missionIndex} has no helicopter to fly yet"
            : $"autopilot: flying mission {missionIndex} with {heli.Name}");
    }

    private void FindHelicopter()
    {
        heli = null;
        controls = null;
        var player = Runtime.FindWithTag(MissionTags.Player);
        var found = player?.GetComponent<HeliController>();
        if (found == null)
            return;
        heli = player;
        controls = found;
        health = player!.GetComponent<DamageManager>();
        startHitPoints = health?.HP ?? 0;
        var fire = player.FindInTree<FireControllerASM>();
        missiles = fire?.mesileLauncher;
        gun = fire?.SceneObject;
        lastPosition = player.Position;
    }

    private void Fly()
    {
        if (mission!.chk && completedAt < 0)
            completedAt = Clock.Time;
        if (completedAt >= 0)
        {
            LetGo();
            if (pause == null || pause.IsSettled)
                Win();
            return;
        }

        if (Pause.Gameover || (health != null && health.IsDead) || (heli != null && !SceneObject.IsAlive(heli)))
        {
            Lose("the helicopter was shot down");
            return;
        }

        if (Clock.Time - startTime > TimeLimitSeconds)
        {
            Lose(string.Create(CultureInfo.InvariantCulture, $"time limit: {mission.CurrentEnemies} of {mission.TotalEnemies} targets left after {TimeLimitSeconds:0} s of game time"));
            return;
        }

        if (Pause.p || Clock.TimeScale == 0f)
        {
            LetGo();
            return;
        }

        if (!SceneObject.IsAlive(heli) || controls == null || controls.IsDestroyed)
        {
            FindHelicopter();
            if (heli == null)
                return;
        }

        Press(Decide());
    }

    private HeliControls Decide()
    {
        var self = heli!;
        var position = self.Position;
        var dt = Clock.DeltaTime;
        var velocity = dt > 0f ? (position - lastPosition) / dt : Vector3.Zero;
        lastPosition = position;
        var rot = controls!.rot;
        // The roll only shows the turn: the helicopter goes where its nose points, so the pilot sees yaw and pitch.
        var attitude = Maths.FromEuler(rot.X, rot.Y, 0f);
        var nose = Vector3.Transform(Vector3.UnitZ, attitude);

        var ground = GroundBelow(position, self);
        steering.Floor = MathF.Max(controls.LowerY, ground) + Clearance;
        steering.Ceiling = MathF.Max(steering.Floor + 5f, controls.UpperY - 2f);
        steering.AttackRange = StandOffDistance;

        var target = ChooseTarget(position, self);
        var situation = new PilotSituation
        {
            Position = position,
            Rotation = attitude,
            Velocity = velocity,
            ClearAhead = float.PositiveInfinity,
        };
        LookAhead(ref situation, position, nose, MathF.Max(velocity.Length(), 1f) * steering.LookAheadSeconds, self);
        var aim = Vector3.Zero;
        if (target != null)
        {
            aim = AimPoint(target);
            situation.HasTarget = true;
            situation.TargetPosition = aim;
            // The bullets leave from the gun under the nose, and a wall that hides the target from there stops them.
            situation.TargetInSight = InSight(SceneObject.IsAlive(gun) ? gun!.Position : position, aim, self);
            TrackEngagement(target);
        }

        if (Clock.Time < repositionUntil)
            situation.TargetPosition = position + new Vector3(MathF.Sin(repositionHeading), 0f, MathF.Cos(repositionHeading)) * 200f;

        var command = steering.Decide(situation);
        var moving = Moving(command);
        if (!moving)
        {
            // Hovering, the nose's pitch moves the helicopter nowhere, so the height band must not keep it from
            // pointing down at the target: the same decision again, with the floor out of the way.
            var floor = steering.Floor;
            steering.Floor = position.Y - 1000f;
            command = steering.Decide(situation);
            steering.Floor = floor;
            moving = Moving(command);
        }

        var distance = target == null ? 0f : Vector3.Distance(position, aim);
        // A target out of sight is not shot at from where it cannot be seen: the helicopter presses on (and breaks
        // off when close) until it sees it.
        if (target != null && !situation.TargetInSight && command.Mode == PilotMode.Closing)
            moving = true;

        // Right above a target (or below a gunship) the nose cannot point at it: back away, still facing it.
        var backing = !moving && target != null && Steep(position, aim);
        // Missiles are kept for what shoots back; the gun alone sees to the rest.
        var aircraft = target != null && target.GetComponent<EnemyPilot>() != null;
        var kept = aircraft ? 0 : Math.Min(aircraftLeft * KeptPerAircraft, MostKeptForAircraft);
        var withMissile = missiles != null && missiles.Ammo > kept && target != null && ThreatFirstTargets.Reach(target) > 0f && distance <= MissileRange && Clock.Time - lastMissile >= MissileInterval;
        var atAircraft = withMissile && aircraft && situation.TargetInSight
            && Maths.Angle(nose, aim - position) <= AircraftMissileCone;
        if (Clock.Time < repositionUntil)
        {
            command.Fire = false;
            atAircraft = false;
        }

        if (withMissile && (command.Fire || atAircraft))
            lastMissile = Clock.Time;
        var pressed = HeliControlMapping.Map(command, rot.X, moving, withMissile) with { Back = backing };
        return atAircraft ? pressed with { Missile = true } : pressed;
    }

    // A harmless target is given up for one that can shoot back from where it stands; a threat is seen through.
    private SceneObject? ChooseTarget(Vector3 position, SceneObject self)
    {
        var living = KitLookup.IsLiving(target);
        if (living && ThreatFirstTargets.Threatens(target!, position))
            return target;
        if (living && Clock.FrameCount < nextChoice)
            return target;
        if (!living && Clock.FrameCount < nextChoice)
            return null;
        nextChoice = Clock.FrameCount + FramesBetweenChoices;
        target = ThreatFirstTargets.Best(Runtime, MissionTags.Cub, position, self);
        aircraftLeft = CountAircraft(self);
        return target;
    }

    /// <summary>The point shot at: the middle of the target's collider (pivots often sit at or under the ground), else a little above its pivot.</summary>
    private static Vector3 AimPoint(SceneObject target)
    {
        var shape = target.FindInTree<Collider>();
        return shape != null ? shape.SceneObject.TransformPoint(shape.Center) : target.Position + Vector3.UnitY * 1.5f;
    }

    /// <summary>Whether the target lies farther above or below the nose than it can pitch.</summary>
    private bool Steep(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return MathF.Abs(MathF.Atan2(d.Y, MathF.Max(flat, 1e-3f)) * Maths.Rad2Deg) > MathF.Min(steering.MaxDive, steering.MaxClimb) - 3f;
    }

    private bool Moving(in PilotCommand command) => Clock.Time < repositionUntil
        || command.Mode is PilotMode.BreakingOff or PilotMode.Avoiding
        || (command.Mode == PilotMode.Closing && command.Accelerate);

    // A target that will not fall from here (hidden behind something, or below the gun's reach) is left for a few
    // seconds of flying elsewhere, so the next approach comes from another side.
    private void TrackEngagement(SceneObject target)
    {
        if (!ReferenceEquals(target, engaged))
        {
            engaged = target;
            engagedSince = Clock.Time;
            return;
        }

        if (Clock.Time - engagedSince < RepositionAfterSeconds || Clock.Time < repositionUntil)
            return;
        engagedSince = Clock.Time + RepositionSeconds;
        repositionUntil = Clock.Time + RepositionSeconds;
        var from = heli!.Position;
        var away = from - target.Position;
        var heading = MathF.Atan2(away.X, away.Z);
        // Of the two ways round, the one toward the middle of the area: the other may end against a barrier, from
        // where the next approach is no better than this one.
        var left = heading + RepositionTurn;
        var right = heading - RepositionTurn;
        repositionHeading = FromMiddle(from, left) <= FromMiddle(from, right) ? left : right;
        steering.Reset();
    }

    private int CountAircraft(SceneObject self)
    {
        var list = Runtime.Tags.All(MissionTags.Cub);
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (KitLookup.IsLiving(o) && !o.IsDescendantOf(self) && o.GetComponent<EnemyPilot>() != null)
                count++;
        }

        return count;
    }

    /// <summary>How far from the middle of the area, flat, the reposition flight along a heading would end.</summary>
    private static float FromMiddle(Vector3 from, float heading)
    {
        var distance = RepositionSpeed * (float)RepositionSeconds;
        return new Vector2(from.X + MathF.Sin(heading) * distance, from.Z + MathF.Cos(heading) * distance).Length();
    }

    private float GroundBelow(Vector3 position, SceneObject self) =>
        Runtime.Physics.Raycast(position, -Vector3.UnitY, 1000f, out var hit, self, ShotMask) && !IsTarget(hit.Object) ? hit.Point.Y : float.NegativeInfinity;

    private void LookAhead(ref PilotSituation situation, Vector3 from, Vector3 direction, float length, SceneObject self)
    {
        if (Runtime.Physics.Raycast(from, direction, length, out var hit, self, ShotMask) && !IsTarget(hit.Object))
        {
            situation.ClearAhead = hit.Distance;
            situation.AheadHeight = hit.Point.Y;
        }
    }

    /// <summary>Whether a shot along the line would meet a target first (this one or a neighbour: either is worth hitting).</summary>
    private bool InSight(Vector3 from, Vector3 to, SceneObject self)
    {
        var line = to - from;
        var distance = line.Length();
        if (distance < 1e-3f || distance > steering.FireRange)
            return false;
        return Runtime.Physics.Raycast(from, line, distance + 2f, out var hit, self, ShotMask) && IsTarget(hit.Object);
    }

    private static bool IsTarget(SceneObject? o)
    {
        for (var at = o; at != null; at = at.Parent)
        {
            if (at.CompareTag(MissionTags.Cub))
                return true;
        }

        return false;
    }

    private void Press(in HeliControls c)
    {
        LastControls = c;
        var injection = Runtime.Input.Injection;
        injection.HoldAxis(InputNames.Horizontal, c.Horizontal);
        injection.HoldAxis(InputNames.Vertical, c.Vertical);
        holdsAxes = true;
        Hold(ref holdsForward, VirtualFingers.Forward, c.Forward);
        Hold(ref holdsGun, VirtualFingers.Gun, c.Gun);
        Hold(ref holdsMissile, VirtualFingers.Missile, c.Missile);
        Hold(ref holdsBack, VirtualFingers.Back, c.Back);
    }

    private void Hold(ref bool held, string button, bool wanted)
    {
        if (held == wanted)
            return;
        held = wanted;
        if (wanted)
            Runtime.Input.Injection.PressButton(button);
        else
            Runtime.Input.Injection.ReleaseButton(button);
    }

    /// <summary>Takes its hands off: axes back to the keyboard, every button released.</summary>
    private void LetGo()
    {
        if (Runtime == null || Runtime.IsDisposed)
            return;
        if (holdsAxes)
        {
            Runtime.Input.Injection.ReleaseAxis(InputNames.Horizontal);
            Runtime.Input.Injection.ReleaseAxis(InputNames.Vertical);
            holdsAxes = false;
        }

        Hold(ref holdsForward, VirtualFingers.Forward, false);
        Hold(ref holdsGun, VirtualFingers.Gun, false);
        Hold(ref holdsMissile, VirtualFingers.Missile, false);
        Hold(ref holdsBack, VirtualFingers.Back, false);
        LastControls = default;
    }

    private int DamageTaken() => health == null ? 0 : Math.Max(0, startHitPoints - Math.Max(0, health.HP));

    private void Win()
    {
        var seconds = completedAt - startTime;
        Decide(new AutopilotOutcome(missionIndex, true, cashBefore, Runtime.Store.Read(Progress.SavedKeys.Cash, 0), seconds, "", DamageTaken()));
    }

    private void Lose(string reason, bool left = false)
    {
        LetGo();
        Decide(new AutopilotOutcome(missionIndex, false, cashBefore, Runtime.Store.Read(Progress.SavedKeys.Cash, 0), Clock.Time - startTime, reason, DamageTaken(), left));
    }

    private void Decide(AutopilotOutcome outcome)
    {
        decided = true;
        LastOutcome = outcome;
        OutcomeCount++;
        Runtime.Log.Info("autopilot: " + outcome.Line);
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"autopilot: mission {outcome.Mission}: {heli?.Name ?? "the helicopter"} took {outcome.DamageTaken} damage (hit points {startHitPoints} -> {startHitPoints - outcome.DamageTaken})"));
    }
}
