using Kestrion.Game.Autopilot;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Tests.Game.Hangar;
using Kestrion.Tests.Harness;
using Faulty = Kestrion.Tests.Reliability.MissionFaultIsolationTests.Faulty;

namespace Kestrion.Tests.Reliability;

/// <summary>
/// The first mission of the game, flown to its end by the autopilot, with a component that throws from each hook the
/// runtime has: on the helicopter for the hooks of its life and time, on every target and the ground for contacts, on
/// every target for its removal. Each
/// is logged with its hook and disabled, throwing once however often its hook comes round, and the mission is won,
/// paid and unlocks the next as if nothing had broken.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class RealMissionFaultIsolationTests(RealMissionFaultIsolationTests.Flight flight) : IClassFixture<RealMissionFaultIsolationTests.Flight>
{
    public static readonly string[] HelicopterHooks =
        ["OnCreate", "OnEnable", "OnStart", "OnFrame", "OnPhysicsStep", "OnLateFrame", "OnInterface", Faulty.Routine, Faulty.ScheduledCall];

    // Bullets strike the targets and the ground and go; the targets fall and are removed.
    public static readonly string[] ContactHooks = ["OnContactBegin", "OnContactEnd"];
    public static readonly string[] RemovalHooks = ["OnDisable", "OnDestroy"];

    public static TheoryData<string> Hooks => new(HelicopterHooks.Concat(ContactHooks).Concat(RemovalHooks));

    /// <summary>One flight of the first mission with every thrower aboard, shared by the table below.</summary>
    public sealed class Flight : IDisposable
    {
        private readonly HangarRig rig = new();

        public Flight()
        {
            foreach (var hook in HelicopterHooks.Concat(ContactHooks).Concat(RemovalHooks))
                rig.Host.ExpectError($"Faulty.{(hook == Faulty.ScheduledCall ? "Scheduled" : hook)} threw InvalidOperationException: {hook} broke; the component is disabled");
            LevelManager.currentLevel = 0;
            Autopilot = HeliAutopilot.Install(rig.Runtime);
            rig.Start(MissionScenes.SceneFor(0)!);
            var player = rig.Runtime.FindWithTag(MissionTags.Player) ?? throw new InvalidOperationException("the first mission has no player helicopter");
            foreach (var hook in HelicopterHooks)
                Throwers.Add((Faulty)player.AddComponent(new Faulty { ThrowIn = hook }));
            foreach (var target in rig.Runtime.FindAllWithTag(MissionTags.Cub))
            {
                Targets++;
                foreach (var hook in ContactHooks.Concat(RemovalHooks))
                    Throwers.Add((Faulty)target.AddComponent(new Faulty { ThrowIn = hook }));
            }

            // A target may fall to its first hit, before the bullet leaves it; shots that miss end on the ground.
            var ground = rig.Runtime.Find("Terrain") ?? throw new InvalidOperationException("the first mission has no terrain");
            foreach (var hook in ContactHooks)
                Throwers.Add((Faulty)ground.AddComponent(new Faulty { ThrowIn = hook }));

            var pause = rig.Component<Pause>();
            // The autopilot wins this mission in well under a minute of game time.
            rig.Host.RunUntil(() => Autopilot.LastOutcome != null && pause.IsSettled, 60 * 120, "the autopilot's mission ended");
            Outcome = Autopilot.LastOutcome!;
            Cash = rig.Store.Read(SavedKeys.Cash, 0);
            Unlocked = rig.Store.Read(SavedKeys.Unlockedmissions, 1);
            Errors = rig.Host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        }

        public HeliAutopilot Autopilot { get; }

        public List<Faulty> Throwers { get; } = [];

        public int Targets { get; }

        public AutopilotOutcome Outcome { get; }

        public int Cash { get; }

        public int Unlocked { get; }

        public List<string> Errors { get; }

        public void Dispose() => rig.Dispose();
    }

    [Fact]
    public void The_autopilot_wins_the_mission_with_every_thrower_aboard_and_it_is_paid_and_unlocks_the_next()
    {
        Assert.True(flight.Targets > 0, "the first mission has targets");
        Assert.True(flight.Outcome.Won, flight.Outcome.Line);
        Assert.Equal(2, flight.Unlocked);
        // The reward less a few hundred in ammunition, on top of the targets' pay, from no cash.
        Assert.InRange(flight.Cash, MissionAccount.RewardMin - 3000, MissionAccount.RewardMax + 1000);
        Assert.Equal(flight.Outcome.CashAfter, flight.Cash);
    }

    [Fact]
    public void Only_the_throwers_fault_and_each_is_reported_with_its_hook()
    {
        Assert.NotEmpty(flight.Errors);
        Assert.All(flight.Errors, e => Assert.Matches(@"^.+: Faulty\.(On\w+|routine|Scheduled) threw InvalidOperationException: .+ broke; the component is disabled$", e));
        Assert.Equal(flight.Throwers.Sum(t => t.Throws), flight.Errors.Count);
    }

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_component_throwing_from_the_hook_is_caught_once_and_disabled(string hook)
    {
        var throwers = flight.Throwers.Where(t => t.ThrowIn == hook).ToList();

        var threw = throwers.Where(t => t.Throws > 0).ToList();
        Assert.True(threw.Count > 0, $"no {hook} of the {throwers.Count} thrower(s) came round in the mission");
        Assert.All(threw, t => Assert.Equal(1, t.Throws));
        Assert.All(threw, t => Assert.False(t.Enabled));
        // A scheduled call is reported under its operation's name.
        var where = hook == Faulty.ScheduledCall ? "Scheduled" : hook;
        Assert.Contains(flight.Errors, e => e.Contains($"Faulty.{where} threw InvalidOperationException: {hook} broke", StringComparison.Ordinal));
    }
}
