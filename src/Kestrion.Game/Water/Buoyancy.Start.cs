using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Water;

// Setting up when the body starts: the renderer that decides visibility, the body, the sample grid, the sink
// shares and each point's water history. All of it is sized here, once.
public sealed partial class Buoyancy
{
    private readonly BuoyancyPushes pending = new();
    private bool working;
    private bool hasPendingSet;
    private bool warnedNoOcean;
    private bool warnedSettings;
    private bool warnedStiffness;
    private bool warnedReading;

    // Per sample point: the water height it has settled on (the 0.5 blend of standard mode), whether it has read
    // the water yet, and the last usable sideways displacement under it.
    private float[] blendedHeights = [];
    private bool[] heightRead = [];
    private float[] lastShifts = [];

    // How much more the turning about each horizontal axis feels the points than the body's mass feels their sum,
    // for the stiffness bound (see BuoyancyLimits).
    private float stiffnessLoad = 1f;

    /// <summary>The spring strength in use after the stiffness bound; <see cref="magnitude"/> unless that is too stiff.</summary>
    public float EffectiveMagnitude { get; private set; }

    /// <summary>The damping in use after the stiffness bound.</summary>
    public float EffectiveDampCoeff { get; private set; }

    /// <summary>The latest set of pushes worked out (applied at the last physics step, or waiting for the next).</summary>
    internal BuoyancyPushes LatestPushes => pending;

    /// <summary>True once the body has started with everything it needs; a body missing something does nothing.</summary>
    public bool IsWorking => working;

    private void Begin()
    {
        FindRenderer();
        SanitiseSettings();
        if (dampCoeff < 0f)
            dampCoeff = MathF.Abs(dampCoeff);

        rrigidbody = GetComponent<PhysicsBody>();
        var box = GetComponent<BoxCollider>();
        if (rrigidbody == null || box == null)
        {
            Runtime.Log.Warn($"{Name}: {nameof(Buoyancy)} needs a {nameof(PhysicsBody)} and a {nameof(BoxCollider)} on the same object; it does nothing");
            return;
        }

        var size = box.Size;
        if (!(float.IsFinite(size.X) && float.IsFinite(size.Z) && size.X > 0f && size.Z > 0f))
        {
            Runtime.Log.Warn($"{Name}: {nameof(Buoyancy)} needs a box collider with a positive width and length, not {size.X} by {size.Z}; it does nothing");
            return;
        }

        useGravity = rrigidbody.UseGravity;

        interpolation = Math.Min(interpolation, MaxSlices);
        if (interpolation >= 1)
        {
            interpolate = true;
            intplt = interpolation;
            iF = 1f / interpolation;
        }

        SlicesX = Math.Clamp(SlicesX, 2, MaxSlices);
        SlicesZ = Math.Clamp(SlicesZ, 2, MaxSlices);

        ocean = Ocean.Instance;
        if (ocean == null)
        {
            warnedNoOcean = true;
            Runtime.Log.Warn($"{Name}: {nameof(Buoyancy)} found no ocean in the scene; it does nothing");
            return;
        }

        rrigidbody.CenterOfMass = new Vector3(0f, CenterOfMassOffset, 0f);
        BuildGrid(size);
        BuildHistories();
        stiffnessLoad = BuoyancyLimits.Load(blobs, size * Vector3.Abs(SceneObject.LossyScale), Vector3.Abs(SceneObject.LossyScale));
        pending.EnsureCapacity(blobs.Count + 2);
        working = true;
    }

    private void FindRenderer()
    {
        _renderer ??= GetComponent<MeshRenderer>() ?? SceneObject.FindInTree<MeshRenderer>();
        if (_renderer != null)
        {
            if (renderQueue >= 1)
                _renderer.OwnMaterial().RenderQueue = renderQueue;
            return;
        }

        // Without a renderer nothing can tell whether the body is on screen, so it counts as always visible.
        if (cvisible)
            WarnNoRenderer(ref cvisible);
        if (wvisible)
            WarnNoRenderer(ref wvisible);
        if (svisible)
            WarnNoRenderer(ref svisible);
    }

    private void WarnNoRenderer(ref bool flag)
    {
        Runtime.Log.Warn($"{Name}: {NoRendererMessage}");
        flag = false;
    }

    /// <summary>Sample points over the collider's footprint, edge to edge, x outer and z inner, at height <see cref="ypos"/>.</summary>
    private void BuildGrid(Vector3 size)
    {
        blobs.Clear();
        blobs.Capacity = Math.Max(blobs.Capacity, SlicesX * SlicesZ);
        for (var a = 0; a < SlicesX; a++)
        {
            for (var b = 0; b < SlicesZ; b++)
            {
                var x = size.X * (a / (float)(SlicesX - 1) - 0.5f);
                var z = size.Z * (b / (float)(SlicesZ - 1) - 0.5f);
                blobs.Add(new Vector3(x, ypos, z));
            }
        }
    }

    private void BuildHistories()
    {
        var n = blobs.Count;
        prevBoya.Clear();
        sinkForces.Clear();
        for (var i = 0; i < n; i++)
        {
            if (interpolate)
                prevBoya.Add(new float[interpolation]);
            var r = Runtime.Random.Value;
            sinkForces.Add(r * r);
        }

        SinkShares.Share(sinkForces, sinkForce);
        blendedHeights = new float[n];
        heightRead = new bool[n];
        lastShifts = new float[n];
    }

    /// <summary>Settings that are not numbers go back to their defaults, with one warning.</summary>
    private void SanitiseSettings()
    {
        var sound = float.IsFinite(magnitude) && float.IsFinite(ypos) && float.IsFinite(CenterOfMassOffset)
            && float.IsFinite(dampCoeff) && float.IsFinite(ChoppynessFactor) && float.IsFinite(WindFactor)
            && float.IsFinite(slideFactor) && float.IsFinite(sinkForce);
        if (sound)
            return;
        if (!warnedSettings)
        {
            warnedSettings = true;
            Runtime.Log.Warn($"{Name}: {nameof(Buoyancy)} settings that are not numbers were put back to their defaults");
        }

        if (!float.IsFinite(magnitude))
            magnitude = 2f;
        if (!float.IsFinite(ypos))
            ypos = 0f;
        if (!float.IsFinite(CenterOfMassOffset))
            CenterOfMassOffset = -1f;
        if (!float.IsFinite(dampCoeff))
            dampCoeff = 0.1f;
        if (!float.IsFinite(ChoppynessFactor))
            ChoppynessFactor = 0.2f;
        if (!float.IsFinite(WindFactor))
            WindFactor = 0.1f;
        if (!float.IsFinite(slideFactor))
            slideFactor = 0.1f;
        if (!float.IsFinite(sinkForce))
            sinkForce = 3f;
    }

    /// <summary>The spring and damper this step can carry for the body's mass now, with one warning when they are weakened.</summary>
    private void UpdateLimits()
    {
        var mass = rrigidbody!.Mass;
        var damp = MathF.Abs(dampCoeff);
        var k = BuoyancyLimits.Spring(magnitude, mass, stiffnessLoad, Clock.FixedStep);
        var c = BuoyancyLimits.Damper(damp, mass, stiffnessLoad, Clock.FixedStep);
        if ((k != magnitude || c != damp) && !warnedStiffness)
        {
            warnedStiffness = true;
            Runtime.Log.Warn($"{Name}: {nameof(Buoyancy)} settings are too stiff for a body of {mass} kg at the physics step "
                + $"(magnitude {magnitude}, dampCoeff {damp}); they act as {k} and {c}");
        }

        EffectiveMagnitude = k;
        EffectiveDampCoeff = c;
    }
}
