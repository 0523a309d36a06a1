using System.Globalization;
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Platform.Physics;

namespace Kestrion.MissionWatch;

/// <summary>
/// What a player would see, checked from the outside after every frame of a mission: the helicopter above the land
/// under it and inside the "Barrier" walls; a camera that draws; nothing of the navigation display over the pause
/// menu or an end dialog; the clock running in play and behind an end dialog, stopped under the pause menu, and no
/// full-screen advert over live play; no warning or error in the log.
/// </summary>
public sealed class FrameChecks
{
    /// <summary>Real seconds the pause menu may be up before the clock must have stopped (it stops 0.4 s of game time after).</summary>
    public const double ClockStopAllowance = 0.45;

    /// <summary>How far below the land the helicopter's middle may be before it counts as in the ground (rounding of the land's triangles).</summary>
    public const float GroundTolerance = 0.05f;

    private const int KeptProblems = 12;

    private readonly Runtime runtime;
    private readonly List<(Vector3 Point, Vector3 Inward, string Name)> walls = new();
    private readonly List<string> problems = new();
    private readonly HashSet<string> kinds = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentQueue<LogLine> warnings = new();
    private double menuUpSince = double.NaN;
    private readonly Pause? pause;
    private readonly AdvertOverlay? overlay;

    public FrameChecks(Runtime runtime)
    {
        this.runtime = runtime;
        // Kits may log from their worker threads; the lines are looked at on the next frame.
        runtime.Log.AddSink(line =>
        {
            if (line.Level >= LogLevel.Warning)
                warnings.Enqueue(line);
        });
        FindWalls();
        // The mission's scene stays loaded for the whole flight; the long-lived advert overlay too.
        pause = runtime.FindComponent<Pause>();
        overlay = runtime.FindComponent<AdvertOverlay>();
    }

    /// <summary>The first problem of each kind, then further ones up to a few; <see cref="ProblemCount"/> counts all.</summary>
    public IReadOnlyList<string> Problems => problems;

    public int ProblemCount { get; private set; }

    /// <summary>The walls found round the area; a scene without any fails the wall check at once.</summary>
    public int WallCount => walls.Count;

    /// <summary>Checks the frame that has just run.</summary>
    public void Check()
    {
        var menuUp = IsUp(pause?.PauseMenu);
        var dialogUp = IsUp(pause?.GameOverDialog) || IsUp(pause?.MissionCompdialog);
        var advertUp = overlay?.HasFullScreen == true;

        CheckPlayer();
        if (runtime.RenderWorld.Views.Count == 0)
            Report("camera", "no camera draws");
        if (menuUp || dialogUp)
            CheckNoHud(menuUp ? "the pause menu" : "an end dialog");
        CheckClock(menuUp, dialogUp, advertUp);
        CheckLog();
    }

    private void CheckPlayer()
    {
        var player = runtime.FindWithTag(MissionTags.Player);
        if (player == null || !player.ActiveInHierarchy)
            return;
        var at = player.Position;
        if (runtime.Physics.TerrainHeight(at.X, at.Z, out var ground) && at.Y < ground - GroundTolerance)
            Report("ground", F($"the helicopter is {ground - at.Y:0.00} m under the ground at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0})"));
        if (walls.Count == 0)
            Report("walls", "the scene has no \"Barrier\" walls round its area");
        foreach (var (point, inward, name) in walls)
        {
            var inside = Vector3.Dot(at - point, inward);
            if (inside < 0f)
                Report("walls", F($"the helicopter is {-inside:0.0} m beyond the {name} at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0})"));
        }
    }

    private void CheckNoHud(string cover)
    {
        var draws = runtime.Interface.Draws.Commands;
        for (var i = 0; i < draws.Length; i++)
        {
            var d = draws[i];
            // The game's own interface is widgets; the navigation display draws through the Gui; adverts lie on top.
            if (d.Layer != InterfaceLayer.Gui)
                continue;
            // The display's pictures are all named "hud-..."; its texts (distances, compass letters, kills) are the Gui's only ones.
            if (d.Kind == InterfaceDrawKind.Text || d.Sprite?.Name.StartsWith("hud-", StringComparison.Ordinal) == true)
            {
                Report("hud", $"{d} is drawn over {cover}");
                return;
            }
        }
    }

    private void CheckClock(bool menuUp, bool dialogUp, bool advertUp)
    {
        var scale = runtime.Clock.TimeScale;
        var now = runtime.Clock.RealTime;
        if (!menuUp)
            menuUpSince = double.NaN;
        else if (double.IsNaN(menuUpSince))
            menuUpSince = now;

        if (menuUp && now - menuUpSince > ClockStopAllowance && scale != 0f)
            Report("clock", F($"the pause menu has been up {now - menuUpSince:0.00} s and the time scale is {scale}"));
        // The world keeps running behind an end dialog as in flight; only the pause menu (and an advert over it) stops it.
        if (!menuUp && !advertUp && scale != 1f)
            Report("clock", F($"{(dialogUp ? "an end dialog" : "nothing")} covers the game and the time scale is {scale}"));
        // A full-screen advert comes over the pause menu or an end dialog, never over play: under it the player
        // could be shot at unseen with the keys pressing nothing.
        if (advertUp && !menuUp && !dialogUp && pause?.HasEnded != true)
            Report("clock", F($"a full-screen advert covers the game in play, time scale {scale}"));
    }

    private void CheckLog()
    {
        while (warnings.TryDequeue(out var line))
            Report("log", $"{line.Level}: {line.Text}");
    }

    private void Report(string kind, string what)
    {
        ProblemCount++;
        var line = F($"frame {runtime.Clock.FrameCount} ({runtime.Clock.Time:0.00} s): {what}");
        if (kinds.Add(kind) || problems.Count < KeptProblems)
            problems.Add(line);
    }

    private static bool IsUp(SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>The inner face of every "Barrier" box, with the way into the area: the area's middle is the middle of the walls.</summary>
    private void FindWalls()
    {
        var found = runtime.FindAllWithTag(HeliController.BarrierTag);
        var boxes = new List<(SceneObject Wall, BoxCollider Box)>();
        var middle = Vector3.Zero;
        foreach (var wall in found)
        {
            var box = wall.GetComponent<BoxCollider>();
            if (box == null)
                continue;
            boxes.Add((wall, box));
            middle += wall.Position;
        }

        if (boxes.Count == 0)
            return;
        middle /= boxes.Count;
        foreach (var (wall, box) in boxes)
        {
            var size = Vector3.Abs(box.Size * wall.LossyScale);
            var thin = size.X <= size.Y && size.X <= size.Z ? Vector3.UnitX : size.Y <= size.Z ? Vector3.UnitY : Vector3.UnitZ;
            var half = Vector3.Dot(size, thin) / 2f;
            var axis = Vector3.Transform(thin, wall.Rotation);
            var centre = wall.Position + Vector3.Transform(box.Center * wall.LossyScale, wall.Rotation);
            var inward = Vector3.Dot(middle - centre, axis) >= 0f ? axis : -axis;
            walls.Add((centre + inward * half, inward, wall.Name));
        }
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
