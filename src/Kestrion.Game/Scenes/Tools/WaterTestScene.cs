using System.Numerics;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// A small sea for looking at the water on its own: the wind's waves, a boat in front of the camera that the tilt
/// steers, and a buoy beside it. Loaded by name only; it is not in the build order.
/// </summary>
public static class WaterTestScene
{
    public const string Name = "watertest";
    public const string BoatName = "Boat";
    public const string BuoyName = "Buoy";

    /// <summary>Logged with the count of whole game seconds since the scene started.</summary>
    public const string SecondNote = "water: second ";

    public static readonly Vector3 BoatStart = new(0f, 0f, 0f);
    public static readonly Vector3 BuoyStart = new(-5f, 0f, 4f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, null, Build);

    public static void Build(Runtime runtime)
    {
        var oceanObject = runtime.CreateObject("Ocean");
        var ocean = oceanObject.AddComponent<Ocean>();
        // A long swell: its shortest wave still spans twenty cells of the ocean's grid.
        ocean.Amplitude = 0.8f;
        ocean.Wavelength = 100f;

        var surface = oceanObject.CreateChild("Surface").AddComponent<OceanSurface>();
        surface.Source = ocean;

        var sun = runtime.CreateObject("Sun");
        sun.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();

        var eye = runtime.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Position = new Vector3(0f, 7f, -16f);
        eye.FaceToward(new Vector3(0f, 0f, 4f));
        eye.AddComponent<Camera>();

        var boat = runtime.Place(SmallBoatTemplate.Create(), BoatStart);
        boat.Name = BoatName;
        var buoy = runtime.Place(BuoyTemplate.Create(), BuoyStart);
        buoy.Name = BuoyName;
        ocean.Focus = boat;

        runtime.CreateObject("Clock notes").AddComponent(new ClockNotes { Prefix = SecondNote });
    }
}
