using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Scenes;

/// <summary>What the chase view shows of the shipped missions: the crosshair clear of the player's own helicopter.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ChaseViewTests
{
    /// <summary>
    /// Held at every pitch the keys can hold (the pitch settles at v·30°) and turning hard, the crosshair's point on
    /// the screen lies outside every part of the helicopter as drawn, rotor sweep included, by a clear margin.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.65f, 0f)] // the gun's lowest dip
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0f, -1f)]
    public void The_crosshair_stays_clear_of_the_helicopter(float vertical, float horizontal)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = 1;
        host.StartInScene(MissionScenes.SceneFor(1)!);
        host.RunFrames(30);
        host.HoldAxis("Vertical", vertical);
        host.HoldAxis("Horizontal", horizontal);
        host.RunSeconds(4);

        var camera = host.Runtime.FindComponent<CameraSwitcher>()!.Active!;
        var heli = host.Runtime.FindWithTag(MissionTags.Player)!;
        var crosshair = heli.FindChild("gun mount")!.FindChild("crosshair")!;
        if (!crosshair.ActiveInHierarchy)
        {
            // Past the gun's lowest dip the crosshair goes out; nothing is there to hide.
            Assert.True(vertical > 0.65f, $"the crosshair is out at v = {vertical}");
            return;
        }

        var margin = 0.04f * host.Runtime.Device.ScreenHeight;
        Assert.True(camera.WorldToScreenPoint(crosshair.Position, out var aim));

        // The rotors turn: the helicopter's outline is taken over a whole turn of them.
        var renderers = new List<MeshRenderer>();
        heli.FindAllInTree(renderers);
        // Each part's box is walked along its edges; a point of it near the crosshair's column must lie well below it.
        var highest = float.MaxValue;
        for (var frame = 0; frame < 30; frame++)
        {
            host.RunFrames(1);
            camera.WorldToScreenPoint(crosshair.Position, out aim);
            foreach (var r in renderers)
            {
                if (r.Mesh == null || r.SceneObject == crosshair || !r.IsActiveAndEnabled)
                    continue;
                var b = r.Mesh.Bounds;
                for (var edge = 0; edge < 12; edge++)
                {
                    for (var t = 0f; t <= 1.001f; t += 0.125f)
                    {
                        if (!camera.WorldToScreenPoint(r.SceneObject.TransformPoint(BoxEdge(b, edge, t)), out var p))
                            continue;
                        if (MathF.Abs(p.X - aim.X) < margin && p.Y > aim.Y - margin)
                            highest = MathF.Min(highest, p.Y);
                    }
                }
            }
        }

        var gap = highest - aim.Y;
        Assert.True(gap >= margin, $"the crosshair at {aim} has the helicopter {gap:0} px below it; at least {margin:0} px were wanted");
    }

    /// <summary>A point on one of a box's twelve edges, <paramref name="t"/> of the way along it.</summary>
    private static Vector3 BoxEdge(Bounds b, int edge, float t)
    {
        var axis = edge / 4;
        var a = (edge & 1) == 0 ? -1f : 1f;
        var c = (edge & 2) == 0 ? -1f : 1f;
        var along = -1f + 2f * t;
        var unit = axis switch
        {
            0 => new Vector3(along, a, c),
            1 => new Vector3(a, along, c),
            _ => new Vector3(a, c, along),
        };
        return b.Center + b.Extents * unit;
    }
}

/// <summary>The flight view the player left is the one the next mission and the next run start in.</summary>
[Collection(StaticsCollection.Name)]
public sealed class CameraViewChoiceTests
{
    private static (TestHost Host, CameraSwitcher View) Mission(int mission, string? saved)
    {
        var host = new TestHost();
        if (saved != null)
            host.Runtime.Settings.Set(CameraViewChoice.SettingKey, saved);
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = mission;
        host.StartInScene(MissionScenes.SceneFor(mission)!);
        host.RunFrames(10);
        return (host, host.Runtime.FindComponent<CameraSwitcher>()!);
    }

    private static bool InCockpit(CameraSwitcher view) => view.Active!.SceneObject.Name == "Cockpit Camera";

    [Fact]
    public void The_view_chosen_by_V_is_saved_and_the_next_mission_and_run_start_in_it()
    {
        var (host, view) = Mission(0, null);
        using (host)
        {
            Assert.False(InCockpit(view), "a first run starts in the chase view");
            host.Tap(Key.V);
            host.RunFrames(2);
            Assert.True(InCockpit(view));
            Assert.True(host.Runtime.Settings.TryGet(CameraViewChoice.SettingKey, out var saved));
            Assert.Equal(CameraViewChoice.CockpitView, saved);

            // The next mission of the same run.
            LevelManager.currentLevel = 3;
            host.Runtime.Scenes.LoadNow(MissionScenes.SceneFor(3)!);
            host.RunFrames(10);
            Assert.True(InCockpit(host.Runtime.FindComponent<CameraSwitcher>()!), "the next mission forgot the cockpit view");
        }

        // The next run reads the saved word; a word it does not know is the chase view.
        var (again, view2) = Mission(1, CameraViewChoice.CockpitView);
        using (again)
        {
            Assert.True(InCockpit(view2));
            again.Tap(Key.V);
            again.RunFrames(2);
            Assert.False(InCockpit(view2));
            Assert.True(again.Runtime.Settings.TryGet(CameraViewChoice.SettingKey, out var back));
            Assert.Equal(CameraViewChoice.Chase, back);
        }

        var (odd, view3) = Mission(1, "sideways");
        using (odd)
            Assert.False(InCockpit(view3));
    }
}
