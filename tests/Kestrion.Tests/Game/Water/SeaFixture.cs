using System.Numerics;
using Kestrion.Game.Water;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

/// <summary>A small sea: one ocean (flat, or one known wave) and boxes floated on it by <see cref="Buoyancy"/>.</summary>
internal sealed class SeaFixture : IDisposable
{
    public const float Gravity = 9.81f;

    public SeaFixture(float frameStep = 1f / 60f, int seed = 1)
    {
        Host = new TestHost(frameStep: frameStep, seed: seed);
    }

    public TestHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public Ocean? Ocean { get; private set; }

    public Ocean AddFlatSea(float height = 0f)
    {
        var ocean = AddOcean();
        ocean.SetFlat(height);
        return ocean;
    }

    public Ocean AddOcean(Action<Ocean>? configure = null)
    {
        var o = Host.Create("Ocean");
        var ocean = new Ocean();
        configure?.Invoke(ocean);
        o.AddComponent(ocean);
        Ocean = ocean;
        return ocean;
    }

    /// <summary>A box hull on the floating layer with a body and a <see cref="Buoyancy"/> (set up by <paramref name="configure"/>).</summary>
    public Buoyancy AddBox(string name, Vector3 position, float mass = 1f, Vector3? size = null, Action<Buoyancy>? configure = null, Quaternion? rotation = null, bool withRenderer = false)
    {
        var o = Host.Create(name);
        o.Layer = Layers.FloatingHull;
        o.Position = position;
        o.Rotation = rotation ?? Quaternion.Identity;
        var boxSize = size ?? new Vector3(4f, 1f, 10f);
        o.AddComponent<BoxCollider>().Size = boxSize;
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = mass;
        if (withRenderer)
        {
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Runtime.RenderWorld.Meshes.Box(boxSize);
        }

        var buoyancy = new Buoyancy();
        configure?.Invoke(buoyancy);
        o.AddComponent(buoyancy);
        return buoyancy;
    }

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public Camera AddCamera(Vector3 position, Vector3 target)
    {
        var o = Host.Create("Camera");
        o.Position = position;
        o.FaceToward(target);
        return o.AddComponent<Camera>();
    }

    /// <summary>Depth of the sample plane below the surface at rest: m·g / (points × magnitude).</summary>
    public static float PredictedDraught(float mass, int points, float magnitude) => mass * Gravity / (points * magnitude);

    public void Dispose() => Host.Dispose();
}
