using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Hangar;
using Kestrion.Game.Sound;
using Kestrion.Game.Water;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Templates;

/// <summary>
/// A small motor boat for the sea scenes (the speed boat of the art): a box hull that floats by <see cref="Buoyancy"/> on a 4 × 4 grid and is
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
    public const string MotorLeftName = ArtParts.MotorLeft;
    public const string MotorRightName = ArtParts.MotorRight;

    public static readonly Vector3 HullSize = NavalArt.SpeedBoatHull;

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

        // The drawn hull fills the collider's box; its motors are the children the controller pushes at.
        NavalArt.DressSpeedBoat(boat);
        var hull = boat.GetComponent<MeshRenderer>()!;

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
        controller.m_motors.Add(boat.FindChild(MotorLeftName)!);
        controller.m_motors.Add(boat.FindChild(MotorRightName)!);
    }
}
