using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Water;

// The buoyancy step: one set of pushes worked out from where the body is now. It never pushes the body itself;
// the caller applies the set at a physics step.
public sealed partial class Buoyancy
{
    // At this speed (|v| × 0.02 ≥ 1) the waves and the wind no longer push the body at all.
    private const float PushFadePerSpeed = 0.02f;

    // A body coming into view is put back on the surface at most once in this many frames.
    private const int SnapIntervalFrames = 15;

    /// <summary>Works out one set of pushes into <paramref name="set"/>; false when there is nothing to apply.</summary>
    private bool Compute(BuoyancyPushes set)
    {
        var sea = ocean;
        if (sea == null || sea.IsDestroyed)
        {
            if (!warnedNoOcean)
            {
                warnedNoOcean = true;
                Runtime.Log.Warn($"{Name}: {nameof(Buoyancy)} lost its ocean; it does nothing");
            }

            return false;
        }

        var body = rrigidbody!;
        if (body.IsDestroyed)
            return false;
        SanitiseSettings();
        UpdateLimits();

        UpdateVisibility(sea);
        if (cvisible)
        {
            if (useGravity)
                body.UseGravity = visible;
            if (!visible && wvisible && svisible)
                return false;
        }

        PushPoints(sea, body, set);

        if (interpolate)
        {
            tick++;
            if (tick >= intplt)
                tick = 0;
        }

        tack++;
        if (tack == Runtime.Random.Range(2, 9))
            tack = 0;
        else if (tack >= 10)
            tack = 1;

        var s = body.Velocity.Length() * PushFadePerSpeed;
        if (s < 1f)
        {
            var q = 1f - s;
            PushWithWaves(sea, set, q);
            PushWithWind(sea, set, q);
        }

        Slide(set);
        return true;
    }

    private void UpdateVisibility(Ocean sea)
    {
        var r = _renderer;
        visible = r == null || r.IsDestroyed || r.WasVisible;
        if (visible == lastvisible)
            return;
        var frame = (int)Clock.FrameCount;
        if (visible && frame - lastFrame > SnapIntervalFrames && SnapOntoSurface(sea))
            lastFrame = frame;
        lastvisible = visible;
    }

    /// <summary>Puts the body (object and rigid body together) on the water under it, keeping its x and z.</summary>
    private bool SnapOntoSurface(Ocean sea)
    {
        if (sea.Enabled && sea.Ready[0] != 1)
            return false;
        var p = SceneObject.Position;
        var y = sea.Enabled ? sea.DisplacedHeightAtAccurate(p.X, p.Z) : 0f;
        if (!float.IsFinite(y))
            return false;
        SceneObject.Position = new Vector3(p.X, y, p.Z);
        return true;
    }

    private void PushPoints(Ocean sea, PhysicsBody body, BuoyancyPushes set)
    {
        var n = blobs.Count;
        var k = Runtime.Random.Range(0, n - 1);
        var tracksRandomPoint = ChoppynessAffectsPosition || WindAffectsPosition;
        var spring = EffectiveMagnitude;
        var damper = EffectiveDampCoeff;
        var ready = sea.Ready[0] == 1;
        var seaOn = sea.Enabled;
        var chop = sea.Choppiness > 0f;

        for (var i = 0; i < n; i++)
        {
            wpos = SceneObject.TransformPoint(blobs[i]);
            if (i == k && tracksRandomPoint)
                cpos = wpos;
            if (cvisible && !visible)
                continue;

            float f;
            if (!seaOn)
            {
                f = spring * wpos.Y;
            }
            else if (ready)
            {
                f = spring * (wpos.Y - WaterHeightFor(sea, i, chop));
                if (!moreAccurate)
                    prevBuoyancy = f;
                bbboyancy = f;
            }
            else
            {
                f = bbboyancy;
            }

            if (sink)
                f = MathF.Max(f, -SinkLiftCap) + sinkForces[i];

            var v = body.VelocityAt(wpos).Y;
            f += damper * v;
            if (float.IsFinite(f))
                set.AddAtPosition(new Vector3(0f, -f, 0f), wpos);
        }
    }

