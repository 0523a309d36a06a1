using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Mission.Looks;

/// <summary>
/// A night a player can read: a moon low in the sky (riding with the camera, as far things seem to), and two
/// searchlight beams sweeping over the targets' ground from the middle of them.
/// </summary>
public sealed class NightLights : Component
{
    /// <summary>Where the moon stands: degrees above the horizon and from north.</summary>
    public float MoonElevation = 24f;

    public float MoonHeading = 25f;

    /// <summary>Degrees a second the beams sweep.</summary>
    public float SweepSpeed = 18f;

    private SceneObject? moon;
    private SceneObject? beamA;
    private SceneObject? beamB;

    /// <summary>The searchlights' bases, for tests.</summary>
    public int Beams { get; private set; }

    public SceneObject? Moon => moon;

    protected override void OnStart()
    {
        var meshes = Runtime.RenderWorld.Meshes;
        var materials = Runtime.RenderWorld.Materials;
        // Nearer than the fog begins, so the fog never greys it; it rides with the camera, so it looks far away.
        moon = SceneObject.CreateChild("Moon");
        moon.AddComponent(new MeshRenderer
        {
            Mesh = meshes.Sphere(2.4f, 20, 12),
            Material = materials.GetOrCreate("moon", static () => new Material("moon", new Colour(0.93f, 0.95f, 1f)) { Unlit = true, Emissive = new Colour(0.9f, 0.92f, 1f) }),
        });

        var centre = TargetsMiddle();
        if (centre is not Vector3 at)
            return;
        var beam = materials.GetOrCreate("searchlight", static () => new Material("searchlight", new Colour(1f, 0.96f, 0.78f, 0.16f)) { Unlit = true });
        var mesh = meshes.Cone(6f, 140f, 16);
        beamA = Beam(at + new Vector3(-12f, 0f, 0f), mesh, beam);
        beamB = Beam(at + new Vector3(12f, 0f, 0f), mesh, beam);
    }

    protected override void OnLateFrame()
    {
        var camera = Runtime.RenderWorld.MainCamera;
        if (moon != null && camera != null)
        {
            var e = MoonElevation * Maths.Deg2Rad;
            var h = MoonHeading * Maths.Deg2Rad;
            var direction = new Vector3(MathF.Cos(e) * MathF.Sin(h), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(h));
            moon.Position = camera.SceneObject.Position + direction * 50f;
        }

        var t = (float)Clock.Time * SweepSpeed;
        if (beamA != null)
            beamA.LocalRotation = Maths.FromEuler(0f, t, 0f);
        if (beamB != null)
            beamB.LocalRotation = Maths.FromEuler(0f, -t * 0.8f + 90f, 0f);
    }

    private SceneObject Beam(Vector3 at, Mesh mesh, Material material)
    {
        var pivot = SceneObject.CreateChild("searchlight");
        pivot.Position = at;
        // The cone points up along its axis; tipped 35° off the vertical it sweeps the sky over the targets.
        var cone = pivot.CreateChild("beam");
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 35f * Maths.Deg2Rad);
        var flip = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Turned over first, so the narrow end is the lamp on the ground, then tipped.
        cone.LocalRotation = tilt * flip;
        cone.LocalPosition = Vector3.Transform(new Vector3(0f, 70f, 0f), tilt);
        cone.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        Beams++;
        return pivot;
    }

    private Vector3? TargetsMiddle()
    {
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var o in Runtime.FindAllWithTag(MissionTags.Cub))
        {
            if (!o.IsDescendantOf(SceneObject))
                continue;
            sum += o.Position;
            n++;
        }

        return n == 0 ? null : sum / n;
    }
}
