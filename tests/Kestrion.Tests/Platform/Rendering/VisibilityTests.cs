/*
 * Checks what the render world makes of a scene in a frame: which renderers each camera sees, the
 * order they are drawn in, the placement they are drawn with, and the lighting settings in force.
 * Tests build scenes with AddCamera and AddBox, run frames, then read RenderWorld.Views and each
 * renderer's WasVisible. Those results describe the last frame run, so a change to the scene needs
 * another RunFrames before it is checked. The crowded test uses InOrder, which spells out the
 * drawing order as a rule for two neighbouring items.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// Angles are in degrees, so a yaw of 90 turns the view from +Z to +X. Depth ranks cameras
    /// against each other and has nothing to do with distance.
    /// </summary>
    private static Camera AddCamera(TestHost host, Vector3 position, Vector3 euler, float depth = 0f)
    {
        var o = host.Create("camera");
        o.Position = position;
        o.EulerAngles = euler;
        var camera = o.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// Without a material the box gets a new one of its own, so tests that look at grouping by
    /// material must pass a shared one.
    /// </summary>
    private static MeshRenderer AddBox(TestHost host, string name, Vector3 position, float size = 1f, Material? material = null)
    {
        var o = host.Create(name);
        o.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = host.Runtime.RenderWorld.Meshes.Cube(size);
        r.Material = material ?? new Material(name, Colour.Grey);
        return r;
    }

    // A 60° camera at the origin looking along +Z on a 16:9 window: the view reaches ±5.77 up and ±10.26 across at 10 ahead.
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]       // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]     // behind
    [InlineData(9.5f, 0f, 10f, 1f, true)]     // near the right edge, inside
    [InlineData(30f, 0f, 10f, 1f, false)]     // off to the right
    [InlineData(-30f, 0f, 10f, 1f, false)]    // off to the left
    [InlineData(0f, 8f, 10f, 1f, false)]      // above the view
    [InlineData(12f, 0f, 10f, 6f, true)]      // centre outside, but the big box reaches in
    [InlineData(0f, 0f, 1500f, 1f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 0f, 0.2f, false)]     // closer than the near plane
    public void A_renderer_counts_as_seen_only_inside_the_camera_frustum(float x, float y, float z, float size, bool seen)
    {
        using var host = new TestHost();
        var camera = AddCamera(host, Vector3.Zero, Vector3.Zero);
        // The box's extent decides, not its centre. At x = 12 with size 6 it spans 9 to 15 and
        // reaches inside the 10.26 edge, while at y = 8 with size 1 its lowest point is 7.5, above
        // the 5.77 edge.
        var box = AddBox(host, "box", new Vector3(x, y, z), size);
        host.RunFrames(1);

        // The renderer's own flag, a direct question to the camera and the length of the view's
        // draw list must all agree.
        Assert.Equal(seen, box.WasVisible);
        Assert.Equal(seen, camera.IsVisible(box.WorldBounds));
        Assert.Equal(seen ? 1 : 0, host.Runtime.RenderWorld.Views[0].Count);
    }

    [Fact]
    public void A_turned_camera_sees_what_lies_along_its_own_forward()
    {
        using var host = new TestHost();
        // The yaw of 90 makes +X the forward direction, so the box 20 along X is straight ahead
        // and the one 20 along Z is off to the side.
        AddCamera(host, new Vector3(0, 5, 0), new Vector3(0, 90, 0));
        var east = AddBox(host, "east", new Vector3(20, 5, 0));
        var north = AddBox(host, "north", new Vector3(0, 5, 20));
        host.RunFrames(1);
        Assert.True(east.WasVisible);
        Assert.False(north.WasVisible);
    }

    [Fact]
    public void Being_seen_follows_cameras_renderers_and_movement_from_frame_to_frame()
    {
        using var host = new TestHost();
        var camera = AddCamera(host, Vector3.Zero, Vector3.Zero);
        var box = AddBox(host, "boat", new Vector3(0, 0, -20));
        host.RunFrames(1);
        Assert.False(box.WasVisible);

        box.SceneObject.Position = new Vector3(0, 0, 20);
        host.RunFrames(1);
        Assert.True(box.WasVisible);

        // With its only camera off, the world has no view at all, and a box that was seen a frame
        // ago must lose its flag.
        camera.Enabled = false;
        host.RunFrames(1);
        Assert.False(box.WasVisible);
        Assert.Empty(host.Runtime.RenderWorld.Views);

        // This time the camera works and the renderer is off, so the view exists but its list is
        // empty.
        camera.Enabled = true;
        box.Enabled = false;
        host.RunFrames(1);
        Assert.False(box.WasVisible);
        Assert.Equal(0, host.Runtime.RenderWorld.Views[0].Count);

        box.Enabled = true;
        // The renderer itself is enabled again here; deactivating its object is what takes it out
        // of the world's Renderers.
        box.SceneObject.SetActive(false);
        host.RunFrames(1);
        Assert.False(box.WasVisible);
        Assert.Empty(host.Runtime.RenderWorld.Renderers);
    }

    [Fact]
    public void A_renderer_seen_by_a_second_camera_alone_still_counts_as_seen()
    {
        using var host = new TestHost();
        AddCamera(host, Vector3.Zero, Vector3.Zero);
        // Depth 1 places this camera after the front one, so its view is views[1].
        var rear = AddCamera(host, Vector3.Zero, new Vector3(0, 180, 0), depth: 1);
        rear.Viewport = new ViewportRect(0.75f, 0f, 0.25f, 0.25f);
        var behind = AddBox(host, "chaser", new Vector3(0, 0, -30));
        host.RunFrames(1);

        var views = host.Runtime.RenderWorld.Views;
        Assert.Equal(2, views.Count);
        Assert.Equal(0, views[0].Count);
        Assert.Same(behind, views[1].Items[0].Renderer);
        // The viewport is given in fractions of a 1280 by 720 window: 0.75 of 1280 is 960, 0.25 of
        // 1280 is 320 and 0.25 of 720 is 180.
        Assert.Equal(new ScreenRect(960, 0, 320, 180), views[1].Viewport);
        Assert.True(behind.WasVisible);
    }

    [Fact]
    public void Cameras_draw_in_rising_depth_whatever_order_they_were_made_in()
    {
        using var host = new TestHost();
        // This camera and the radar share depth 5, so the result also shows that equal depths keep
        // the order in which the cameras were made.
        var cockpit = AddCamera(host, Vector3.Zero, Vector3.Zero, depth: 5);
        var chase = AddCamera(host, Vector3.Zero, Vector3.Zero, depth: -1);
        var radar = AddCamera(host, Vector3.Zero, Vector3.Zero, depth: 5);
        host.RunFrames(1);
        var views = host.Runtime.RenderWorld.Views;
        Assert.Same(chase, views[0].Camera);
        Assert.Same(cockpit, views[1].Camera);
        Assert.Same(radar, views[2].Camera);
    }

    [Fact]
    public void Solid_meshes_draw_first_grouped_by_material_then_see_through_ones_from_far_to_near()
    {
        using var host = new TestHost();
        AddCamera(host, Vector3.Zero, Vector3.Zero);
        var rock = new Material("rock", Colour.Grey);
        var glass = new Material("glass", Colour.White.WithAlpha(0.5f));
        var nearGlass = AddBox(host, "near glass", new Vector3(0, 0, 10), material: glass);
        var rockA = AddBox(host, "rock a", new Vector3(1, 0, 30), material: rock);
        var farGlass = AddBox(host, "far glass", new Vector3(0, 0, 40), material: glass);
        var late = AddBox(host, "overlay", new Vector3(0, 0, 50), material: new Material("late", Colour.Red) { RenderQueue = 3500 });
        // Made after the glass and the overlay, so it can stand next to the first rock only if the
        // view really groups by material.
        var rockB = AddBox(host, "rock b", new Vector3(-1, 0, 20), material: rock);
        var hull = AddBox(host, "hull", new Vector3(0, 0, 15), material: new Material("hull", Colour.Blue) { RenderQueue = 1000 });
        host.RunFrames(1);

        var order = new List<MeshRenderer>();
        foreach (var item in host.Runtime.RenderWorld.Views[0].Items)
            order.Add(item.Renderer);
        // The hull leads through its low queue. Rock a precedes rock b although it is farther away
        // (30 against 20), because solids ignore distance and fall back to the order added. The
        // glass goes from 40 to 10, and the overlay comes last through queue 3500 although it is
        // the farthest of all.
        Assert.Equal(new[] { hull, rockA, rockB, farGlass, nearGlass, late }, order);
    }

    /// <summary>
    /// A crowded view (enough items for the sort to partition, not just insert): every neighbouring pair is in draw
    /// order, ties of queue, material, mesh and depth fall to the order the renderers were added, nothing is lost or
    /// doubled, and the same holds the next frame after the scene has moved.
    /// </summary>
    [Fact]
    public void A_crowded_view_is_in_draw_order_with_ties_kept_in_the_order_renderers_were_added_frame_after_frame()
    {
        using var host = new TestHost();
        AddCamera(host, Vector3.Zero, Vector3.Zero);
        var solids = new[] { new Material("rock", Colour.Grey), new Material("bark", Colour.Green), new Material("hull", Colour.Blue) { RenderQueue = 1000 } };
        var glasses = new[] { new Material("glass", Colour.White.WithAlpha(0.5f)), new Material("late", Colour.Red) { RenderQueue = 3500 } };
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 150; i++)
        {
            // Every third box takes a see-through or late material, and i % 2 alternates between
            // the two: box 0 gets the first, box 3 the second, box 6 the first again.
            var see = i % 3 == 0;
            var material = see ? glasses[i % 2] : solids[i % 3];
            // Depths repeat, so see-through items tie on depth as well as on queue.
            renderers.Add(AddBox(host, $"box {i}", new Vector3((i % 7) - 3f, (i % 5) - 2f, 20f + (i % 4) * 5f), size: 1f + (i % 2), material: material));
        }

        for (var frame = 0; frame < 2; frame++)
        {
            host.RunFrames(1);
            var items = host.Runtime.RenderWorld.Views[0].Items;
            // All boxes lie within 3 across and 2 up at a distance of 20 or more, well inside the
            // view, so none may be culled. An equal count with no repeats means each one is drawn
            // exactly once.
            Assert.Equal(renderers.Count, items.Length);
            var seen = new HashSet<MeshRenderer>();
            for (var i = 0; i < items.Length; i++)
            {
                Assert.True(seen.Add(items[i].Renderer), $"frame {frame}: {items[i].Renderer.Name} drawn twice");
                // Checking neighbours is enough, because the rule is transitive: if each pair is
                // in order, the whole list is.
                if (i > 0)
                    Assert.True(InOrder(items[i - 1], items[i]), $"frame {frame}: {items[i - 1].Renderer.Name} drawn before {items[i].Renderer.Name}");
            }

            // Moves boxes back by 0, 2 or 4 depending on their sequence number, so the second
            // frame has to sort by depths that differ from the first.
            foreach (var r in renderers)
                r.SceneObject.Position += new Vector3(0f, 0f, (r.Sequence % 3) * 2f);
        }
    }

    /// <summary>
    /// Compares key by key, and the first key that differs decides. The result is strict, so it is
    /// false when b belongs before a: of two see-through items in one queue, depth 35 then 20
    /// passes and 20 then 35 fails.
    /// </summary>
    private static bool InOrder(in DrawItem a, in DrawItem b)
    {
        if (a.Queue != b.Queue)
            return a.Queue < b.Queue;
        // See-through items blend with what is already drawn behind them, so the farther one must
        // come first.
        if (a.Queue >= Material.TransparentQueue && a.Depth != b.Depth)
            return a.Depth > b.Depth;
        // Material and mesh count only for solids; grouping see-through items by them would break
        // the far to near order.
        if (a.Queue < Material.TransparentQueue && a.Material.Id != b.Material.Id)
            return a.Material.Id < b.Material.Id;
        if (a.Queue < Material.TransparentQueue && a.Mesh.Id != b.Mesh.Id)
            return a.Mesh.Id < b.Mesh.Id;
        // Reached by solids that share queue, material and mesh, and by see-through items that
        // share queue and depth; the sequence number settles these ties the same way every frame.
        return a.Renderer.Sequence < b.Renderer.Sequence;
    }

    public enum PoseChange
    {
        /// <summary>
        /// Matches no case in the switch, so it checks that a placement kept from earlier frames is
        /// still right when nothing moved.
        /// </summary>
        None,
        OwnPosition,
        OwnScale,
        ParentTurned,
        GrandparentMoved,
        Reparented,
        MeshReshaped,
        MeshSwapped,
        /// <summary>
        /// Moves a level that is above the deep box but not above the shallow one.
        /// </summary>
        DeepAncestorMoved,
        /// <summary>
        /// Spawns a copy of a renderer that already has a placement, which would be wrong for the
        /// copy if it were carried over.
        /// </summary>
        CopyPlacedElsewhere,
    }

    /// <summary>
    /// Whatever moves a renderer's object, its parents, or its mesh's shape, the placement and box it is drawn and
    /// seen by the next frame are the ones worked out afresh; an unchanged renderer keeps them.
    /// </summary>
    [Theory]
    [InlineData(PoseChange.None)]
    [InlineData(PoseChange.OwnPosition)]
    [InlineData(PoseChange.OwnScale)]
    [InlineData(PoseChange.ParentTurned)]
    [InlineData(PoseChange.GrandparentMoved)]
    [InlineData(PoseChange.Reparented)]
    [InlineData(PoseChange.MeshReshaped)]
    [InlineData(PoseChange.MeshSwapped)]
    [InlineData(PoseChange.DeepAncestorMoved)]
    [InlineData(PoseChange.CopyPlacedElsewhere)]
    public void A_renderers_placement_follows_every_change_of_pose_or_mesh(PoseChange change)
    {
        using var host = new TestHost();
        AddCamera(host, Vector3.Zero, Vector3.Zero);
        var chain = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            var level = host.Create($"level {i}");
            // Each level hangs from the one before it. The local position is set after parenting
            // and counts from the parent, so only level 0 carries the 30 units that put the chain
            // in front of the camera.
            if (i > 0)
                level.SetParent(chain[i - 1], keepWorldPose: false);
            level.LocalPosition = new Vector3(0.2f * i, 0.1f, i == 0 ? 30f : 0.5f);
            chain.Add(level);
        }

        // The box three levels down (its marks fit in the renderer), the deep one seven.
        var grandparent = chain[0];
        var parent = chain[1];
        var renderer = AddBox(host, "box", Vector3.Zero);
        renderer.SceneObject.SetParent(parent, keepWorldPose: false);
        var deep = AddBox(host, "deep", Vector3.Zero);
        deep.SceneObject.SetParent(chain[5], keepWorldPose: false);
        var other = host.Create("other");
        other.Position = new Vector3(3f, 0f, 25f);
        // The test holds this mesh itself, because the reshaping case edits its vertices and then
        // calls MarkChanged.
        var mesh = Primitives.WaterGrid(new Vector2(2f, 2f), 2, 2);
        renderer.Mesh = mesh;
        // Frames run before the change give every renderer a placement to keep, so one that is
        // wrongly left stale would show up in the final checks.
        host.RunFrames(2);

        var watched = renderer;
        switch (change)
        {
            case PoseChange.OwnPosition: renderer.SceneObject.LocalPosition += new Vector3(1f, 0f, 0f); break;
            case PoseChange.OwnScale: renderer.SceneObject.LocalScale = new Vector3(2f, 1f, 3f); break;
            case PoseChange.ParentTurned: parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f); break;
            case PoseChange.GrandparentMoved: grandparent.LocalPosition += new Vector3(0f, 2f, 0f); break;
            case PoseChange.Reparented: renderer.SceneObject.SetParent(other, keepWorldPose: false); break;
            case PoseChange.MeshReshaped:
                mesh.Vertices[0] += new Vector3(0f, 4f, 0f);
                mesh.MarkChanged();
                break;
            case PoseChange.MeshSwapped: renderer.Mesh = host.Runtime.RenderWorld.Meshes.Cube(3f); break;
            case PoseChange.DeepAncestorMoved:
                // The deep box is the one affected here, so it takes the place of the shallow one
                // as the renderer to watch.
                watched = deep;
                chain[2].LocalPosition += new Vector3(0f, 0f, 3f);
                break;
            case PoseChange.CopyPlacedElsewhere:
                watched = host.Runtime.Spawn(renderer.SceneObject, new Vector3(-2f, 1f, 20f), Quaternion.Identity).GetComponent<MeshRenderer>()!;
                break;
        }

        host.RunFrames(1);
        // The renderers that the change did not touch are checked as well; in most cases watched
        // is one of the other two and is simply checked twice.
        foreach (var r in new[] { watched, renderer, deep })
        {
            // The expected values are worked out afresh from the object's present pose, so the
            // test needs no hand-written matrices for each kind of change.
            Assert.Equal(MeshRenderer.ObjectMatrix(r.SceneObject), r.WorldMatrix);
            Assert.Equal(r.ComputeWorldBounds(), r.WorldBounds);
        }
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_marked_or_tagged_main()
    {
        using var host = new TestHost();
        var plain = AddCamera(host, Vector3.Zero, Vector3.Zero);
        var tagged = AddCamera(host, Vector3.Zero, Vector3.Zero);
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        var marked = AddCamera(host, Vector3.Zero, Vector3.Zero);
        marked.IsMain = true;
        var world = host.Runtime.RenderWorld;
        // The tagged camera was made before the marked one, and the plain camera made before both
        // is passed over. MainCamera is read here without running a frame.
        Assert.Same(tagged, world.MainCamera);
        tagged.Enabled = false;
        Assert.Same(marked, world.MainCamera);
        marked.Enabled = false;
        // The plain camera is still enabled, so null shows that an ordinary camera is never taken
        // as a substitute.
        Assert.Null(world.MainCamera);
        GC.KeepAlive(plain);
    }

    [Fact]
    public void A_renderer_without_a_mesh_draws_nothing_and_warns_once()
    {
        using var host = new TestHost();
        AddCamera(host, Vector3.Zero, Vector3.Zero);
        var r = host.Create("spawner").AddComponent<MeshRenderer>();
        r.SceneObject.Position = new Vector3(0, 0, 10);
        // Several frames are run so that a warning repeated on every frame would push the count
        // below above one.
        host.RunFrames(3);
        Assert.False(r.WasVisible);
        Assert.Equal(1, host.Log.Count("renderer has no mesh"));
    }

    [Fact]
    public void The_scene_lighting_rules_while_enabled_and_the_defaults_return_without_it()
    {
        using var host = new TestHost();
        host.RunFrames(1);
        // No SceneLighting exists yet, so this fixes the starting point that the end of the test
        // must return to.
        Assert.Equal(RenderSettings.Default, host.Runtime.RenderWorld.Settings);

        var lighting = host.Create("lighting").AddComponent<SceneLighting>();
        lighting.FogColour = Colour.Red;
        lighting.FogStart = 10;
        lighting.FogEnd = 20;
        host.RunFrames(1);
        var settings = host.Runtime.RenderWorld.Settings;
        Assert.Equal(Colour.Red, settings.FogColour);
        // Fog grows evenly from start to end: (15 - 10) / (20 - 10) = 0.5. At 25 the same sum
        // would give 1.5, so the amount is capped at 1.
        Assert.Equal(0.5f, settings.FogAmount(15f));
        Assert.Equal(1f, settings.FogAmount(25f));

        host.Runtime.Destroy(lighting.SceneObject);
        host.RunFrames(2);
        Assert.Equal(RenderSettings.Default, host.Runtime.RenderWorld.Settings);
    }
}
