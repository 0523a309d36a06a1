using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// Steers a guided projectile: it picks the nearest live target ahead of it, within <see cref="Cone"/> of its
/// heading, and turns its velocity toward it at <see cref="TurnRate"/>, keeping its speed and facing where it goes.
/// A seeker never chooses its own launcher's carrier.
/// </summary>
[Reusable]
public sealed class SeekingGuidance : Component
{
    // Looking again every few steps is plenty for a projectile that lives a few seconds.
    private const int StepsBetweenScans = 5;

    public string[] Tags = { "Enemy", "cub" };

    /// <summary>Degrees per second of game time that the heading may turn.</summary>
    public float TurnRate = 120f;

    /// <summary>Half-angle, in degrees, of the cone ahead in which targets are seen.</summary>
    public float Cone = 35f;

    public float Range = 400f;

    public SceneObject? Owner;

    private PhysicsBody? body;
    private int stepsToScan;

    public SceneObject? Target { get; private set; }

    protected internal override void OnCreate()
    {
        body = GetComponent<PhysicsBody>();
        Target = null;
        stepsToScan = 0;
    }

    protected internal override void OnPhysicsStep()
    {
        if (body == null || !body.IsInWorld)
            return;
        var velocity = body.Velocity;
        var speed = velocity.Length();
        if (!(speed > 0.01f))
            return;
        var heading = velocity / speed;
        if (--stepsToScan <= 0 || !KitLookup.IsLive(Target))
        {
            stepsToScan = StepsBetweenScans;
            Target = Nearest(heading);
        }

        if (Target == null)
            return;
        var wanted = Maths.NormalizeOrZero(Target.Position - SceneObject.Position);
        if (wanted == Vector3.Zero)
            return;
        var angle = Maths.Angle(heading, wanted) * Maths.Deg2Rad;
        var step = TurnRate * Maths.Deg2Rad * Clock.DeltaTime;
        var turned = angle <= step || angle < 1e-4f ? wanted : SlerpDirection(heading, wanted, step / angle);
        body.Velocity = turned * speed;
        SceneObject.FaceToward(SceneObject.Position + turned);
    }

    private SceneObject? Nearest(Vector3 heading)
    {
        SceneObject? best = null;
        var bestDistance = float.IsFinite(Range) && Range > 0f ? Range * Range : float.MaxValue;
        var minDot = MathF.Cos(Math.Clamp(Cone, 0f, 180f) * Maths.Deg2Rad);
        var from = SceneObject.Position;
        var tags = Tags;
        if (tags == null)
            return null;
        for (var t = 0; t < tags.Length; t++)
        {
            if (tags[t] == null)
                continue;
            var list = Runtime.Tags.All(tags[t]);
            for (var i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (!KitLookup.IsLive(o) || (Owner != null && o.IsDescendantOf(Owner)))
                    continue;
                var to = o.Position - from;
                var d2 = to.LengthSquared();
                if (d2 >= bestDistance || d2 < 1e-6f)
                    continue;
                if (Vector3.Dot(to / MathF.Sqrt(d2), heading) < minDot)
                    continue;
                best = o;
                bestDistance = d2;
            }
        }

        return best;
    }

    private static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        var mixed = Maths.NormalizeOrZero(Vector3.Lerp(from, to, t));
        return mixed == Vector3.Zero ? to : mixed;
    }
}
