/*
 * Builds one large scene of land and sea, sets the art models out in groups on it, and lists the
 * camera views that show them. Build does this in order: light, camera, terrain, sea, the
 * ArtGalleryTour component, the groups, then the stations. Each group method gets a centre and
 * places its models relative to it, apart from Naval and Sea, which work from SeaCentre. Once the
 * scene runs, the tour takes over: it moves the camera along the stations and sets the sky and sun
 * for each.
 */
using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Every model the art makes, laid out for looking at: the five helicopters in a row with their rotors turning,
/// the enemy aircraft, the ground targets with their heads turning, the camp, the effects, the carrier and boats on
/// a moving sea, the terrain, and the helicopters again at dusk and at night. Outside the build list;
/// <c>--scene artgallery</c> opens it and Right steps from view to view.
/// </summary>
public static class ArtGalleryScene
{
    public const string Name = "artgallery";

    /// <summary>Where the land's flat middle lies; hills rise beyond <see cref="FlatRadius"/> and fall to the sea.</summary>
    public const float FlatRadius = 170f;

    /// <summary>
    /// Height of the flat middle. The groups on land add it to their positions, since they don't
    /// ask the terrain for its height.
    /// </summary>
    public const float LandHeight = 0.6f;

    /// <summary>
    /// With LandCorner this spans x from -450 to 450 and z from -350 to 550 in the world.
    /// </summary>
    private static readonly Vector2 LandSize = new(900f, 900f);
    /// <summary>Where the land's corner (its origin) lies in the world.</summary>
    public static readonly Vector3 LandCorner = new(-450f, 0f, -350f);
    /// <summary>
    /// Lies 270 west of the land's edge at x = -450; the ships, the ocean and the far sea are all
    /// placed from it.
    /// </summary>
    private static readonly Vector3 SeaCentre = new(-720f, 0f, 100f);

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var lighting = SkyArt.Apply(runtime, SkyArt.Day);
        // Looked up by name, so it has to follow SkyArt.Apply. If no such object or light is found
        // the tour gets null and leaves the sun alone.
        var sun = runtime.Find(SkyArt.SunName)?.GetComponent<Light>();

        var eye = runtime.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Far = 3000f;

        // Height is called with coordinates counted from the land's corner, so the terrain has to
        // be moved to LandCorner for the flat middle to fall round the world's origin.
        var land = TerrainArt.Build(runtime, "Terrain", Height, LandSize, 180, TerrainPalette.Mountains);
        land.Position = LandCorner;
        Sea(runtime);

        var tour = runtime.CreateObject("ArtGallery").AddComponent<ArtGalleryTour>();
        tour.Eye = eye;
        tour.Lighting = lighting;
        tour.Sun = sun;

        Helicopters(runtime, new Vector3(0f, 0f, 0f));
        Aircraft(runtime, new Vector3(0f, 0f, 110f));
        Ground(runtime, new Vector3(0f, 0f, -90f));
        Camp(runtime, new Vector3(90f, 0f, -40f));
        Effects(runtime, new Vector3(-100f, 0f, -60f));
        Naval(runtime);

