/*
 * Tests what a mission scene sets up in its first frames: which helicopter wakes, where it stands,
 * which saved statistics it takes and which mission content starts. A test writes to the rig's
 * store or sets the Customise hook, then loads the scene through Play, or directly when it needs
 * an index that does not belong to the scene. Saved values must be written before the load,
 * because they are applied as the mission starts. The expected positions and statistics come from
 * what MissionRig authors on its markers and helicopters.
 */
using Kestrion.Game.Ads;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

[Collection(StaticsCollection.Name)]
public sealed class MissionStartTests
{
    /// <summary>
    /// A null leaves the key unwritten, which is a different case from a saved 0: a missing key
    /// selects the first helicopter, while 0 selects none.
    /// </summary>
    private static void Save(MissionRig rig, int? heliNum)
    {
        if (heliNum is int n)
            rig.SavedStore.Write(SavedKeys.HeliNum, n);
    }

    /// <summary>
    /// Saved numbers run from 1 to 5 and the array from 0, so 3 selects index 2. An expected -1
    /// means that no helicopter may wake.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(0, -1)]
    [InlineData(6, -1)]
    [InlineData(-3, -1)]
    public void The_saved_helicopter_alone_starts_on_the_missions_marker(int? heliNum, int expected)
    {
        using var rig = new MissionRig();
        Save(rig, heliNum);
        rig.Play(4);
        var marker = rig.Scene.Levels.playerPositions[4]!;
        for (var i = 0; i < rig.Scene.Helicopters.Length; i++)
        {
            var heli = rig.Scene.Helicopters[i];
            // Checked for every helicopter, so a second one waking by mistake fails the test too.
            Assert.Equal(i == expected, heli.ActiveSelf);
            if (i == expected)
            {
                Assert.Equal(marker.Position, heli.Position);
                Assert.Equal(marker.Rotation, heli.Rotation);
                Assert.Same(heli, rig.Scene.Navigation.Player);
                Assert.Same(heli, rig.Runtime.FindWithTag(MissionTags.Player));
            }
        }

        if (expected < 0)
        {
            // The sleeping helicopters still bear the player tag, so a null here also shows that
            // the search passes over inactive objects.
            Assert.Null(rig.Runtime.FindWithTag(MissionTags.Player));
            Assert.True(rig.Host.Log.Contains($"\"HeliNum\" is {heliNum}, not 1 to 5"));
        }

        // The content starts whichever helicopter flies.
        Assert.Equal(1, rig.EventCount(AnalyticsEvents.LevelStarted(4)));
        Assert.True(rig.Scene.Levels.levels[4]!.ActiveSelf);
    }

    [Fact]
    public void The_chosen_helicopters_body_is_made_at_the_marker()
    {
        using var rig = new MissionRig();
        rig.SavedStore.Write(SavedKeys.HeliNum, 3);
        rig.Play(7);
        // This helicopter is authored at (-120, 60, -50), and the marker of mission 7 is at (70,
        // 50, 0). After three more frames it must still be at the marker, not drawn back to where
        // it was authored.
        var heli = rig.Scene.Helicopters[2];
        var marker = rig.Scene.Levels.playerPositions[7]!;
        rig.Host.RunFrames(3);
        Assert.Equal(marker.Position, heli.Position);
    }

    /// <summary>
    /// With no speed saved, the authored 30.7 becomes the whole number 30, whereas a saved 0 or -20
    /// is refused and leaves 30.7. Hit points must likewise be above zero. Missiles differ: 0 is a
    /// valid empty load, and only the negative value falls back to the authored 6.
    /// </summary>
    [Theory]
    // helicopter, saved hit points, saved top speed, saved missiles → hit points, top speed, first launcher
    [InlineData(1, null, null, null, 600, 30f, 6)]
    [InlineData(1, 800, 80, 16, 800, 80f, 16)]
    [InlineData(2, 750, 75, 12, 750, 75f, 12)]
    [InlineData(4, 1200, 98, 24, 1200, 98f, 24)]
    [InlineData(5, null, 67, null, 600, 67f, 6)]
    [InlineData(3, 0, 0, -1, 600, 30.7f, 6)]
    [InlineData(3, -5, -20, 0, 600, 30.7f, 0)]
    public void Saved_statistics_replace_the_authored_ones_for_this_mission(
        int heliNum, int? hitPoints, int? topSpeed, int? missiles, int expectedHp, float expectedSpeed, int expectedMissiles)
    {
        using var rig = new MissionRig();
        var model = HeliRoster.ForNumber(heliNum)!;
        rig.SavedStore.Write(SavedKeys.HeliNum, heliNum);
        // A null in a row means the key is never written, so the missing-key case is tested apart
        // from unusable values.
        if (hitPoints is int hp)
            rig.SavedStore.Write(model.HitPoints.Key, hp);
        if (topSpeed is int speed)
            rig.SavedStore.Write(model.TopSpeed.Key, speed);
        if (missiles is int m)
            rig.SavedStore.Write(model.Missiles.Key, m);
        rig.Play(0);

        var heli = rig.Scene.Player;
        Assert.Same(rig.Scene.Helicopters[heliNum - 1], heli);
        Assert.Equal(expectedHp, heli.GetComponent<DamageManager>()!.HP);
        Assert.Equal(expectedSpeed, heli.GetComponent<HeliController>()!.speedmax);
        var launchers = new List<Launcher>();
        // The rig creates the missile launcher before the gun, so index 0 is the missiles and
        // index 1 the gun.
        heli.FindAllInTree(launchers);
        Assert.Equal(expectedMissiles, launchers[0].Ammo);
        // Only the first launcher takes the saved load.
        Assert.Equal(MissionRig.AuthoredGunRounds, launchers[1].Ammo);
        // The cockpit's full health is the loaded one.
        Assert.Equal(expectedHp, rig.Scene.Ui.Health.TotalHealth);
        // The pattern does not match null, so the warning is expected only when an unusable number
        // was really saved.
        if (hitPoints is <= 0)
            Assert.True(rig.Host.Log.Contains($"hit points {hitPoints} under \"{model.HitPoints.Key}\" are not usable"));
    }

