using System.Numerics;
using Kestrion.Game.Hangar;
using Kestrion.Game.Sound;
using Kestrion.Game.Water;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Templates;

/// <summary>
/// A small motor boat for the sea scenes: a box hull that floats by <see cref="Buoyancy"/> on a 4 × 4 grid and is
/// driven by <see cref="BoatController"/>, with two outboard motors at the stern and a motor sound loop.
/// <para>
/// The numbers are chosen together: 5 kg on 16 points of strength 20 puts the hull's bottom about 0.15 below the
/// water; the damping settles a bob within a couple of seconds; drag lets the boat glide on after the throttle is
/// let go and lets a turn die away; the low centre of mass keeps it upright when the rudder leans it.
/// </para>
/// </summary>
public static class SmallBoatTemplate
{
    public const string Name = "SmallBoat";
    public const string MotorLeftName = "MotorLeft";
    public const string MotorRightName = "MotorRight";

    public static readonly Vector3 HullSize = new(2f, 0.8f, 5f);

    public const float Mass = 5f;

    public static Template Create() => new(Name, Build);

    private static void Build(SceneObject boat)
    {
        var runtime = boat.Runtime;
        boat.Layer = Layers.FloatingHull;
        boat.AddComponent<BoxCollider>().Size = HullSize;
        var body = boat.AddComponent<PhysicsBody>();
        body.Mass = Mass;
        body.Drag = 1f;
        body.AngularDrag = 0.6f;

        var hull = boat.AddComponent<MeshRenderer>();
        hull.Mesh = runtime.RenderWorld.Meshes.Box(HullSize);
        hull.Material = new Material("boat hull", new Colour(0.92f, 0.92f, 0.88f));

        var cabin = boat.CreateChild("Cabin");
        cabin.LocalPosition = new Vector3(0f, 0.6f, 0.4f);
        var cabinRenderer = cabin.AddComponent<MeshRenderer>();
        cabinRenderer.Mesh = runtime.RenderWorld.Meshes.Box(new Vector3(1.4f, 0.5f, 1.4f));
        cabinRenderer.Material = new Material("boat cabin", new Colour(0.2f, 0.35f, 0.6f));

        var buoyancy = boat.AddComponent<Buoyancy>();
        buoyancy.SlicesX = 4;
        buoyancy.SlicesZ = 4;
        buoyancy.magnitude = 20f;
        buoyancy.dampCoeff = 1f;
        buoyancy.ypos = -0.5f * HullSize.Y;
        buoyancy._renderer = hull;

        var audio = boat.AddComponent<AudioSource>();
        audio.Clip = GameSounds.For(boat.Runtime).BoatMotor;
        audio.Loop = true;
        audio.Volume = 0.6f;
        audio.Pitch = 0.4f;
        // The motor runs from the start with the sound setting on, and stays quiet with it off.
        boat.AddComponent<soundController>();

        var controller = boat.AddComponent<BoatController>();
        controller.m_boatAudioSource = audio;
        var motorMaterial = new Material("outboard motor", new Colour(0.15f, 0.15f, 0.17f));
        controller.m_motors.Add(Motor(boat, MotorLeftName, -0.5f, motorMaterial));
        controller.m_motors.Add(Motor(boat, MotorRightName, 0.5f, motorMaterial));
    }

    private static SceneObject Motor(SceneObject boat, string name, float x, Material material)
    {
        var motor = boat.CreateChild(name);
        motor.LocalPosition = new Vector3(x, 0.1f, -0.5f * HullSize.Z - 0.15f);
        var leg = motor.CreateChild("Leg");
        leg.LocalPosition = new Vector3(0f, -0.35f, -0.1f);
        var legRenderer = leg.AddComponent<MeshRenderer>();
        legRenderer.Mesh = boat.Runtime.RenderWorld.Meshes.Box(new Vector3(0.12f, 0.7f, 0.18f));
        legRenderer.Material = material;
        var head = motor.AddComponent<MeshRenderer>();
        head.Mesh = boat.Runtime.RenderWorld.Meshes.Box(new Vector3(0.3f, 0.35f, 0.4f));
        head.Material = material;
        return motor;
    }
}
