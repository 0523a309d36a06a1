/*
 * Measures that physics stepping, contact dispatch, a raycast and a sphere query allocate no
 * managed memory once warmed up. The test drives physics by hand through a local Step instead of
 * running host frames, so only that work falls between the two allocation readings. ContactCounter
 * listens on the ground, crates and mover, which proves contacts really flowed while nothing was
 * allocated.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Physics;

public class SteadyStateTests
{
    [Fact]
    public void Stepping_reporting_and_querying_allocate_nothing_once_the_scene_has_settled_in()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var physics = host.Runtime.Physics;
        var groundCount = PhysicsScene.Ground(host).AddComponent<ContactCounter>();
        PhysicsScene.StaticBox(host, "zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 4f), trigger: true);
        // Integer division and remainder lay the crates out in 5 rows of 6: i = 13 gives column 1,
        // row 2, so x = -2.5 and y = 3.4.
        for (var i = 0; i < 30; i++)
        {
            var crate = PhysicsScene.BodyWithBox(host, "crate" + i, new Vector3(i % 6 * 1.5f - 4f, 1f + i / 6 * 1.2f, 0f), Vector3.One);
            crate.SceneObject.AddComponent<ContactCounter>();
        }

        var drone = PhysicsScene.BodyWithSphere(host, "drone", new Vector3(0f, 20f, 0f), gravity: false);
        var mover = PhysicsScene.BodyWithSphere(host, "mover", new Vector3(-10f, 0.5f, 5f), gravity: false);
        mover.IsKinematic = true;
        var moverCount = mover.SceneObject.AddComponent<ContactCounter>();
        // Room for 64 is more than the objects in the scene, so the query never has to grow the
        // list while being measured.
        var found = new List<SceneObject>(64);
        void Step(int i)
        {
            // A kinematic body swept through the trigger and the crates' row keeps contacts beginning and ending.
            mover.SceneObject.Position = new Vector3(-10f + i % 100 * 0.2f, 0.5f, 5f);
            drone.AddRelativeForce(new Vector3(i % 2 == 0 ? 1f : -1f, 0f, 0f));
            drone.AddTorque(new Vector3(0f, i % 2 == 0 ? 0.1f : -0.1f, 0f), ForceMode.Acceleration);
            physics.Step(Clock.FixedStep);
            physics.DispatchContacts();
            physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, float.PositiveInfinity, out _);
            physics.CollidersInSphere(Vector3.Zero, 3f, found);
        }

        // One sweep of the mover takes 100 steps, so warm-up covers three full sweeps and the
        // measured part two more.
        for (var i = 0; i < 300; i++)
            Step(i);
        var beginsBefore = moverCount.Begins;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 300; i < 500; i++)
            Step(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero allocation would mean little if nothing happened, so contacts must have begun
        // during the measured steps too.
        Assert.True(moverCount.Begins > beginsBefore, "the sweep should keep contacts beginning");
        Assert.True(moverCount.Ends > 0 && groundCount.Begins > 0);
        Assert.Equal(0, allocated);
    }
}

/// <summary>Counts contacts without allocating, for allocation checks.</summary>
public sealed class ContactCounter : Component
{
    public int Begins { get; private set; }

    public int Ends { get; private set; }

    protected internal override void OnContactBegin(Contact contact) => Begins++;

    protected internal override void OnContactEnd(Contact contact) => Ends++;
}