    /// <summary>
    /// The water height point i answers to now: in standard mode blended halfway toward each new reading, then
    /// averaged over the point's history. Its first reading fills the blend and the history, so a body starts
    /// with its full lift; a reading that is not a number is skipped and the last one kept.
    /// </summary>
    private float WaterHeightFor(Ocean sea, int i, bool chop)
    {
        var c = 0f;
        if (chop)
        {
            c = sea.DisplacementAt(wpos.X, wpos.Z);
            if (float.IsFinite(c))
                lastShifts[i] = c;
            else
                c = lastShifts[i];
        }

        var h = moreAccurate ? sea.HeightAtAccurate(wpos.X - c, wpos.Z) : sea.HeightAt(wpos.X - c, wpos.Z);
        if (!float.IsFinite(h))
        {
            WarnReading();
            if (!heightRead[i])
                return wpos.Y;
            h = blendedHeights[i];
        }

        var history = interpolate ? prevBoya[i] : null;
        if (!heightRead[i])
        {
            heightRead[i] = true;
            blendedHeights[i] = h;
            if (history != null)
                Array.Fill(history, h);
        }
        else if (!moreAccurate)
        {
            blendedHeights[i] += (h - blendedHeights[i]) * 0.5f;
        }
        else
        {
            blendedHeights[i] = h;
        }

        if (history == null)
            return blendedHeights[i];
        history[tick] = blendedHeights[i];
        if (!visible)
            return blendedHeights[i];
        var sum = 0f;
        for (var j = 0; j < intplt; j++)
            sum += history[j];
        return sum * iF;
    }

    private void PushWithWaves(Ocean sea, BuoyancyPushes set, float q)
    {
        if (!ChoppynessAffectsPosition || (cvisible && !visible) || !(sea.Choppiness > 0f))
            return;
        var d = moreAccurate ? sea.LastCellDisplacementAccurate : sea.LastCellDisplacement;
        var w = d * ChoppynessFactor * Runtime.Random.Range(0.5f, 1.3f);
        if (!float.IsFinite(w))
        {
            WarnReading();
            return;
        }

        set.AddAtPosition(new Vector3(q * w, 0f, 0f), tack == 0 ? cpos : SceneObject.Position);
    }

    private void PushWithWind(Ocean sea, BuoyancyPushes set, float q)
    {
        if (!WindAffectsPosition || (wvisible && !visible))
            return;
        var wind = sea.Wind;
        var push = new Vector3(q * wind.X * WindFactor, 0f, q * wind.Y * WindFactor);
        if (!Maths.IsFinite(push))
        {
            WarnReading();
            return;
        }

        set.AddAtPosition(push, tack == 1 ? cpos : SceneObject.Position);
    }

    /// <summary>
    /// A dipped bow (pitch 5° to 90°, our positive pitch) builds a forward slide, a raised one (270° to 355°) a
    /// backward one, each time the whole-degree pitch changes; the slide fades by 0.05 a step.
    /// </summary>
    private void Slide(BuoyancyPushes set)
    {
        if (!xAngleAddsSliding || (svisible && !visible))
            return;
        var e = SceneObject.LocalEulerAngles.X;
        currAngleX = (int)e;
        if (currAngleX != prevAngleX)
        {
            if (e > 270f && e < 355f)
                accel = MathF.Max(accel + (360f - e) * -0.1f * slideFactor, -20f);
            if (e > 5f && e < 90f)
                accel = MathF.Min(accel + e * 0.1f * slideFactor, 20f);
            prevAngleX = currAngleX;
        }

        if ((int)accel != 0)
            set.AddRelativeAcceleration(Vector3.UnitZ * accel);

        if (accel > 0f)
            accel = MathF.Max(accel - 0.05f, 0f);
        else if (accel < 0f)
            accel = MathF.Min(accel + 0.05f, 0f);
    }

    private void WarnReading()
    {
        if (warnedReading)
            return;
        warnedReading = true;
        Runtime.Log.Warn($"{Name}: {nameof(Buoyancy)} got a reading from the ocean that is not a number; it kept the last one");
    }
}
