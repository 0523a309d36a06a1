using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Kits.Ocean;

/// <summary>
/// The animated sea of a scene: a few waves running with the wind, summed over game time. Floating bodies ask it
/// for the water height and for how far the surface has moved sideways along world x at a point.
/// <para>
/// Standard lookups blend a grid that is sampled once per frame around <see cref="Focus"/> (or this object), so
/// they are cheap; the accurate ones sum the waves exactly. Both answer for the same instant, so they agree to
/// within the grid's blending error: under 2 % of <see cref="Amplitude"/> while the shortest wave spans at least
/// twenty cells. A point off the grid gets the exact answer. No lookup allocates.
/// </para>
/// <para>
/// A child object "Sea", tagged "water" on <see cref="WaterLayer"/>, sits at the mean level and carries the flat
/// static collider that projectiles and falling wrecks strike: a slab whose top face is the mean level. Floating
/// hulls are on a layer that does not meet it, so they ride the waves instead of resting on the slab.
/// </para>
/// </summary>
public sealed partial class Ocean : Component
{
    /// <summary>The physics layer of the sea's collider.</summary>
    public const int WaterLayer = 3;

    public const string SeaObjectName = "Sea";

    public const string WaterTag = "water";

    /// <summary>How far the sea's collider reaches below the mean level.</summary>
    public const float SeaColliderThickness = 2f;

    /// <summary>Height of the mean sea surface, in world units.</summary>
    public float Level;

    /// <summary>Height of the main wave; the three shorter ones are lower in fixed proportion.</summary>
    public float Amplitude = 0.5f;

    /// <summary>Length of the main wave; the others are shorter in fixed proportion (the shortest is 0.22 of it).</summary>
    public float Wavelength = 60f;

    /// <summary>Scale of the surface's sideways motion; 0 keeps the surface from shifting sideways at all.</summary>
    public float Choppiness = 1f;

    /// <summary>Wind along world x (X) and world z (Y). The waves run with it; floating bodies may drift with it.</summary>
    public Vector2 Wind = new(6f, 2f);

    /// <summary>Cells along each side of the sampled grid.</summary>
    public int GridCells = 96;

    /// <summary>Size of one grid cell in world units.</summary>
    public float CellSize = 1f;

    /// <summary>Width and depth of the sea's flat collider, centred under the ocean's object.</summary>
    public float SeaColliderSize = 4000f;

    /// <summary>The grid follows this object (the player, say); without one it is centred on the ocean's own object.</summary>
    public SceneObject? Focus;

    private const int MinGridCells = 2;
    private const int MaxGridCells = 512;

    // Derived state, made again at creation so that a copied ocean never shares its surface with the original.
    private WaveSet waves = new();
    private SurfaceGrid grid = new();
    private SeaMode mode = SeaMode.Wind;
    private TestWave testWave;
    private long sampledFrame = -1;
    private bool stale = true;
    private bool forcedNotReady;
    private float placedLevel = float.NaN;
    private bool warnedNotANumber;
    private bool warnedCoarseGrid;
    private bool warnedSettings;

    private readonly record struct TestWave(float Amplitude, float Wavelength, Vector2 Direction, float Speed);

    private enum SeaMode
    {
        Wind,
        Flat,
        SingleWave,
    }

    /// <summary>The scene's sea; null when the scene has none. Reset whenever a new Runtime starts.</summary>
    public static Ocean? Instance { get; private set; }

    /// <summary><c>Ready[0] == 1</c> means the surface has been sampled and lookups are valid now.</summary>
    public byte[] Ready { get; } = new byte[1];

    /// <summary>The object carrying the sea's collider.</summary>
    public SceneObject? Sea { get; private set; }

    /// <summary>Game time of the surface that lookups answer for.</summary>
    public double SurfaceTime { get; private set; }

    internal static void ResetStatics() => Instance = null;

