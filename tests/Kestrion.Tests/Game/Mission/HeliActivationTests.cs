/*
 * Checks that HeliActivation switches on a sleeping aircraft's components once the player comes
 * near enough, and that it never switches them off again here. SleepingAircraft is called from the
 * rig's Customise hook, so the aircraft is in the scene before the mission plays. The tests then
 * move the player and run frames.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

[Collection(StaticsCollection.Name)]
public sealed class HeliActivationTests
{
    private static SceneObject SleepingAircraft(Runtime runtime, Vector3 at, float distance)
    {
        var jet = runtime.CreateObject("Mi24");
        jet.Position = at;
        jet.AddComponent<SphereCollider>().Radius = 1f;
        jet.AddComponent<PhysicsBody>().UseGravity = false;
        jet.AddComponent<FlightModel>().Enabled = false;
        jet.AddComponent<HitReaction>().Enabled = false;
        jet.AddComponent<EnemyPilot>().Enabled = false;
        // Stays enabled, unlike the three components above, because it has to watch the distance
        // that wakes them.
        jet.AddComponent<HeliActivation>().ActivationDistance = distance;
        return jet;
    }

    private static bool Awake(SceneObject jet) =>
        jet.GetComponent<FlightModel>()!.Enabled && jet.GetComponent<HitReaction>()!.Enabled && jet.GetComponent<EnemyPilot>()!.Enabled;

    /// <summary>
    /// Not simply the opposite of Awake: an aircraft with only some components enabled is neither,
    /// so a partial wake fails both checks.
    /// </summary>
    private static bool Asleep(SceneObject jet) =>
        !jet.GetComponent<FlightModel>()!.Enabled && !jet.GetComponent<HitReaction>()!.Enabled && !jet.GetComponent<EnemyPilot>()!.Enabled;

    [Fact]
    public void An_aircraft_wakes_only_closer_than_its_distance_and_stays_awake()
    {
        using var rig = new MissionRig();
        SceneObject jet = null!;
        rig.Customise = scene =>
        {
            // The helicopter starts on the first mission's marker, at (0, 50, 0).
            jet = SleepingAircraft(scene.Player.Runtime, new Vector3(0f, 50f, 100f), 100f);
        };
        rig.Play(0);
        var activation = jet.GetComponent<HeliActivation>()!;
        Assert.Same(rig.Scene.Player, activation.target);

        rig.Host.RunFrames(3);
        // The gap is exactly 100, equal to the activation distance, and that is not yet close
        // enough.
        Assert.True(Asleep(jet));
        Assert.False(activation.chk);

        // Cuts the gap to 99.99, just inside the distance.
        rig.Scene.Player.Position = new Vector3(0f, 50f, 0.01f);
        rig.Host.RunFrames(1);
        Assert.True(Awake(jet));
        Assert.True(activation.chk);

        // Now 1100 away, far outside the distance, and still expected to be awake.
        rig.Scene.Player.Position = new Vector3(0f, 50f, -1000f);
        rig.Host.RunFrames(3);
        Assert.True(Awake(jet));
    }

    [Fact]
    public void With_no_player_an_aircraft_sleeps()
    {
        using var rig = new MissionRig();
        rig.SavedStore.Write(Kestrion.Game.Progress.SavedKeys.HeliNum, 0);
        SceneObject jet = null!;
        rig.Customise = scene =>
        {
            // Only 1 from the first mission's marker, well within 100, so it is the missing target
            // that keeps it asleep.
            jet = SleepingAircraft(scene.Player.Runtime, new Vector3(0f, 50f, 1f), 100f);
        };
        rig.Play(0);
        rig.Host.RunFrames(3);
        Assert.Null(jet.GetComponent<HeliActivation>()!.target);
        Assert.True(Asleep(jet));
    }
}
