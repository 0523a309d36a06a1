using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Ocean;

namespace Kestrion.Game.Water;

/// <summary>
/// A floater without physics: every frame it puts its object at the water height under it plus
/// <see cref="buoyancy"/>, keeping its x and z, and holds still while the sea cannot be asked.
/// </summary>
public sealed class Boyant : Component
{
    public Ocean? ocean;

    /// <summary>Height of the object above the water surface.</summary>
    public float buoyancy;

    public bool hasChoppy;
    public Vector3 oldPos;

    private bool warnedNoOcean;
    private bool warnedReading;

    protected override void OnStart()
    {
        ocean = Ocean.Instance;
        hasChoppy = ocean != null && ocean.Choppiness > 0f;
        oldPos = SceneObject.Position;
        if (ocean == null)
            WarnNoOcean();
    }

    protected override void OnFrame()
    {
        var sea = ocean;
        if (sea == null || sea.IsDestroyed)
        {
            WarnNoOcean();
            return;
        }

        if (sea.Ready[0] != 1)
        {
            SceneObject.Position = oldPos;
            return;
        }

        var p = SceneObject.Position;
        var c = hasChoppy ? sea.DisplacementAtAccurate(p.X, p.Z) : 0f;
        var h = sea.HeightAtAccurate(p.X - c, p.Z);
        if (!float.IsFinite(buoyancy))
        {
            buoyancy = 0f;
            Runtime.Log.Warn($"{Name}: {nameof(Boyant)} height above the water is not a number; it sits on the water");
        }

        var next = new Vector3(p.X, h + buoyancy, p.Z);
        if (!Maths.IsFinite(next))
        {
            // Skip the reading: the floater stays where it last was.
            if (!warnedReading)
            {
                warnedReading = true;
                Runtime.Log.Warn($"{Name}: {nameof(Boyant)} got a water height that is not a number; it stays where it was");
            }

            SceneObject.Position = oldPos;
            return;
        }

        SceneObject.Position = next;
        oldPos = next;
    }

    private void WarnNoOcean()
    {
        if (warnedNoOcean)
            return;
        warnedNoOcean = true;
        Runtime.Log.Warn($"{Name}: {nameof(Boyant)} found no ocean in the scene; it stays put");
    }
}
