using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Water;

/// <summary>
/// Floats a rigid body with a box collider on the ocean: a grid of sample points over the box's footprint, each
/// pushed up (or pulled down) by a spring on its depth below the water and a damper on its vertical speed. Optional
/// extras: a shove with the waves' sideways motion, a drift with the wind, a slide when the bow or stern dips,
/// sinking on request, and saving work while the body is off screen.
/// <para>
/// The spring has no limit outside sinking, so every body floats, a heavier one deeper: at rest the plane of the
/// sample points lies m·g / (points × <see cref="magnitude"/>) below the surface. While sinking each point's lift is
/// capped at 3 (absolute, per point), so only a body whose weight plus <see cref="sinkForce"/> exceeds 3 × points
/// goes down.
/// </para>
/// <para>
/// Each point smooths the water height it reads, never its own height, so the spring always sees where the body is
/// now. A spring or damper too stiff for the body's mass at the fixed step is weakened to what the step can carry.
/// In frame mode the forces are worked out every frame and each physics step applies exactly one set of them.
/// </para>
/// </summary>
public sealed partial class Buoyancy : Component
{
    /// <summary>Most sample points along one side, and the longest history.</summary>
    public const int MaxSlices = 64;

    /// <summary>Per point, the largest lift a sinking body still gets from the water.</summary>
    public const float SinkLiftCap = 3f;

    public const string NoRendererMessage = "Renderer to check visibility not assigned.";

    public Ocean? ocean;
    public int renderQueue;
    public bool usePhysicsStep;
    public bool moreAccurate;
    public float magnitude = 2f;
    public float ypos;
    public List<Vector3> blobs = new();

    /// <summary>Per sample point, the last <see cref="interpolation"/> water heights it read.</summary>
    public List<float[]> prevBoya = new();

    public List<float> sinkForces = new();
    public float CenterOfMassOffset = -1f;
    public float dampCoeff = 0.1f;
    public int SlicesX = 2;
    public int SlicesZ = 2;
    public int interpolation = 3;
    public int intplt;
    public bool ChoppynessAffectsPosition;
    public float ChoppynessFactor = 0.2f;
    public bool WindAffectsPosition;
    public float WindFactor = 0.1f;
    public bool xAngleAddsSliding;
    public float slideFactor = 0.1f;
    public bool cvisible;
    public bool wvisible;
    public bool svisible;
    public MeshRenderer? _renderer;
    public bool sink;
    public float sinkForce = 3f;
    public float iF;
    public bool interpolate;
    public PhysicsBody? rrigidbody;
    public int tick;
    public int tack;
    public Vector3 wpos;
    public Vector3 cpos;
    public bool useGravity;
    public float accel;
    public int prevAngleX;
    public int currAngleX;
    public float bbboyancy;

    /// <summary>The last point's spring force in standard mode, from its smoothed water height.</summary>
    public float prevBuoyancy;

    public bool visible;
    public bool lastvisible;
    public int lastFrame = -15;

    /// <summary>Switches sinking on or off; for scene events.</summary>
    public void Sink(bool isActive) => sink = isActive;

    protected override void OnStart() => Begin();

    protected override void OnFrame()
    {
        if (usePhysicsStep || !working)
            return;
        // Forces added here would only reach the world at a physics step, and one per frame would pile up over
        // frames without a step; the set waits for the next step instead, the newest one replacing older ones.
        pending.Clear();
        hasPendingSet = Compute(pending);
    }

    // A set made before the body was switched off belongs to a moment that has passed.
    protected override void OnDisable() => hasPendingSet = false;

    protected override void OnPhysicsStep()
    {
        if (!working)
            return;
        if (!usePhysicsStep && hasPendingSet)
        {
            hasPendingSet = false;
            pending.ApplyTo(rrigidbody!);
            return;
        }

        // Physics mode, or a frame-mode step that no frame has prepared (several steps in one long frame).
        pending.Clear();
        hasPendingSet = false;
        if (Compute(pending))
            pending.ApplyTo(rrigidbody!);
    }
}
