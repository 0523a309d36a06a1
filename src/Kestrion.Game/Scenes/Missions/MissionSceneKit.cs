using System.Globalization;
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Mission.Looks;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Hud;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// What every mission scene holds, put together the same way for all six: the long-lived objects when the run
/// started here, the mission interface with "Manager", the tilt calibrator, the navigation display, the chase
/// camera, the five inactive helicopters with their activation, the level lists (twelve entries each, empty for
/// missions another scene plays) and the "Barrier" walls round the play area. Each scene's builder then adds its
/// land or sea and fills its missions through <see cref="Mission"/>.
/// </summary>
internal sealed class MissionSceneKit
{
    public const float BarrierHeight = 400f;

    public static readonly Colour SeaColour = new(0.12f, 0.32f, 0.48f);

    private static readonly Colour BarrierTint = new(0.9f, 0.2f, 0.15f, 0.06f);

    private MissionSceneKit(Runtime runtime, string sceneName, float half, LevelManager levels, SceneObject camera)
    {
        Runtime = runtime;
        SceneName = sceneName;
        Half = half;
        Levels = levels;
        Camera = camera;
    }

    public Runtime Runtime { get; }

    public string SceneName { get; }

    /// <summary>Half the side of the square inside the barriers.</summary>
    public float Half { get; }

    public LevelManager Levels { get; }

    public SceneObject Camera { get; }

    /// <summary>Starts a mission scene whose play area is the square of half side <paramref name="half"/>.</summary>
    public static MissionSceneKit Begin(Runtime runtime, string sceneName, float half, float lowerY, float upperY)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SingleInstances.EnsureCreated(runtime);
        var ui = MissionInterface.Build(runtime);
        runtime.CreateObject("Tilt").AddComponent<TiltCalibrator>();
        var navigation = runtime.CreateObject("Hud").AddComponent<HudNavigation>();
        navigation.RadarRange = 700f;
        // Nothing of the navigation display lies over the pause menu or an end dialog.
        navigation.HideWhileShown.AddRange([ui.PauseMenu, ui.GameOverDialog, ui.MissionCompleteDialog]);

        var eye = runtime.CreateObject("Main Camera");
        eye.Tag = Platform.Rendering.Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Far = 2500f;
        eye.AddComponent<SmoothFollowBB>().distance = MissionHelicopters.ChaseDistance;
        // V switches between this chase view and the chosen helicopter's cockpit, which it hands over at its start.
        eye.AddComponent<Platform.Kits.Flight.CameraSwitcher>();

        var levels = runtime.CreateObject("LevelManager").AddComponent<LevelManager>();
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            levels.levels.Add(null);
            levels.playerPositions.Add(null);
        }

        var helicopters = MissionHelicopters.BuildAll(runtime, lowerY, upperY);
        var activation = runtime.CreateObject("CurrentHeliActivation").AddComponent<CurrentHeliActivation>();
        (activation.Appache, activation.Tiger, activation.Cobra, activation.Havoc, activation.Mi17) =
            (helicopters[0], helicopters[1], helicopters[2], helicopters[3], helicopters[4]);
        activation.levelManager = levels;

        Barriers(runtime, half);
        return new MissionSceneKit(runtime, sceneName, half, levels, eye);
    }

    /// <summary>
    /// Makes the inactive content root of mission <paramref name="index"/> with its own light, and its start marker
    /// at <paramref name="start"/> facing <paramref name="heading"/> degrees from north.
    /// </summary>
    public SceneObject Mission(int index, MissionLook look, Vector3 start, float heading)
    {
        if (MissionScenes.SceneFor(index) != SceneName)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"mission {index} is not played in \"{SceneName}\"");
        var number = index.ToString(CultureInfo.InvariantCulture);
        var root = Runtime.CreateObject("Mission " + number);
        look.Apply(root);
        Readable(root, look);
        root.SetActive(false);
        Levels.levels[index] = root;
        var marker = Runtime.CreateObject("Start " + number);
        marker.Position = start;
        marker.Rotation = Maths.FromEuler(0f, heading, 0f);
        Levels.playerPositions[index] = marker;
        return root;
    }

    /// <summary>
    /// What makes a mission read from the air, by its look: its targets stand out from their ground (with lamps
    /// where the light is low), a storm has rain and lightning, a night a moon and searchlights.
    /// </summary>
    private static void Readable(SceneObject root, MissionLook look)
    {
        var dark = look == MissionLook.Night || look == MissionLook.Storm || look == MissionLook.Dusk;
        root.AddComponent<TargetStandOut>().Lamps = dark;
        if (look == MissionLook.Storm)
            root.AddComponent<StormWeather>();
        if (look == MissionLook.Night)
            root.AddComponent<NightLights>();
    }

    /// <summary>A sea at height 0 over the whole scene, with a visible swell round the camera and a far flat sea beyond.</summary>
    public Ocean Sea(float amplitude)
    {
        var o = Runtime.CreateObject("Ocean");
        var ocean = o.AddComponent<Ocean>();
        ocean.Amplitude = amplitude;
        ocean.Wavelength = 120f;
        ocean.GridCells = 200;
        ocean.CellSize = 1.25f;
        ocean.Focus = Camera;
        var surfaceObject = o.CreateChild("Surface");
        surfaceObject.AddComponent(new MeshRenderer { Material = new Material("sea surface", SeaColour) });
        var surface = surfaceObject.AddComponent<OceanSurface>();
        surface.Source = ocean;
        surface.Size = 250f;
        surface.Cells = 100;
        var far = o.CreateChild("Far sea");
        far.Position = new Vector3(0f, -amplitude - 0.3f, 0f);
        MissionArt.Paint(far, Runtime.RenderWorld.Meshes.Plane(new Vector2(6000f, 6000f)), SeaColour);
        return ocean;
    }

    private static void Barriers(Runtime runtime, float half)
    {
        var root = runtime.CreateObject("Barriers");
        var meshes = runtime.RenderWorld.Meshes;
        var length = 2f * half + 8f;
        (string Name, Vector3 At, Vector3 Size)[] walls =
        [
            ("North barrier", new Vector3(0f, BarrierHeight / 2f - 50f, half + 2f), new Vector3(length, BarrierHeight, 4f)),
            ("South barrier", new Vector3(0f, BarrierHeight / 2f - 50f, -half - 2f), new Vector3(length, BarrierHeight, 4f)),
            ("East barrier", new Vector3(half + 2f, BarrierHeight / 2f - 50f, 0f), new Vector3(4f, BarrierHeight, length)),
            ("West barrier", new Vector3(-half - 2f, BarrierHeight / 2f - 50f, 0f), new Vector3(4f, BarrierHeight, length)),
        ];
        foreach (var (name, at, size) in walls)
        {
            var wall = root.CreateChild(name);
            wall.Tag = HeliController.BarrierTag;
            wall.Position = at;
            wall.AddComponent(new BoxCollider { Size = size });
            MissionArt.Paint(wall, meshes.Box(size), BarrierTint);
        }
    }
}