    protected internal override void OnCreate()
    {
        waves = new WaveSet();
        grid = new SurfaceGrid();
        sampledFrame = -1;
        stale = true;
        placedLevel = float.NaN;
        hasLast = false;
        hasLastAccurate = false;
        Ready[0] = 0;

        if (Instance != null && !Instance.IsDestroyed && !ReferenceEquals(Instance, this))
            Runtime.Log.Warn($"{Name}: a second ocean in the scene; {Instance.Name} stays the one floating bodies use");
        else
            Instance = this;

        Sea = SceneObject.FindChild(SeaObjectName) ?? SceneObject.CreateChild(SeaObjectName);
        Sea.Tag = WaterTag;
        Sea.Layer = WaterLayer;
        AttachSeaCollider(Sea);
        PlaceSea();
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    // The first of these each frame samples the surface; whichever runs first, physics steps and frames of
    // that frame see the same sea.
    protected internal override void OnPhysicsStep() => Refresh();

    protected internal override void OnFrame() => Refresh();

    /// <summary>Test control: a still sea at this height, with no waves.</summary>
    public void SetFlat(float height)
    {
        Level = height;
        mode = SeaMode.Flat;
        stale = true;
    }

    /// <summary>
    /// Test control: one wave of height amplitude·sin(2π/wavelength · (dir·(x, z) − speed·t)) above
    /// <see cref="Level"/>, t in game seconds, dir the unit vector of <paramref name="direction"/> (x, z).
    /// </summary>
    public void SetSingleWave(float amplitude, float wavelength, Vector2 direction, float speed)
    {
        if (!float.IsFinite(amplitude) || !float.IsFinite(wavelength) || wavelength <= 0f || !float.IsFinite(speed))
        {
            Runtime.Log.Warn($"{Name}: a test wave needs a finite amplitude and speed and a positive wavelength; the sea is unchanged");
            return;
        }

        mode = SeaMode.SingleWave;
        testWave = new TestWave(amplitude, wavelength, direction, speed);
        stale = true;
    }

    /// <summary>Returns from a test control to the waves made by the wind.</summary>
    public void UseWindWaves()
    {
        mode = SeaMode.Wind;
        stale = true;
    }

    /// <summary>Test control: holds <c>Ready[0]</c> at 0 (as before the first sample) until released.</summary>
    public void ForceNotReady(bool notReady = true)
    {
        forcedNotReady = notReady;
        Ready[0] = (byte)(!notReady && grid.IsSampled ? 1 : 0);
    }

    /// <summary>Samples the surface for this frame's game time, once per frame, or again after a test control.</summary>
    private void Refresh()
    {
        var frame = Clock.FrameCount;
        if (sampledFrame == frame && !stale)
            return;
        sampledFrame = frame;
        stale = false;

        SanitiseSettings();
        switch (mode)
        {
            case SeaMode.Flat:
                waves.SetFlat();
                break;
            case SeaMode.SingleWave:
                waves.SetSingle(testWave.Amplitude, testWave.Wavelength, testWave.Direction, testWave.Speed);
                break;
            default:
                waves.SetFromWind(Wind, Amplitude, Wavelength);
                break;
        }

        SurfaceTime = Clock.Time;
        waves.SetTime(SurfaceTime);

        grid.Resize(GridCells, CellSize);
        var centre = SceneObject.IsAlive(Focus) ? Focus!.Position : SceneObject.Position;
        grid.Sample(waves, centre.X, centre.Z);
        WarnIfGridIsCoarse();

        if (!forcedNotReady)
            Ready[0] = 1;
        PlaceSea();
    }

    /// <summary>Lookups made before this frame's sample (a physics step that runs ahead of ours) sample first.</summary>
    private void RefreshForLookup()
    {
        if (stale || (sampledFrame != Clock.FrameCount && IsActiveAndEnabled))
            Refresh();
    }

    private void AttachSeaCollider(SceneObject sea)
    {
        var size = float.IsFinite(SeaColliderSize) && SeaColliderSize > 0f ? SeaColliderSize : 4000f;
        var collider = sea.GetComponent<BoxCollider>() ?? sea.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size, SeaColliderThickness, size);
        collider.Center = new Vector3(0f, -0.5f * SeaColliderThickness, 0f);
    }

    private void PlaceSea()
    {
        if (Sea == null || Sea.IsDestroyed || Level == placedLevel)
            return;
        var own = SceneObject.Position;
        Sea.Position = new Vector3(own.X, Level, own.Z);
        placedLevel = Level;
    }

    private void SanitiseSettings()
    {
        var sound = float.IsFinite(Level) && float.IsFinite(Amplitude) && float.IsFinite(Wavelength) && Wavelength > 0f
            && float.IsFinite(Choppiness) && float.IsFinite(Wind.X) && float.IsFinite(Wind.Y)
            && float.IsFinite(CellSize) && CellSize > 0f && GridCells >= MinGridCells && GridCells <= MaxGridCells;
        if (sound)
            return;
        if (!warnedSettings)
        {
            warnedSettings = true;
            Runtime.Log.Warn($"{Name}: ocean settings that are not usable numbers were put back to their defaults");
        }

        if (!float.IsFinite(Level))
            Level = 0f;
        if (!float.IsFinite(Amplitude))
            Amplitude = 0.5f;
        if (!float.IsFinite(Wavelength) || Wavelength <= 0f)
            Wavelength = 60f;
        if (!float.IsFinite(Choppiness))
            Choppiness = 1f;
        if (!float.IsFinite(Wind.X) || !float.IsFinite(Wind.Y))
            Wind = new Vector2(6f, 2f);
        if (!float.IsFinite(CellSize) || CellSize <= 0f)
            CellSize = 1f;
        GridCells = Math.Clamp(GridCells, MinGridCells, MaxGridCells);
    }

    private void WarnIfGridIsCoarse()
    {
        if (warnedCoarseGrid || waves.ShortestWavelength >= 20f * CellSize)
            return;
        warnedCoarseGrid = true;
        Runtime.Log.Warn($"{Name}: the shortest wave ({waves.ShortestWavelength:0.##}) spans fewer than 20 grid cells of {CellSize:0.##}; "
            + "standard heights will stray from accurate ones by more than 2 % of the amplitude");
    }
}
