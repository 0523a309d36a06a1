using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Game.Mission;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Reliability;

/// <summary>
/// A component that throws from one of its hooks on the flying helicopter of a running mission: the fault is logged
/// once with the object, the component and the hook, that component is disabled, and the mission plays on to its
/// end, pays its reward, unlocks the next mission and can be restarted.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class MissionFaultIsolationTests
{
    public static TheoryData<string> Hooks => new()
    {
        "OnCreate", "OnEnable", "OnStart", "OnFrame", "OnPhysicsStep", "OnLateFrame", "OnInterface", "OnContactBegin", "OnDisable", "OnDestroy",
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_component_throwing_from_a_hook_is_disabled_and_logged_and_the_mission_completes(string hook)
    {
        using var rig = new MissionRig { TargetsPerMission = 2 };
        rig.Host.ExpectError($"Kestrion: Faulty.{hook} threw InvalidOperationException: {hook} broke; the component is disabled");
        rig.Customise = scene =>
        {
            var heli = scene.Helicopters[0];
            heli.AddComponent<Faulty>().ThrowIn = hook;
            // Something for the helicopter to touch at its start marker.
            var crate = heli.Runtime.CreateObject("Crate");
            crate.Position = scene.Levels.playerPositions[0]!.Position + new Vector3(0f, -1f, 0f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        };
        rig.Play(0);
        rig.Host.RunSeconds(1);

        foreach (var target in rig.Scene.TargetsOf(0))
            rig.Destroy(target);
        rig.Host.RunSeconds(2);

        Assert.True(rig.Pause.IsSettled, "the mission was not settled");
        Assert.InRange(rig.Cash, 200 + 6000, 200 + 7999);
        Assert.Equal(2, rig.SavedStore.Read(SavedKeys.Unlockedmissions, 1));

        // The scene goes away and comes back: the hooks of teardown run too.
        rig.Pause.Restart();
        rig.Host.RunFrames(5);
        Assert.Equal(MissionScenes.SceneFor(0), rig.Runtime.Scenes.CurrentName);
        Assert.False(rig.Pause.IsSettled);

        var faults = rig.Host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Once per scene the component lived in (the restarted scene builds a new one, which throws in its turn).
        Assert.NotEmpty(faults);
        Assert.All(faults, f => Assert.Contains($"Kestrion: Faulty.{hook} threw InvalidOperationException: {hook} broke; the component is disabled", f, StringComparison.Ordinal));
        Assert.InRange(faults.Count, 1, 2);
    }

    /// <summary>
    /// Throws from the one hook it is told (set before it is added, so a live object's creation hooks see it), and
    /// works quietly in every other. It counts its throws: a component that was disabled throws only once.
    /// </summary>
    public sealed class Faulty : Component
    {
        public const string Routine = "routine";
        public const string ScheduledCall = "scheduled call";

        public string ThrowIn { get; set; } = string.Empty;

        public int Throws { get; private set; }

        private void Maybe(string hook)
        {
            if (hook != ThrowIn)
                return;
            Throws++;
            throw new InvalidOperationException(hook + " broke");
        }

        protected internal override void OnCreate() => Maybe("OnCreate");

        protected internal override void OnEnable() => Maybe("OnEnable");

        protected internal override void OnStart()
        {
            Maybe("OnStart");
            if (ThrowIn == Routine)
                StartRoutine(Breaking());
            if (ThrowIn == ScheduledCall)
                CallRepeating(nameof(Scheduled), 0.5, 0.5);
        }

        protected internal override void OnFrame() => Maybe("OnFrame");

        protected internal override void OnPhysicsStep() => Maybe("OnPhysicsStep");

        protected internal override void OnLateFrame() => Maybe("OnLateFrame");

        protected internal override void OnInterface() => Maybe("OnInterface");

        protected internal override void OnContactBegin(Contact contact) => Maybe("OnContactBegin");

        protected internal override void OnContactEnd(Contact contact) => Maybe("OnContactEnd");

        protected internal override void OnDisable() => Maybe("OnDisable");

        protected internal override void OnDestroy() => Maybe("OnDestroy");

        private void Scheduled() => Maybe(ScheduledCall);

        private IEnumerator<Wait> Breaking()
        {
            while (true)
            {
                yield return Wait.Game(0.5);
                Maybe(Routine);
            }
        }
    }
}
