using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Bench;

/// <summary>
/// One fixed step of 200 boxes falling onto a ground slab, through our layer (syncing objects and bodies, gravity and
/// drag per body, contact tracking and dispatch) and through a bare Jitter2 world holding the same bodies. Every 300
/// steps both put the boxes back in the air so that most steps move awake bodies rather than sleeping ones.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Count = 200;
    private const int ResetEvery = 300;
    private const float Step = 0.02f;

    private Runtime runtime = null!;
    private readonly PhysicsBody[] bodies = new PhysicsBody[Count];
    private World bare = null!;
    private readonly RigidBody[] bareBodies = new RigidBody[Count];
    private int ourSteps;
    private int bareSteps;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        var ground = runtime.CreateObject("ground");
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(80f, 1f, 80f) });
        for (var i = 0; i < Count; i++)
        {
            var box = runtime.CreateObject("box" + i);
            box.Position = StartOf(i);
            bodies[i] = (PhysicsBody)box.AddComponent(new PhysicsBody { Mass = 1f });
            box.AddComponent(new BoxCollider { Size = Vector3.One });
        }

        bare = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        var floor = bare.CreateRigidBody();
        floor.AddShape(new BoxShape(80f, 1f, 80f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        for (var i = 0; i < Count; i++)
        {
            var body = bare.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            var start = StartOf(i);
            body.Position = new JVector(start.X, start.Y, start.Z);
            bareBodies[i] = body;
        }

        // Both worlds register their bodies on the first step; take it outside the measurement.
        runtime.Physics.Step(Step);
        bare.Step(Step, multiThread: false);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void BareJitter()
    {
        if (++bareSteps % ResetEvery == 0)
        {
            for (var i = 0; i < Count; i++)
            {
                var start = StartOf(i);
                var body = bareBodies[i];
                body.Position = new JVector(start.X, start.Y, start.Z);
                body.Orientation = JQuaternion.Identity;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.SetActivationState(true);
            }
        }

        bare.Step(Step, multiThread: false);
    }

    [Benchmark]
    public void OurLayer()
    {
        if (++ourSteps % ResetEvery == 0)
        {
            for (var i = 0; i < Count; i++)
            {
                var body = bodies[i];
                body.SceneObject.Position = StartOf(i);
                body.SceneObject.Rotation = Quaternion.Identity;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.WakeUp();
            }
        }

        runtime.Physics.Step(Step);
        runtime.Physics.DispatchContacts();
    }

    // A 10 x 20 grid, a metre and a half apart, in four layers between 2 and 8 m up so boxes land at different times.
    private static Vector3 StartOf(int i) => new(i % 10 * 1.5f - 7f, 2f + i % 4 * 2f, i / 10 * 1.5f - 15f);
}