        // The list must be filled before the tour's OnStart, because Show returns without moving
        // the camera while there are no stations.
        var s = tour.Stations;
        // Each station gives the eye first, then the point looked at. Both are world positions
        // written out by hand to suit the centres passed above, so moving a group means moving its
        // stations as well.
        s.Add(new("helicopters", new(0f, 13f, 62f), new(0f, 3f, 0f), SkyArt.Day));
        s.Add(new("helicopters close", new(-22f, 8f, 26f), new(-18f, 3.5f, 0f), SkyArt.Day));
        s.Add(new("helicopters close right", new(32f, 8f, 28f), new(30f, 3.5f, 0f), SkyArt.Day));
        s.Add(new("enemy aircraft", new(4f, 30f, 134f), new(0f, 8f, 110f), SkyArt.Day));
        s.Add(new("ground targets", new(4f, 10f, -62f), new(0f, 1.5f, -90f), SkyArt.Day));
        s.Add(new("camp", new(92f, 14f, -8f), new(90f, 3f, -40f), SkyArt.Day));
        s.Add(new("effects", new(-100f, 8f, -32f), new(-100f, 3f, -60f), SkyArt.Day));
        s.Add(new("sea", new(-905f, 42f, 175f), new(-740f, 5f, 100f), SkyArt.Day));
        s.Add(new("terrain", new(0f, 160f, -330f), new(0f, 0f, 100f), SkyArt.Day));
        // Dusk repeats the first helicopter view and night the one of the ground targets, so a
        // change to either view should be made in both places.
        s.Add(new("dusk", new(0f, 13f, 62f), new(0f, 3f, 0f), SkyArt.Dusk));
        s.Add(new("night", new(4f, 10f, -62f), new(0f, 1.5f, -90f), SkyArt.Night));
    }

    /// <summary>Flat in the middle, rolling hills and peaks round it, then down under the sea on the far sides.</summary>
    public static float Height(float x, float z)
    {
        // From corner coordinates to world ones, so that distances are measured from the world's
        // origin: x = 450, z = 350 is the middle of the flat.
        var wx = x + LandCorner.X;
        var wz = z + LandCorner.Z;
        var r = MathF.Sqrt(wx * wx + wz * wz);
        // Zero up to FlatRadius and growing by one per unit beyond it. All the terms of the rise
        // are multiplied by it, so the hills start without a step.
        var hills = MathF.Max(0f, r - FlatRadius);
        // The waves can take away at most 0.30 of the 0.35 slope, so the rise is never negative.
        // At 330 from the origin, where hills is 160, it lies between 8 and 104.
        var rise = hills * 0.35f + MathF.Sin(wx * 0.021f) * MathF.Cos(wz * 0.017f) * hills * 0.25f + MathF.Sin(wx * 0.07f + wz * 0.05f) * hills * 0.05f;
        // Toward the sea side (west) the land falls away below the water.
        var shore = Math.Clamp((-wx - 330f) / 60f, 0f, 1f);
        // Fades the hills out while lowering the ground, from world x = -330 to -390. Past that it
        // is 0.6 - 12 = -11.4, whatever the hills were.
        return LandHeight + rise * (1f - shore) - shore * 12f;
    }

    private static void Helicopters(Runtime runtime, Vector3 centre)
    {
        var kinds = new[] { HelicopterKind.Kestrion, HelicopterKind.Tiger, HelicopterKind.Cobra, HelicopterKind.Havoc, HelicopterKind.Mi17 };
        for (var i = 0; i < kinds.Length; i++)
        {
            var heli = HelicopterArt.Build(runtime, kinds[i]);
            // Measured as built, before the model is moved. Subtracting the box's lowest y rests
            // the lowest point on the land: a minimum of -1.5 puts the origin at 2.1. The yaw set
            // afterwards doesn't alter that height.
            var box = ArtBounds.Measure(heli);
            heli.Position = centre + new Vector3(-40f + i * 20f, LandHeight - box.Min.Y, 0f);
            heli.Rotation = Maths.FromEuler(0f, 65f, 0f);
            Spin(heli);
        }
    }

    /// <summary>
    /// These two hang in the air, so they need no measuring. Only the helicopter has rotors to
    /// spin.
    /// </summary>
    private static void Aircraft(Runtime runtime, Vector3 centre)
    {
        var mi24 = HelicopterArt.Build(runtime, HelicopterKind.Mi24);
        mi24.Position = centre + new Vector3(-12f, 8f, 0f);
        mi24.Rotation = Maths.FromEuler(0f, 120f, 0f);
        Spin(mi24);
        var jet = JetArt.Build(runtime);
        jet.Position = centre + new Vector3(13f, 9f, 0f);
        jet.Rotation = Maths.FromEuler(-6f, 235f, -20f);
    }

    private static void Ground(Runtime runtime, Vector3 centre)
    {
        var row = new[]
        {
            TurretArt.BuildMissileTurret(runtime), TurretArt.BuildRocketTurret(runtime), VehicleArt.BuildAntiAircraftGun(runtime),
            VehicleArt.BuildJeep(runtime), VehicleArt.BuildApc(runtime), VehicleArt.BuildSuv(runtime),
        };
        for (var i = 0; i < row.Length; i++)
        {
            // Six models from x = -22 to 22, with yaw going from 35 to -35, so the row fans out
            // evenly about its middle.
            row[i].Position = centre + new Vector3(-22f + i * 8.8f, LandHeight, 0f);
            row[i].Rotation = Maths.FromEuler(0f, 35f - i * 14f, 0f);
            // Models without a head part are left standing still.
            if (row[i].FindChild(ArtParts.Head) is { } head)
                head.AddComponent<ShowroomSpin>().DegreesPerSecond = 40f;
        }
    }

    private static void Camp(Runtime runtime, Vector3 centre)
    {
        Place(CampArt.BuildTent(runtime), centre + new Vector3(-12f, LandHeight, 0f), 160f);
        Place(CampArt.BuildTent(runtime), centre + new Vector3(-12f, LandHeight, -9f), 200f);
        Place(CampArt.BuildTower(runtime), centre + new Vector3(0f, LandHeight, -4f), 180f);
        Place(CampArt.BuildOilTank(runtime), centre + new Vector3(13f, LandHeight, -6f), 150f);
    }

    private static void Effects(Runtime runtime, Vector3 centre)
    {
        Place(EffectArt.BuildSmallExplosion(runtime), centre + new Vector3(-12f, 3f, 0f), 0f);
        Place(EffectArt.BuildBigExplosion(runtime), centre + new Vector3(-1f, 5f, -4f), 0f);
        Place(EffectArt.BuildSmoke(runtime), centre + new Vector3(10f, LandHeight, -2f), 0f);
        // The water lies 0.05 above the flat land, as the two surfaces would otherwise coincide.
        // The splash below uses the same height and spot, so keep them in step.
        WaterArt.Lake(runtime, "Pool", SkyArt.Day, new Vector2(14f, 14f), LandHeight + 0.05f, centre + new Vector3(17f, 0f, 6f));
        Place(EffectArt.BuildSplash(runtime), centre + new Vector3(17f, LandHeight + 0.05f, 6f), 0f);
    }

    private static void Naval(Runtime runtime)
    {
        // Turned so its port side, toward the camera, faces the sun.
        Place(NavalArt.BuildCarrier(runtime), SeaCentre, 20f);
        Place(NavalArt.BuildEscort(runtime), SeaCentre + new Vector3(-75f, 0f, -20f), 20f);
        Place(NavalArt.BuildPatrolBoat(runtime), SeaCentre + new Vector3(-105f, 0.6f, 45f), 200f);
        Place(NavalArt.BuildSpeedBoat(runtime), SeaCentre + new Vector3(-125f, 0.3f, 70f), 120f);
    }

    private static void Sea(Runtime runtime)
    {
        var oceanObject = runtime.CreateObject("Ocean");
        oceanObject.Position = SeaCentre + new Vector3(-110f, 0f, 60f);
        var ocean = oceanObject.AddComponent<Ocean>();
        ocean.Amplitude = 0.6f;
        ocean.Wavelength = 90f;
        var surface = oceanObject.CreateChild("Surface");
        WaterArt.DressSurface(surface, SkyArt.Day);
        // The surface takes its waves from the Ocean component on its parent, so that component
        // has to exist first.
        surface.AddComponent<OceanSurface>().Source = ocean;
        WaterArt.FarSea(runtime, SkyArt.Day, 0f, 4000f, SeaCentre);
    }

    /// <summary>
    /// Sets position and yaw in degrees only. Nothing is measured here, so the caller's y has to
    /// suit the model's own origin.
    /// </summary>
    private static void Place(SceneObject o, Vector3 position, float yaw)
    {
        o.Position = position;
        o.Rotation = Maths.FromEuler(0f, yaw, 0f);
    }

    /// <summary>
    /// Needs a model with both a main and a tail rotor part. The lookups aren't checked, so a model
    /// lacking either one fails here.
    /// </summary>
    private static void Spin(SceneObject heli)
    {
        heli.FindChild(ArtParts.MainRotor)!.AddComponent<TigerRotorRotation>().speed = 400;
        var tail = heli.FindChild(ArtParts.TailRotor)!.AddComponent<TigerRotorRotation>();
        tail.speed = 900;
        tail.x = true;
    }
}
