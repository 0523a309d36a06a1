using Kestrion.Game.Ads;
using Kestrion.Game.Autopilot;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Adverts;

namespace Kestrion.MissionWatch;

/// <summary>
/// Flies one of the game's twelve missions headless in its real scene, from its start marker, and runs
/// <see cref="FrameChecks"/> after every frame. The autopilot flies it to its end, pausing once on the way and
/// watching the end dialog after; a blunt input is held for the given time, the turn pausing half-way and the back
/// flight ending with the helicopter shot down and its dialog watched; after an end Escape is pressed once in the
/// second before the dialog, as an impatient player would. Uses the game's process-wide statics: one
/// flight at a time per process.
/// </summary>
public static class MissionFlight
{
    public static float FrameStep = 1f / 60f;

    /// <summary>Game seconds the autopilot has to win a mission before it counts as lost.</summary>
    public const float AutopilotTimeLimit = 400f;

    /// <summary>How long each blunt input is held in the long form.</summary>
    public const double FullBluntSeconds = 20.0;

    /// <summary>Real seconds watched after a mission has ended, past the end dialog coming up.</summary>
    private const double AfterEndSeconds = 2.5;

    /// <summary>Game seconds into an autopilot flight at which it is paused once.</summary>
    private const double AutopilotPauseAt = 4.0;

    public static FlightReport Fly(int mission, Pilot pilot, double bluntSeconds = FullBluntSeconds, int seed = 5)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(mission);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(mission, MissionScenes.MissionCount);
        var log = new Log();
        using var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Log = log,
            Audio = new Kestrion.Platform.Audio.NullAudioBackend { KeepRecords = false },
        });
        runtime.Audio.Muted = true;
        GameScenes.RegisterAll(runtime);
        LevelManager.currentLevel = mission;
        var autopilot = pilot == Pilot.Autopilot ? HeliAutopilot.Install(runtime) : null;
        if (autopilot != null)
            autopilot.TimeLimitSeconds = AutopilotTimeLimit;
        var scene = MissionScenes.SceneFor(mission)!;
        if (!GameScenes.Start(runtime, scene))
            throw new InvalidOperationException($"scene \"{scene}\" of mission {mission} did not load");

        // The networks answer within milliseconds, and each frame waits for their answers, so adverts come up when a
        // player would see them however fast the frames run here.
        var ads = AdsManager.Instance;
        var networks = new List<AdSimulation>();
        if (ads?.primaryAdsManager?.Kit is { } first)
            networks.Add(first.Simulation);
        if (ads?.videoAdsManager?.Kit is { } second)
            networks.Add(second.Simulation);
        foreach (var network in networks)
            network.Delay = TimeSpan.FromMilliseconds(2);

        var flight = new Flight(runtime, new FrameChecks(runtime), networks);
        var hitPoints = flight.PlayerHitPoints();
        var won = false;
        double seconds;
        if (autopilot != null)
        {
            var paused = false;
            while (autopilot.LastOutcome == null && runtime.Clock.Time < AutopilotTimeLimit + 5f)
            {
                flight.Frame();
                if (!paused && runtime.Clock.Time >= AutopilotPauseAt && !Pause.p)
                {
                    paused = true;
                    flight.PauseAndResume();
                }
            }

            var outcome = autopilot.LastOutcome;
            won = outcome?.Won == true;
            seconds = outcome?.GameSeconds ?? runtime.Clock.Time;
            flight.EscapeWhileEnding();
            return Report(mission, pilot, won, seconds, outcome?.DamageTaken ?? hitPoints - flight.PlayerHitPoints(), flight);
        }

        var keys = pilot switch
        {
            Pilot.ForwardNoseDown => new[] { Key.W, Key.Up },
            Pilot.Turn => new[] { Key.Left },
            _ => new[] { Key.S },
        };
        foreach (var key in keys)
            runtime.Input.Injection.SetKey(key, true);
        if (pilot == Pilot.Turn)
        {
            flight.RunGame(bluntSeconds / 2);
            flight.PauseAndResume();
            flight.RunGame(bluntSeconds / 2);
        }
        else
        {
            flight.RunGame(bluntSeconds);
        }

        seconds = runtime.Clock.Time;
        var damage = hitPoints - flight.PlayerHitPoints();
        if (pilot == Pilot.Back)
        {
            flight.ShootDown();
            flight.EscapeWhileEnding();
        }
        else
        {
            flight.RunReal(AfterEndSeconds);
        }
        return Report(mission, pilot, won, seconds, damage, flight);
    }

    private static FlightReport Report(int mission, Pilot pilot, bool won, double seconds, int damage, Flight flight) =>
        new(mission, pilot, won, seconds, damage, flight.Frames, flight.Checks.Problems.ToArray(), flight.Checks.ProblemCount);

    private sealed class Flight(Runtime runtime, FrameChecks checks, List<AdSimulation> networks)
    {
        public FrameChecks Checks => checks;

        public int Frames { get; private set; }

        public void Frame()
        {
            foreach (var network in networks)
            {
                if (!network.WaitForIdle(TimeSpan.FromSeconds(10)))
                    throw new TimeoutException("an advert network kept working for 10 s");
            }

            runtime.Frame(FrameStep);
            Frames++;
            checks.Check();
        }

        public void RunGame(double seconds)
        {
            var end = runtime.Clock.Time + seconds - 1e-6;
            while (runtime.Clock.Time < end && SceneObject.IsAlive(runtime.FindWithTag(MissionTags.Player)))
                Frame();
        }

        public void RunReal(double seconds)
        {
            var end = runtime.Clock.RealTime + seconds - 1e-6;
            while (runtime.Clock.RealTime < end)
                Frame();
        }

        public int PlayerHitPoints() => runtime.FindWithTag(MissionTags.Player)?.GetComponent<DamageManager>()?.HP ?? 0;

        /// <summary>Escape, a second and a half under the menu (its advert comes up after one), then Escape until play resumes.</summary>
        public void PauseAndResume()
        {
            Tap(Key.Escape);
            RunReal(1.5);
            for (var i = 0; i < 8 && Pause.p; i++)
            {
                Tap(Key.Escape);
                RunReal(0.5);
            }
        }

        /// <summary>A player pressing Escape in the second before the end dialog, then the dialog watched.</summary>
        public void EscapeWhileEnding()
        {
            RunReal(0.3);
            Tap(Key.Escape);
            RunReal(AfterEndSeconds);
        }

        /// <summary>Takes all the helicopter's hit points, as a last hit would.</summary>
        public void ShootDown()
        {
            var health = runtime.FindWithTag(MissionTags.Player)?.GetComponent<DamageManager>();
            health?.ApplyDamage(Math.Max(1, health.HP), null);
        }

        private void Tap(Key key)
        {
            runtime.Input.Injection.SetKey(key, true);
            Frame();
            runtime.Input.Injection.SetKey(key, false);
        }
    }
}
