using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Combat;
using Kestrion.Game.Water;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// The small craft of the sea missions that are not targets: speed boats moored in a harbour or off a beach, which
/// bob and roll on the swell as bodies of their own, and speed boats under way, riding the waves on a steady course.
/// </summary>
internal static class MissionBoats
{
    public const string MooredName = "MooredBoat";
    public const string UnderWayName = "SpeedBoat";

    /// <summary>
    /// The same float as the water test's boat: 5 kg on 16 points of strength 20 puts the hull's bottom about 0.15
    /// below the water, the damping settles a bob within a couple of seconds, and heavy drag stands in for the
    /// mooring line so the swell rocks the boat without carrying it off.
    /// </summary>
    public const float MooredMass = 5f;

    /// <summary>A speed boat on its mooring: it floats by buoyancy on the sea and goes nowhere of its own accord.</summary>
    public static SceneObject Moored(SceneObject parent, Vector3 at, float heading)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var boat = Piece(parent, MooredName, new Vector3(at.X, 0f, at.Z), heading);
        // Hulls meet the sea only through their buoyancy, never the sea's flat collider.
        boat.Layer = Layers.FloatingHull;
        var hull = NavalArt.SpeedBoatHull;
        boat.AddComponent(new BoxCollider { Size = hull });
        boat.AddComponent(new PhysicsBody { Mass = MooredMass, Drag = 2f, AngularDrag = 1f });
        NavalArt.DressSpeedBoat(boat);

        var buoyancy = boat.AddComponent<Buoyancy>();
        buoyancy.SlicesX = 4;
        buoyancy.SlicesZ = 4;
        buoyancy.magnitude = 20f;
        buoyancy.dampCoeff = 1f;
        buoyancy.ypos = -0.5f * hull.Y;
        buoyancy._renderer = boat.GetComponent<MeshRenderer>();
        return boat;
    }

    /// <summary>A speed boat under way at a steady 10 units a second along <paramref name="heading"/>, riding the swell.</summary>
    public static SceneObject UnderWay(SceneObject parent, Vector3 at, float heading)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var boat = Piece(parent, UnderWayName, new Vector3(at.X, 0f, at.Z), heading);
        NavalArt.DressSpeedBoat(boat);
        boat.AddComponent<Boyant>().buoyancy = 0.25f;
        boat.AddComponent<hfhhf>();
        return boat;
    }

    private static SceneObject Piece(SceneObject parent, string name, Vector3 at, float heading)
    {
        var o = parent.CreateChild(name);
        o.Position = at;
        o.Rotation = Maths.FromEuler(0f, heading, 0f);
        return o;
    }
}
