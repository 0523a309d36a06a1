namespace Kestrion.Game.Art;

/// <summary>
/// Names of the children that the art builders make for game components to find (with
/// <c>SceneObject.FindChild</c>), and where each model's origin lies. A builder only ever adds renderers and empty
/// marker objects; the components that spin, aim and fire are added by whoever authors the scene or template.
/// <list type="bullet">
/// <item>Axes: +z is forward (the nose, the muzzle), +y up, +x right.</item>
/// <item>Aircraft (helicopters, jets): the origin is the middle of the fuselage under the main rotor (a jet's at its
/// middle); a box collider centred there and sized by <see cref="ArtBounds.Measure"/> fits.</item>
/// <item>Things on the ground (turrets, vehicles, tents, towers, tanks): the origin is on the ground under the
/// middle, so they stand on the point they are placed at.</item>
/// <item>Ships and boats: the origin is on the waterline amidships.</item>
/// </list>
/// </summary>
public static class ArtParts
{
    /// <summary>A helicopter's main rotor: spins about its own y axis (y set on the rotor spinner).</summary>
    public const string MainRotor = "MainRotor";

    /// <summary>A helicopter's tail rotor: spins about its own x axis (x set on the rotor spinner).</summary>
    public const string TailRotor = "TailRotor";

    /// <summary>The gun under a helicopter's nose: the node the fire controller turns toward the crosshair.</summary>
    public const string GunMount = "GunMount";

    /// <summary>Bullet launch points, children of <see cref="GunMount"/>, a little ahead of it and to either side.</summary>
    public const string LeftLauncher = "LeftLauncher";

    public const string RightLauncher = "RightLauncher";

    /// <summary>Where a helicopter's missile launcher sits: ahead of its missile pods, facing forward.</summary>
    public const string MissileLauncher = "MissileLauncher";

    /// <summary>Where a cockpit camera looks from: the pilot's eye.</summary>
    public const string CockpitCamera = "CockpitCamera";

    /// <summary>Behind and above an aircraft: where a chase camera's marker goes.</summary>
    public const string CameraPoint = "CameraPoint";

    /// <summary>The part of a turret or gun that turns: yaw and pitch about its own origin.</summary>
    public const string Head = "Head";

    /// <summary>The barrels, a child of <see cref="Head"/>.</summary>
    public const string Barrel = "Barrel";

    /// <summary>Where shots leave: a child of <see cref="Head"/> (or the body) just ahead of the muzzle, facing forward.</summary>
    public const string LaunchPoint = "LaunchPoint";

    /// <summary>A jet's engine glow: unlit, so it can be scaled or hidden with the throttle.</summary>
    public const string Afterburner = "Afterburner";

    /// <summary>A boat's two motors at the stern, where the boat controller pushes.</summary>
    public const string MotorLeft = "MotorLeft";

    public const string MotorRight = "MotorRight";

    /// <summary>The carrier's deck point above which jets are launched.</summary>
    public const string LaunchDeck = "LaunchDeck";

    /// <summary>The solid part of an effect: the fireball of an explosion, the column of a splash.</summary>
    public const string Fireball = "Fireball";

    /// <summary>The dark puffs of an explosion or a smoke column.</summary>
    public const string Smoke = "Smoke";

    /// <summary>Bits thrown out by a big explosion.</summary>
    public const string Debris = "Debris";

    /// <summary>The ring of foam round a splash.</summary>
    public const string Ring = "Ring";
}
