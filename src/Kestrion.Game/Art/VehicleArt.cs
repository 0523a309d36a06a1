/*
 * Builds the models of four ground vehicles out of lofted hulls, boxes, rods and wheels. A Build
 * method makes a new root and hands it to the matching Dress method, which also accepts an
 * existing object and returns it. Dressing paints the body on the root; the armed vehicles then
 * get a head on the root, a barrel on the head and a launch point on the barrel, each placed
 * relative to its parent so that it follows the parent's turn. Wheels and Gun are the shared
 * helpers: the first adds to a body mesh while it is being built, the second hangs finished parts
 * on a root already dressed.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Art.ArtPalette;

namespace Kestrion.Game.Art;

/// <summary>
/// Ground vehicles, standing on their origin and facing +z: the open "minijeep" with a gun on its roll bar, the
/// eight-wheeled "APC" with a small turret, the civilian "VEHICLE_SUV", and the towed twin-barrelled
/// "AntiAircraftGun". Armed ones have a turning <see cref="ArtParts.Head"/> with a <see cref="ArtParts.Barrel"/>
/// and a <see cref="ArtParts.LaunchPoint"/> ahead of the muzzle.
/// </summary>
public static class VehicleArt
{
    public const string JeepName = "minijeep";
    public const string ApcName = "APC";
    public const string SuvName = "VEHICLE_SUV";
    public const string AntiAircraftGunName = "AntiAircraftGun";

    private static readonly Colour JeepPaint = Colour.FromHex(0x8A7B4E);
    private static readonly Colour ApcPaint = Colour.FromHex(0x56603E);
    private static readonly Colour SuvPaint = Colour.FromHex(0x23272E);
    private static readonly Colour GunPaint = Colour.FromHex(0x63693F);

    public static SceneObject BuildJeep(Runtime runtime, string name = JeepName) => DressJeep(ArtModel.Root(runtime, name));

    public static SceneObject BuildApc(Runtime runtime, string name = ApcName) => DressApc(ArtModel.Root(runtime, name));

    public static SceneObject BuildSuv(Runtime runtime, string name = SuvName) => DressSuv(ArtModel.Root(runtime, name));

    public static SceneObject BuildAntiAircraftGun(Runtime runtime, string name = AntiAircraftGunName) => DressAntiAircraftGun(ArtModel.Root(runtime, name));

    public static SceneObject DressJeep(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        var solid = ArtMaterials.Solid(runtime);
        ArtModel.Paint(root, ArtModel.Shared(runtime, "jeep body", m =>
        {
            // Each section gives z, centre height, half width and half height, from back to front.
            // The nose section is centred at 0.85 with a half height of 0.25, so the underside
            // stays level at 0.6 while the top drops from 1.3 to 1.1.
            m.Loft([new(-1.9f, 0.95f, 0.85f, 0.35f), new(0.6f, 0.95f, 0.85f, 0.35f), new(1.9f, 0.85f, 0.8f, 0.25f)], JeepPaint, LoftProfile.Box);
            m.Box(new Vector3(0f, 1.3f, 1.2f), new Vector3(1.6f, 0.1f, 1.2f), JeepPaint);
            m.Box(new Vector3(0f, 1.65f, 0.55f), new Vector3(1.5f, 0.6f, 0.06f), GlassLight, new Vector3(-15f, 0f, 0f));
            m.Box(new Vector3(0f, 0.75f, 1.95f), new Vector3(1.5f, 0.4f, 0.1f), DarkMetal);
            m.Box(new Vector3(-0.4f, 1.35f, -0.2f), new Vector3(0.55f, 0.5f, 0.5f), DarkMetal);
            m.Box(new Vector3(0.4f, 1.35f, -0.2f), new Vector3(0.55f, 0.5f, 0.5f), DarkMetal);
            // A roll bar over the back seats carries the gun.
            m.Rod(new Vector3(-0.75f, 1.75f, -0.9f), 0.05f, 1.3f, DarkMetal, default, 6).Rod(new Vector3(0.75f, 1.75f, -0.9f), 0.05f, 1.3f, DarkMetal, default, 6);
            // Joins the tops of the two posts, which end at 1.75 + 0.65 = 2.4, and at 1.55 long it
            // just covers them both at x -0.75 and 0.75.
            m.Rod(new Vector3(0f, 2.4f, -0.9f), 0.05f, 1.55f, DarkMetal, ArtMesh.AlongX, 6);
            m.Wheel(new Vector3(0f, 1.1f, -2.05f), 0.38f, 0.25f, Tyre);
            Wheels(m, 0.85f, 0.4f, [-1.25f, 1.25f], 0.3f);
            return m;
        }), solid);
        // The pivot height is the top of the crossbar, 2.4 + 0.05, so the gun sits on the bar.
        // Move the bar and this has to move with it.
        Gun(root, "jeep gun", new Vector3(0f, 2.45f, -0.9f), 0.05f, 1.2f);
        return root;
    }

    public static SceneObject DressApc(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        var solid = ArtMaterials.Solid(runtime);
        ArtModel.Paint(root, ArtModel.Shared(runtime, "apc body", m =>
        {
            // A boat-like armoured hull with a sloped glacis at the front.
            Section[] hull = [new(-3.5f, 1.55f, 1.35f, 0.75f), new(2.2f, 1.55f, 1.35f, 0.75f), new(3.5f, 1.35f, 1.2f, 0.35f)];
            m.Loft(hull, ApcPaint, LoftProfile.Box);
            // A deck plate lying on the hull, whose top is at 1.55 + 0.75 = 2.3. The plate's own
            // top is 2.4, the height of the turret's pivot below, so these values have to change
            // together.
            m.Loft([new(-3.45f, 2.35f, 1.25f, 0.05f), new(2.1f, 2.35f, 1.25f, 0.05f)], ApcPaint * 0.9f, LoftProfile.Box);
            m.Box(new Vector3(-0.6f, 2.42f, 2.0f), new Vector3(0.6f, 0.12f, 0.5f), DarkMetal);
            m.Box(new Vector3(0.8f, 1.95f, 2.7f), new Vector3(0.5f, 0.2f, 0.05f), Glass, new Vector3(-40f, 0f, 0f));
            m.Box(new Vector3(0f, 1.8f, -3.52f), new Vector3(1.2f, 0.9f, 0.06f), ApcPaint * 0.8f);
            m.Box(new Vector3(-1.4f, 2.2f, -2.6f), new Vector3(0.1f, 0.3f, 0.6f), DarkMetal);
            // Four depths with a left and a right wheel each make the eight. The tyres are 1.1
            // across, so axles 1.5 apart leave a gap of 0.4 between them.
            Wheels(m, 1.38f, 0.55f, [-2.4f, -0.9f, 0.9f, 2.4f], 0.4f);
            return m;
        }), solid);
        var head = ArtModel.Part(root, ArtParts.Head, ArtModel.Shared(runtime, "apc turret", m => m
            .Rod(new Vector3(0f, 0.2f, 0f), 0.75f, 0.4f, ApcPaint, default, 10)
            .Box(new Vector3(0f, 0.55f, 0.1f), new Vector3(0.9f, 0.4f, 1.0f), ApcPaint * 0.9f)), solid, new Vector3(0f, 2.4f, -0.4f));
        // The pivot is 0.05 behind the turret's front face at z 0.6, which hides the cannon's rear
        // end inside the turret.
        var barrel = ArtModel.Part(head, ArtParts.Barrel, ArtModel.Shared(runtime, "apc cannon", m => m
            .Rod(new Vector3(0f, 0f, 1.1f), 0.08f, 2.2f, DarkMetal, ArtMesh.AlongZ, 8)
            .Rod(new Vector3(0f, 0f, 2.15f), 0.12f, 0.25f, DarkMetal, ArtMesh.AlongZ, 8)), solid, new Vector3(0f, 0.55f, 0.55f));
        // The muzzle collar ends at 2.15 + 0.125 = 2.275, so this point is about 0.3 clear of it.
        ArtModel.Point(barrel, ArtParts.LaunchPoint, new Vector3(0f, 0f, 2.6f));
        return root;
    }

    /// <summary>
    /// Unarmed, so the whole vehicle is one mesh on the root. It gets no head, barrel or launch
    /// point, and code that looks for those parts has to cope without them.
    /// </summary>
    public static SceneObject DressSuv(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "suv body", m =>
        {
            m.Loft([new(-2.35f, 0.95f, 0.95f, 0.45f), new(1.6f, 0.95f, 0.95f, 0.45f), new(2.35f, 0.85f, 0.92f, 0.32f)], SuvPaint, LoftProfile.Box);
            // The glass house and roof over the cabin.
            m.Loft([new(-2.3f, 1.75f, 0.88f, 0.35f), new(0.6f, 1.75f, 0.88f, 0.35f), new(1.3f, 1.55f, 0.85f, 0.15f)], Glass, LoftProfile.Box);
            m.Loft([new(-2.32f, 2.12f, 0.9f, 0.04f), new(0.7f, 2.12f, 0.9f, 0.04f)], SuvPaint, LoftProfile.Box);
            m.Box(new Vector3(0f, 2.25f, -0.8f), new Vector3(1.4f, 0.06f, 1.8f), DarkMetal);
            m.Box(new Vector3(0f, 0.75f, 2.37f), new Vector3(1.7f, 0.35f, 0.06f), Steel);
            // Centred 0.02 beyond the body's end at z 2.35, so the lamps stand out from the paint
            // instead of being buried in it. The rear lamps do the same at -2.37.
            m.Box(new Vector3(-0.65f, 1.05f, 2.37f), new Vector3(0.35f, 0.15f, 0.05f), White).Box(new Vector3(0.65f, 1.05f, 2.37f), new Vector3(0.35f, 0.15f, 0.05f), White);
            m.Box(new Vector3(-0.7f, 1.05f, -2.37f), new Vector3(0.3f, 0.15f, 0.05f), Warning).Box(new Vector3(0.7f, 1.05f, -2.37f), new Vector3(0.3f, 0.15f, 0.05f), Warning);
            Wheels(m, 0.9f, 0.4f, [-1.5f, 1.45f], 0.3f);
            return m;
        }), ArtMaterials.Solid(runtime));
        return root;
    }

    public static SceneObject DressAntiAircraftGun(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        var solid = ArtMaterials.Solid(runtime);
        ArtModel.Paint(root, ArtModel.Shared(runtime, "aa gun mount", m =>
        {
            m.Box(new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 0.3f, 3.4f), GunPaint);
            // Four outriggers with feet, as the gun stands when deployed.
            foreach (var yaw in new[] { 45f, 135f, 225f, 315f })
            {
                // The unit direction of this leg, flat on the ground. At yaw 45 it is about (0.71,
                // 0, 0.71): the beam runs from 0.3 to 2.7 out from the centre, and the foot, 2.6
                // out, lands near (1.84, 0.1, 1.84), just inside the beam's end.
                var d = Vector3.Transform(Vector3.UnitZ, Maths.FromEuler(0f, yaw, 0f));
                m.Box(d * 1.5f + new Vector3(0f, 0.4f, 0f), new Vector3(0.2f, 0.16f, 2.4f), GunPaint * 0.85f, new Vector3(0f, yaw, 0f));
                m.Rod(d * 2.6f + new Vector3(0f, 0.1f, 0f), 0.3f, 0.12f, DarkMetal, default, 8);
            }

            m.Wheel(new Vector3(-0.95f, 0.45f, -1.1f), 0.45f, 0.25f, Tyre).Wheel(new Vector3(0.95f, 0.45f, -1.1f), 0.45f, 0.25f, Tyre);
            // The pedestal fills the height from the mount's top at 0.7 to 1.2, where the head's
            // pivot sits.
            return m.Rod(new Vector3(0f, 0.95f, 0f), 0.45f, 0.5f, DarkMetal, default, 10);
        }), solid);
        var head = ArtModel.Part(root, ArtParts.Head, ArtModel.Shared(runtime, "aa gun head", m => m
            .Rod(new Vector3(0f, 0.1f, 0f), 0.85f, 0.2f, GunPaint, default, 12)
            .Box(new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 0.7f, 1.0f), GunPaint)
            .Box(new Vector3(-0.75f, 0.55f, -0.3f), new Vector3(0.35f, 0.12f, 0.4f), DarkMetal)
            .Box(new Vector3(0.75f, 0.55f, -0.3f), new Vector3(0.35f, 0.12f, 0.4f), DarkMetal)
            .Box(new Vector3(0f, 0.95f, 0.55f), new Vector3(1.6f, 0.9f, 0.06f), GunPaint * 0.9f, new Vector3(-15f, 0f, 0f))), solid, new Vector3(0f, 1.2f, 0f));
        // The barrels point up into the sky at rest.
        var barrel = ArtModel.Part(head, ArtParts.Barrel, ArtModel.Shared(runtime, "aa gun barrels", m =>
        {
            foreach (var x in new[] { -0.25f, 0.25f })
            {
                m.Rod(new Vector3(x, 0f, 1.5f), 0.07f, 3.0f, Rotor, ArtMesh.AlongZ, 8);
                m.Rod(new Vector3(x, 0f, 3.05f), 0.11f, 0.35f, Rotor, ArtMesh.AlongZ, 8);
                m.Rod(new Vector3(x, 0f, 0.3f), 0.14f, 0.8f, DarkMetal, ArtMesh.AlongZ, 8);
            }

            return m;
        }), solid, new Vector3(0f, 0.65f, 0.2f), new Vector3(-35f, 0f, 0f));
        // Being a child of the barrel, the point shares its 35-degree elevation: 3.6 along it
        // comes to about 2.07 up and 2.95 forward of the barrel's pivot. At x 0 it lies midway
        // between the two barrels.
        ArtModel.Point(barrel, ArtParts.LaunchPoint, new Vector3(0f, 0f, 3.6f));
        return root;
    }

    /// <summary>A pair of wheels (left and right) at each depth.</summary>
    private static void Wheels(ArtMesh m, float halfTrack, float radius, float[] depths, float width)
    {
        foreach (var z in depths)
        {
            // The centre is as high as the radius, so the tyre just touches y 0 whatever size is
            // passed in.
            m.Wheel(new Vector3(-halfTrack, radius, z), radius, width, Tyre);
            m.Wheel(new Vector3(halfTrack, radius, z), radius, width, Tyre);
            // A hub disc centred on the tyre's outer face, for the jeep at 0.85 + 0.15 = 1.0 from
            // the middle. Half of its 0.04 width shows outside the tyre.
            m.Wheel(new Vector3(-halfTrack - width * 0.5f, radius, z), radius * 0.5f, 0.04f, Metal);
            m.Wheel(new Vector3(halfTrack + width * 0.5f, radius, z), radius * 0.5f, 0.04f, Metal);
        }
    }

    /// <summary>
    /// Hangs a light gun on a root at the given pivot. The key only forms the two mesh names, such
    /// as "jeep gun mount" and "jeep gun barrel"; they carry neither radius nor length, so give a
    /// gun of another size its own key to keep the names apart.
    /// </summary>
    private static void Gun(SceneObject root, string key, Vector3 pivot, float radius, float length)
    {
        var runtime = root.Runtime;
        var solid = ArtMaterials.Solid(runtime);
        var head = ArtModel.Part(root, ArtParts.Head, ArtModel.Shared(runtime, key + " mount", m => m
            .Rod(Vector3.Zero, 0.08f, 0.3f, DarkMetal, default, 6)
            .Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.25f, 0.2f, 0.45f), DarkMetal)
            .Box(new Vector3(0f, 0.35f, 0.15f), new Vector3(0.6f, 0.35f, 0.05f), JeepPaint)), solid, pivot);
        // The rod is centred at half its length, which puts its rear end on the pivot and its
        // muzzle at z = length.
        var barrel = ArtModel.Part(head, ArtParts.Barrel, ArtModel.Shared(runtime, key + " barrel", m => m
            .Rod(new Vector3(0f, 0f, length * 0.5f), radius, length, Rotor, ArtMesh.AlongZ, 6)
            .Box(new Vector3(0f, -0.08f, 0.1f), new Vector3(0.12f, 0.18f, 0.4f), DarkMetal)), solid, new Vector3(0f, 0.22f, 0.1f));
        // Stays 0.4 ahead of the muzzle for any length: the jeep's 1.2 gives 1.6.
        ArtModel.Point(barrel, ArtParts.LaunchPoint, new Vector3(0f, 0f, length + 0.4f));
    }
}
