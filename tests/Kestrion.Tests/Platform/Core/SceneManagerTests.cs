/*
 * Checks how scenes are registered, loaded and replaced, and what happens to objects and their
 * pending calls on the way. The Register helper gives each scene one object with a Recorder, so
 * the journal tells when a scene wakes and when it is torn down. LoadNow sets up the starting
 * scene at once, Load takes effect at the end of the frame, and LoadAsync returns an operation
 * that has to be followed over several frames.
 */
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Core;

public class SceneManagerTests
{
    /// <summary>
    /// A null position registers a scene that is reachable by name only. With keep set, the object
    /// marks itself to survive later loads, and it does so while the scene is still being built.
    /// </summary>
    private static void Register(TestHost host, string name, int? position, List<string> journal, bool keep = false)
    {
        host.Runtime.Scenes.Register(name, position, rt =>
        {
            var o = rt.CreateObject(name + "-object");
            o.AddComponent(new Recorder { Journal = journal, Label = name });
            if (keep)
                o.KeepAcrossScenes();
        });
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_the_old_scene_is_gone_before_the_new_one_wakes()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        Register(host, "splash", 0, journal, keep: true);
        Register(host, "mainmenu", 1, journal);
        Register(host, "storeScene2", null, journal);
        host.Runtime.Scenes.LoadNow("splash");
        host.Runtime.Scenes.Load(1);
        host.RunFrames(1);
        Assert.Equal("mainmenu", host.Runtime.Scenes.CurrentName);

        journal.Clear();
        Assert.True(host.Runtime.Scenes.Load("storeScene2"));
        // Load has accepted the request, but the current scene must not change until the frame has
        // run.
        Assert.Equal("mainmenu", host.Runtime.Scenes.CurrentName);
        host.RunFrames(1);
        Assert.Equal("storeScene2", host.Runtime.Scenes.CurrentName);
        var disable = journal.IndexOf("mainmenu.Disable");
        var destroy = journal.IndexOf("mainmenu.Destroy");
        var create = journal.IndexOf("storeScene2.Create");
        // IndexOf gives -1 for a missing entry, so the first comparison rules that out and the
        // chain then covers the other two.
        Assert.True(disable >= 0 && disable < destroy && destroy < create);
        Assert.NotNull(host.Runtime.Find("splash-object"));
        Assert.Null(host.Runtime.Find("mainmenu-object"));
        Assert.DoesNotContain("splash.Destroy", journal);
    }

    /// <summary>
    /// The load happens at the end of the first frame, at 0.1 s, while the call is due at 0.5 s.
    /// Ten frames cover 1 s, so exactly one ping shows that the call was neither lost nor repeated.
    /// </summary>
    [Fact]
    public void A_kept_object_keeps_its_calls_across_a_load()
    {
        using var host = new TestHost(frameStep: 0.1f);
        var journal = new List<string>();
        Register(host, "a", 0, journal, keep: true);
        Register(host, "b", 1, journal);
        host.Runtime.Scenes.LoadNow("a");
        var kept = host.Runtime.Find("a-object")!.GetComponent<Recorder>()!;
        kept.Call("Ping", 0.5);
        host.Runtime.Scenes.Load("b");
        host.RunFrames(10);
        Assert.Equal(1, kept.Pings);
    }

    /// <summary>
    /// The ways of asking for a missing scene fail without throwing: Load returns false for a name
    /// or a position, and LoadAsync returns null.
    /// </summary>
    [Theory]
    [InlineData("nowhere")]
    [InlineData("NewEnv1")]
    public void An_unknown_scene_name_is_logged_and_nothing_changes(string name)
    {
        using var host = new TestHost();
        host.ExpectError($"scene \"{name}\" is not registered; nothing is loaded");
        host.ExpectError("no scene at build position 7; nothing is loaded");
        var journal = new List<string>();
        Register(host, "mainmenu", 1, journal);
        host.Runtime.Scenes.LoadNow("mainmenu");
        Assert.False(host.Runtime.Scenes.Load(name));
        Assert.False(host.Runtime.Scenes.Load(7));
        Assert.Null(host.Runtime.Scenes.LoadAsync(name));
        host.RunFrames(3);
        Assert.Equal("mainmenu", host.Runtime.Scenes.CurrentName);
        Assert.True(host.Log.Contains($"scene \"{name}\" is not registered"));
        Assert.True(host.Log.Contains("no scene at build position 7"));
        Assert.DoesNotContain("mainmenu.Destroy", journal);
    }

    /// <summary>
    /// Until the operation is done the new scene must stay invisible: no create hook has run and
    /// its object cannot be found.
    /// </summary>
    [Fact]
    public void An_async_load_climbs_to_one_across_frames_and_runs_nothing_until_it_is_live()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        Register(host, "Missions", null, journal);
        Register(host, "GamePlay1", null, journal);
        host.Runtime.Scenes.LoadNow("Missions");
        journal.Clear();

        var op = host.Runtime.Scenes.LoadAsync("GamePlay1")!;
        Assert.False(op.IsDone);
        var progress = new List<float> { op.Progress };
        while (!op.IsDone)
        {
            host.RunFrames(1);
            progress.Add(op.Progress);
            if (!op.IsDone)
            {
                Assert.DoesNotContain("GamePlay1.Create", journal);
                Assert.Null(host.Runtime.Find("GamePlay1-object"));
            }

            // Bounds the loop, so a load that never finishes fails the test instead of hanging it.
            Assert.True(progress.Count < 20);
        }

        // The starting value and at least two frames, which rules out a load that completes within
        // a single frame.
        Assert.True(progress.Count >= 3);
        for (var i = 1; i < progress.Count; i++)
            Assert.True(progress[i] >= progress[i - 1]);
        Assert.Equal(1f, progress[^1]);
        Assert.True(journal.IndexOf("Missions.Destroy") < journal.IndexOf("GamePlay1.Create"));
        Assert.Equal("GamePlay1", host.Runtime.Scenes.CurrentName);
    }

    [Fact]
    public void Ending_the_run_tears_the_scene_down()
    {
        var journal = new List<string>();
        var host = new TestHost();
        Register(host, "mainmenu", 1, journal);
        host.Runtime.Scenes.LoadNow("mainmenu");
        host.RunFrames(1);
        host.Dispose();
        // Disposing the host has to run the same closing hooks as replacing the scene, and in the
        // same order.
        Assert.Equal(new[] { "mainmenu.Disable", "mainmenu.Destroy" }, journal.TakeLast(2));
    }
}
