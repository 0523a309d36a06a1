/*
 * Flies an object with a collider into a tagged wall and checks what the contact costs it.
 * CollisionDamage compares the other object's tag with its own list, passes the damage to the hit
 * points on its aircraft, and plays a sound if the stored sound setting allows it. Frames have to
 * run for contacts to occur, so each test builds its scene first and reads the recorded hits,
 * sounds or log lines afterwards.
 */
using System.Numerics;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Flight;

public sealed class CollisionDamageTests : IDisposable
{
    // A kit test has no game sounds; any short clip shows whether one was played.
    private static readonly AudioClip Knock = new("knock", new float[64], 22050);

    private readonly TestHost host = new(frameStep: 0.02f);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("Barrier", 1, 1, 1)]
    [InlineData("Barrier", 0, 1, 0)]
    [InlineData("tree", 1, 0, 0)]
    public void Touching_a_listed_tag_costs_the_aircraft_its_damage_once_per_touch_with_a_sound_only_when_sound_is_on(string tag, int sound, int hits, int sounds)
    {
        host.Runtime.Store.Write("sound", sound);
        var wall = host.Create("edge");
        wall.Tag = tag;
        wall.Position = new Vector3(0f, 0f, 5f);
        wall.Add(new BoxCollider { Size = new Vector3(10f, 10f, 1f) });
        var jet = host.Create("jet");
        var body = jet.Add(new PhysicsBody { UseGravity = false, Drag = 0f });
        jet.Add(new SphereCollider { Radius = 0.5f });
        var hp = jet.Add(new TestHitPoints());
        jet.Add(new CollisionDamage { Tags = new[] { "Barrier", "Terrain" }, Damage = 30, Sounds = new[] { Knock } });
        // Lets the new components start before the body is set moving.
        host.RunFrames(1);
        body.Velocity = new Vector3(0f, 0f, 10f);

        // The wall's near face is at z 4.5 and the sphere's radius is 0.5, so they meet when the
        // centre reaches z 4: 0.4 s at speed 10, or 20 frames of 0.02 s. The other 40 frames would
        // show damage being repeated during one touch.
        host.RunFrames(60);

        Assert.Equal(hits, hp.Hits.Count);
        if (hits > 0)
            Assert.Equal((30, (SceneObject?)wall), hp.Hits[0]);
        Assert.Equal(sounds, host.NullAudio.Played.Count(p => p.Clip == Knock.Name));
    }

    [Fact]
    public void Without_hit_points_a_touch_warns_once_by_name()
    {
        var wall = host.Create("edge");
        wall.Tag = "Barrier";
        wall.Add(new BoxCollider { Size = new Vector3(4f, 4f, 4f) });
        var drone = host.Create("drone");
        // The sphere starts inside the cube, which reaches 2 from its centre, so contact needs no
        // movement. Over five frames the warning must appear only once.
        drone.Position = new Vector3(0f, 0f, 1f);
        drone.Add(new PhysicsBody { UseGravity = false });
        drone.Add(new SphereCollider { Radius = 0.5f });
        drone.Add(new CollisionDamage { Tags = new[] { "Barrier" } });

        host.RunFrames(5);

        Assert.Equal(1, host.Log.Count("drone: CollisionDamage found no hit points"));
    }
}
