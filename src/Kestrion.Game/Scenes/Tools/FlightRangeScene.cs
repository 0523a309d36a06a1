using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// A flying range to try the helicopter's controls and guns: open ground fenced by "Barrier" walls, target blocks
/// tagged "cub" ahead, the armed "Player" helicopter, a chase camera, and notes in the log for scripted runs. It is outside the build list;
/// <c>--scene range</c> opens it.
/// </summary>
public static class FlightRangeScene
{
    public const string Name = "range";

    /// <summary>Half the width of the fenced square; the walls stand just outside it.</summary>
    public const float Half = 150f;

    public static readonly Vector3 Start = new(0f, 18f, 60f);

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var meshes = runtime.RenderWorld.Meshes;

        var lighting = runtime.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.AmbientColour = new Colour(0.36f, 0.38f, 0.42f);
        lighting.SkyColour = Colour.FromHex(0x8FB0D0);
        lighting.FogColour = Colour.FromHex(0x8FB0D0);
        lighting.Fog = FogMode.Linear;
        lighting.FogStart = 120f;
        lighting.FogEnd = 420f;
        var sun = runtime.CreateObject("Sun");
        sun.Rotation = Maths.FromEuler(55f, -35f, 0f);
        sun.AddComponent<Light>();

        // The mission flags live on "Manager" in every mission scene; here it also keeps Escape from quitting.
        runtime.CreateObject("Manager").AddComponent<Pause>().click = GameSounds.For(runtime).Click;
        runtime.CreateObject("Tilt").AddComponent<TiltCalibrator>();

        RangeArt.Block(runtime, "Ground", new Vector3(2 * Half + 40f, 1f, 2 * Half + 40f), Colour.FromHex(0x5F7C45), new Vector3(0f, -0.5f, 0f));
        var wall = Colour.FromHex(0xB04A32);
        RangeArt.Block(runtime, "North barrier", new Vector3(2 * Half, 60f, 2f), wall, new Vector3(0f, 30f, Half + 1f), HeliController.BarrierTag);
        RangeArt.Block(runtime, "South barrier", new Vector3(2 * Half, 60f, 2f), wall, new Vector3(0f, 30f, -Half - 1f), HeliController.BarrierTag);
        RangeArt.Block(runtime, "East barrier", new Vector3(2f, 60f, 2 * Half), wall, new Vector3(Half + 1f, 30f, 0f), HeliController.BarrierTag);
        RangeArt.Block(runtime, "West barrier", new Vector3(2f, 60f, 2 * Half), wall, new Vector3(-Half - 1f, 30f, 0f), HeliController.BarrierTag);

        var target = Colour.FromHex(0xD9C23E);
        for (var i = 0; i < 5; i++)
        {
            var x = (i - 2) * 14f;
            RangeArt.Block(runtime, "Target " + i, new Vector3(6f, 6f + 3f * (i % 2), 6f), target, new Vector3(x, 3f + 1.5f * (i % 2), 125f), "cub");
        }

        for (var i = 0; i < 8; i++)
            RangeArt.Solid(runtime, "Pylon " + i, meshes.Cylinder(1f, 14f), Colour.FromHex(0xDADADA), new Vector3(i % 2 == 0 ? -40f : 40f, 7f, -100f + i * 25f));

        var heli = RangeHelicopter.Build(runtime, Start);
        var notes = runtime.CreateObject("Range notes").AddComponent<RangeNotes>();
        notes.Controls = heli.GetComponent<HeliController>();
        notes.Guns = heli.FindInTree<Combat.FireControllerASM>();

        var eye = runtime.CreateObject("Main Camera");
        eye.Position = Start + new Vector3(0f, 6f, -16f);
        eye.FaceToward(Start);
        eye.AddComponent<Camera>().IsMain = true;
        var chase = eye.AddComponent<SmoothFollow>();
        chase.target = heli;
        chase.distance = 16f;
        chase.height = 6f;
    }
}