    [Fact]
    public void A_mission_index_with_no_marker_leaves_the_helicopter_asleep()
    {
        using var rig = new MissionRig();
        rig.Host.ExpectError("LevelManager: LevelManager has no start marker for mission 3");
        rig.Host.ExpectError("LevelManager: LevelManager has no content for mission 3");
        rig.Host.ExpectError("Manager: mission 3 has no content in this scene; it cannot be completed");
        // Mission 3 is not played in GamePlay1, so its marker and content entries are null there.
        // Play would have chosen the matching scene and hidden the case.
        LevelManager.currentLevel = 3;
        rig.Runtime.Scenes.LoadNow(MissionScenes.GamePlay1);
        rig.Host.RunFrames(2);
        // Not even the default helicopter may wake, although no helicopter number was saved.
        Assert.All(rig.Scene.Helicopters, h => Assert.False(h.ActiveSelf));
        Assert.True(rig.Host.Log.Contains("has no start marker for mission 3"));
        Assert.True(rig.Host.Log.Contains("has no content for mission 3"));
        Assert.Equal(0, rig.EventCount(AnalyticsEvents.LevelStarted(3)));
    }

    /// <summary>
    /// Nothing here chooses a mission, so the test depends on currentLevel still being 0 when it
    /// starts.
    /// </summary>
    [Fact]
    public void A_mission_scene_opened_first_plays_mission_0()
    {
        using var rig = new MissionRig();
        rig.Runtime.Scenes.LoadNow(MissionScenes.GamePlay1);
        rig.Host.RunFrames(1);
        Assert.Equal(0, LevelManager.currentLevel);
        Assert.Equal(1, rig.EventCount("level_0_started"));
        Assert.True(rig.Scene.Helicopters[0].ActiveSelf);
    }

    [Fact]
    public void Without_a_level_manager_the_helicopter_starts_where_the_scene_put_it()
    {
        using var rig = new MissionRig();
        SceneObject heli = null!;
        // The rig links the level manager before it calls this hook, so the link can be cut here
        // before activation. The helicopter is captured at the same time for the checks after
        // Play.
        rig.Customise = scene =>
        {
            scene.Activation.levelManager = null;
            heli = scene.Helicopters[0];
        };
        // This is where the rig parks the first helicopter. Mission 0's marker is at (0, 50, 0),
        // so a move to the marker would show.
        var authored = new System.Numerics.Vector3(-100f, 60f, -50f);
        rig.Play(0);
        Assert.True(heli.ActiveSelf);
        Assert.Equal(authored, heli.Position);
    }

    [Fact]
    public void The_idle_helicopters_bear_the_tag_but_everything_finds_the_active_one()
    {
        using var rig = new MissionRig();
        rig.SavedStore.Write(SavedKeys.HeliNum, 5);
        rig.Play(0);
        // The chosen helicopter is the last of the five, so a search that simply took the first
        // tagged object would return the wrong one.
        var chosen = rig.Scene.Helicopters[4];
        Assert.Same(chosen, rig.Scene.Ui.Health.Heli);
        Assert.Same(chosen, rig.Scene.TargetsOf(0)[0].GetComponent<DamageManager>()!.Target);
        Assert.Same(chosen, chosen.GetComponent<DamageManager>()!.Target);
    }

    [Fact]
    public void Without_navigation_display_or_launcher_the_helicopter_still_flies_and_each_gap_is_named()
    {
        using var rig = new MissionRig();
        rig.Customise = scene =>
        {
            scene.Navigation.SceneObject.SetActive(false);
            // The helicopter's children are its two launchers. They are only switched off, so this
            // also shows that an inactive launcher counts as none.
            foreach (var launcher in scene.Helicopters[0].Children)
                launcher.SetActive(false);
        };
        rig.Play(0);
        Assert.True(rig.Scene.Helicopters[0].ActiveSelf);
        Assert.True(rig.Host.Log.Contains("the scene has no HUD navigation"));
        Assert.True(rig.Host.Log.Contains("Kestrion: the helicopter has no launcher"));
    }
}
