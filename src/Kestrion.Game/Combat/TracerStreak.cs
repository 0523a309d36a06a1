using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Combat;

/// <summary>
/// Keeps a tracer readable at the gun's range: each frame its drawn streak (a child without a collider) is widened
/// so that it is never thinner on the screen than <see cref="MinPixels"/>, and lengthened by as much again, trailing
/// back along the shot's path but never further back than the shot has flown. The shot's body, collider, speed and
/// damage are untouched; only the picture grows.
/// </summary>
[Reusable]
public sealed class TracerStreak : Component
{
    /// <summary>The drawn streak, a child of the shot whose model fills <see cref="Look"/> at scale 1.</summary>
    public SceneObject? Streak;

    /// <summary>The streak's box at scale 1, nose toward +z.</summary>
    public Vector3 Look = new(0.7f, 0.7f, 3f);

    /// <summary>The least width, in window pixels, the streak is drawn at in the main camera.</summary>
    public float MinPixels = 5f;

    /// <summary>How much longer than wide the streak grows: its length scales by this times its widening.</summary>
    public float Stretch = 2f;

    private Vector3 start;

    /// <summary>The streak's widening this frame (1 near the camera).</summary>
    public float Widening { get; private set; } = 1f;

    protected override void OnStart()
    {
        start = SceneObject.Position;
        Fit();
    }

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        if (Streak == null || !Streak.Exists)
            return;
        var camera = Runtime.RenderWorld.MainCamera;
        var widen = 1f;
        if (camera != null && Look.X > 0f)
        {
            var distance = Vector3.Distance(camera.SceneObject.Position, SceneObject.Position);
            var height = camera.PixelRect.Height;
            var tan = MathF.Tan(camera.EffectiveFieldOfView * 0.5f * Maths.Deg2Rad);
            if (distance > 0f && height > 0f && tan > 0f)
            {
                var pixelsPerMetre = height / (2f * distance * tan);
                widen = MathF.Max(1f, MinPixels / (Look.X * pixelsPerMetre));
            }
        }

        // Length grows with the width, held to the path flown so far so the streak never reaches back past the muzzle.
        var flown = Vector3.Distance(start, SceneObject.Position);
        var length = MathF.Max(Look.Z, MathF.Min(Look.Z * (1f + (widen - 1f) * Stretch), flown + Look.Z));
        Widening = widen;
        Streak.LocalScale = new Vector3(widen, widen, length / Look.Z);
        // The nose stays where the shot's is; the extra length trails behind it.
        Streak.LocalPosition = new Vector3(0f, 0f, 0.5f * (Look.Z - length));
    }
}
