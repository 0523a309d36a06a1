using System.Numerics;
using Kestrion.Game.Hangar;
using Kestrion.Game.Sound;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Mission.Looks;

/// <summary>
/// A storm a player can see: rain driven slantwise by the wind round the camera, and lightning that lights the sky
/// and the ground for a moment every few seconds. It changes the mission's own lighting only for the flash.
/// </summary>
public sealed class StormWeather : Component
{
    public const int Streaks = 70;

    /// <summary>The rain's box round the camera, in metres: across, up and along.</summary>
    public static readonly Vector3 Volume = new(36f, 26f, 36f);

    public float FallSpeed = 24f;

    /// <summary>Sideways drift of the rain, metres a second along x.</summary>
    public float Wind = 7f;

    /// <summary>Game seconds between two lightning strikes, at least and at most.</summary>
    public float LeastGap = 3.5f;

    public float LongestGap = 8f;

    /// <summary>How loud the wind blows, under the rotor so it never hides the fight.</summary>
    public float WindVolume = 0.45f;

    /// <summary>The mission's lighting, which each flash brightens; found under the same root when not set.</summary>
    public SceneLighting? Lighting;

    private readonly SceneObject?[] drops = new SceneObject?[Streaks];
    private SceneObject? rain;
    private Colour ambient;
    private Colour sky;
    private double nextStrike;
    private double strikeAt = double.NegativeInfinity;

    /// <summary>Strikes so far.</summary>
    public int Strikes { get; private set; }

    /// <summary>Whether the sky is lit by lightning this frame.</summary>
    public bool Flashing { get; private set; }

    protected override void OnStart()
    {
        Lighting ??= SceneObject.FindInTree<SceneLighting>();
        if (Lighting != null)
        {
            ambient = Lighting.AmbientColour;
            sky = Lighting.SkyColour;
        }

        var material = Runtime.RenderWorld.Materials.GetOrCreate("rain", static () => new Material("rain", new Colour(0.78f, 0.82f, 0.9f, 0.55f)) { Unlit = true });
        var mesh = Runtime.RenderWorld.Meshes.Box(new Vector3(0.05f, 1.8f, 0.05f));
        rain = SceneObject.CreateChild("Rain");
        var slant = MathF.Atan2(Wind, FallSpeed) * (180f / MathF.PI);
        for (var i = 0; i < Streaks; i++)
        {
            var drop = rain.CreateChild("drop");
            drop.LocalPosition = new Vector3(
                Runtime.Random.Range(-0.5f, 0.5f) * Volume.X, Runtime.Random.Range(-0.5f, 0.5f) * Volume.Y, Runtime.Random.Range(-0.5f, 0.5f) * Volume.Z);
            drop.LocalRotation = Maths.FromEuler(0f, 0f, -slant);
            drop.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
            drops[i] = drop;
        }

        nextStrike = Clock.Time + Runtime.Random.Range(1.5f, LeastGap);

        // The wind blows round the camera with the rain, and like every sound it keeps to the player's sound choice.
        var wind = rain.AddComponent<AudioSource>();
        wind.Clip = GameSounds.For(Runtime).Wind;
        wind.Loop = true;
        wind.Volume = WindVolume;
        rain.AddComponent<soundController>();
    }

    protected override void OnLateFrame()
    {
        var dt = Clock.DeltaTime;
        var camera = Runtime.RenderWorld.MainCamera;
        if (rain != null && camera != null)
        {
            rain.Position = camera.SceneObject.Position;
            var fall = new Vector3(Wind, -FallSpeed, 0f) * dt;
            var half = Volume * 0.5f;
            for (var i = 0; i < drops.Length; i++)
            {
                var drop = drops[i];
                if (drop == null)
                    continue;
                var p = drop.LocalPosition + fall;
                // A drop that leaves the box comes in again at the other side, so the rain never thins out.
                if (p.Y < -half.Y)
                    p.Y += Volume.Y;
                if (p.X > half.X)
                    p.X -= Volume.X;
                drop.LocalPosition = p;
            }
        }

        Lightning();
    }

    private void Lightning()
    {
        var now = Clock.Time;
        if (now >= nextStrike)
        {
            strikeAt = now;
            Strikes++;
            nextStrike = now + Runtime.Random.Range(LeastGap, LongestGap);
        }

        // A strike: a bright flash, a dark moment, a second flash.
        var since = now - strikeAt;
        var flashing = since < 0.08 || (since >= 0.14 && since < 0.24);
        if (flashing == Flashing || Lighting == null)
        {
            Flashing = flashing;
            return;
        }

        Flashing = flashing;
        Lighting.AmbientColour = flashing ? Brighter(ambient, 2.6f) : ambient;
        Lighting.SkyColour = flashing ? Brighter(sky, 1.9f) : sky;
    }

    private static Colour Brighter(Colour c, float by) =>
        new(MathF.Min(1f, c.R * by + 0.05f), MathF.Min(1f, c.G * by + 0.05f), MathF.Min(1f, c.B * by + 0.08f), c.A);
}
