/*
 * Builds a ready-to-fly scene for the helicopter tests and hands out its objects. Build makes the
 * host, then Populate and the optional callbacks fill the scene between BeginBuild and EndBuild,
 * and one frame starts the components. Tests then move Heli directly or feed input through Host,
 * run frames, and read Controller, Draws or the log. The instance owns its host, so each test
 * holds the range in a using declaration.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Physics;

namespace Kestrion.Tests.Game.Mission;

/// <summary>
/// A small flying range: ground with its top at y = 0, two "Barrier" walls meeting in a corner at x = 50, z = 50,
/// a tilt calibrator, and the "Player" helicopter at (0, 20, 0) facing +z with a kinematic body and a box collider.
/// The first frame has run, so the controller has started and its buttons are on screen.
/// </summary>
internal sealed class FlightRange : IDisposable
{
    public const float BarrierX = 50f;
    public const float BarrierZ = 50f;

    private FlightRange(TestHost host)
    {
        Host = host;
    }

    public TestHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SceneObject Heli { get; private set; } = null!;

    public HeliController Controller { get; private set; } = null!;

    public PhysicsBody Body { get; private set; } = null!;

    public SceneObject Ground { get; private set; } = null!;

    public SceneObject EastWall { get; private set; } = null!;

    public SceneObject NorthWall { get; private set; } = null!;

    public TiltCalibrator Calibrator { get; private set; } = null!;

    public Sprite ForwardSprite { get; } = Sprite.Solid("Forward", Colour.Grey);

    public Sprite BackSprite { get; } = Sprite.Solid("Back", Colour.Grey);

    public Sprite BlockageSprite { get; } = Sprite.Solid("Blockage", Colour.Red);

    public InterfaceDrawList Draws => Runtime.Interface.Draws;

    public static FlightRange Build(
        float frameStep = 1f / 60f,
        RuntimePlatform platform = RuntimePlatform.Desktop,
        Action<HeliController>? configure = null,
        Action<FlightRange>? extra = null)
    {
        var range = new FlightRange(new TestHost(frameStep));
        // The platform is set before any component exists, so whatever reads it while starting in
        // the first frame sees the right one.
        range.Host.SetPlatform(platform);
        range.Runtime.BeginBuild();
        try
        {
            range.Populate(configure);
            extra?.Invoke(range);
        }
        finally
        {
            // Runs even when a callback throws, so the build phase is closed on every path.
            range.Runtime.EndBuild();
        }

        range.Host.RunFrames(1);
        return range;
    }

    /// <summary>Distance from the helicopter's start, with the signed parts at hand.</summary>
    public Vector3 Travel(Vector3 from) => Heli.Position - from;

    public bool Drawn(Sprite sprite, out ScreenRect rect)
    {
        var found = Draws.TryFindSprite(sprite, out var draw);
        // The rectangle is copied whether or not the sprite was found, so it means something only
        // when the result is true.
        rect = draw.Rect;
        return found;
    }

    public void Dispose() => Host.Dispose();

    private void Populate(Action<HeliController>? configure)
    {
        // Positions are box centres and sizes are full extents: -0.5 plus half of 1 puts the
        // ground's top at 0, and 50.5 minus half of 1 puts the east wall's inner face at 50.
        Ground = Wall("ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), "Untagged");
        EastWall = Wall("east wall", new Vector3(BarrierX + 0.5f, 20f, 0f), new Vector3(1f, 40f, 100f), HeliController.BarrierTag);
        NorthWall = Wall("north wall", new Vector3(0f, 20f, BarrierZ + 0.5f), new Vector3(100f, 40f, 1f), HeliController.BarrierTag);

        Calibrator = Host.Create("calibrator").AddComponent<TiltCalibrator>();

        Heli = Host.Create("Kestrion");
        Heli.Tag = "Player";
        Heli.Position = new Vector3(0f, 20f, 0f);
        Body = Heli.Add(new PhysicsBody { IsKinematic = true, UseGravity = false });
        Heli.Add(new BoxCollider { Size = new Vector3(2f, 2f, 4f) });
        Controller = Heli.AddComponent<HeliController>();
        Controller.Forward = ForwardSprite;
        Controller.Back = BackSprite;
        Controller.Blockage = BlockageSprite;
        // Tests compute their expected values from these settings, such as the 2 to 60 height
        // band.
        Controller.LowerY = 2f;
        Controller.UpperY = 60f;
        Controller.speedmin = 20f;
        Controller.speedmax = 60f;
        // Runs last, so a test can override any setting above, and still before the first frame
        // starts the controller.
        configure?.Invoke(Controller);
    }

    private SceneObject Wall(string name, Vector3 position, Vector3 size, string tag)
    {
        var o = Host.Create(name);
        o.Tag = tag;
        o.Position = position;
        o.Add(new BoxCollider { Size = size });
        return o;
    }
}
