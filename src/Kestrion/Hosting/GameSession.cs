using System.Globalization;
using System.Security.Cryptography;
using Kestrion.CommandLine;
using Kestrion.Controls;
using Kestrion.Game.Autopilot;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Settings;
using Kestrion.Platform.Storage;
using Kestrion.Scripting;

namespace Kestrion.Hosting;

/// <summary>
/// One run of the game on a host: the runtime made from the command line, the first scene, and the frame loop that
/// feeds the clock, plays the script and decides when the run is over. The runtime ends before the host does, so
/// the scene is torn down (and what it saves is written) before the store closes and the window goes.
/// </summary>
internal sealed class GameSession
{
    /// <summary>The picture a run stopped by <c>--quit-after</c> leaves in the screenshot directory.</summary>
    public const string QuitAfterScreenshot = "quit-after";

    private readonly LaunchOptions options;
    private readonly IGameHost host;
    private readonly Log log;
    private readonly TextWriter error;
    private readonly TextWriter output;
    private HeliAutopilot? autopilot;
    private int outcomesSeen;

    private readonly Action<Runtime> registerScenes;
    private readonly ISettings? settings;

    /// <param name="registerScenes">Registers the scenes the run can load; the game's own unless a test brings its fixtures.</param>
    public GameSession(LaunchOptions options, IGameHost host, Log log, TextWriter error, TextWriter? output = null, Action<Runtime>? registerScenes = null,
        ISettings? settings = null)
    {
        this.settings = settings;
        this.registerScenes = registerScenes ?? GameScenes.RegisterAll;
        this.options = options;
        this.host = host;
        this.log = log;
        this.error = error;
        this.output = output ?? TextWriter.Null;
    }

    public int Run(GameScript? script)
    {
        var seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"seed {seed} (--seed {seed} repeats the game's random draws)"));
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Log = log,
            Store = new SavedStore(options.DataDir, log),
            OwnsStore = true,
            DataDirectory = options.DataDir,
            Renderer = host.Renderer,
            Audio = host.Audio,
            Settings = settings,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        try
        {
            return Play(runtime, script);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    private int Play(Runtime runtime, GameScript? script)
    {
        host.Attach(runtime);
        Kestrion.Game.Hangar.SettingsCatalog.CheckAll(runtime.Settings);
        DesktopSteering.Attach(runtime);
        if (options.Mute)
            runtime.Audio.Muted = true;
        if (options.Handheld)
            runtime.Input.Injection.SetPlatform(RuntimePlatform.Handheld);

        registerScenes(runtime);
        // A locked mission is refused before anything else is said about it.
        var refused = RunSetup.Apply(options, runtime, out autopilot);
        if (refused != null)
        {
            // The log's stderr line is what the player reads; a second plain copy would say it twice.
            log.Error(refused);
            return ExitCodes.BadInput;
        }

        var start = StartScene.Choose(options, runtime.Scenes, out var problem);
        if (start == null)
        {
            error.WriteLine($"{KestrionCommandLine.ProgramName}: {problem}");
            return ExitCodes.BadInput;
        }

        if (host.IsHeadless && script == null && options.QuitAfter == null && (autopilot == null || options.Mission == null))
            log.Warn("headless with neither --script nor --quit-after: the run goes on until it is stopped");
        // A start past the splash still gets the long-lived advert and analytics objects the splash makes.
        GameScenes.Start(runtime, start);
        var runner = script == null ? null : new ScriptRunner(script, new ScriptTarget(runtime, host));
        return Loop(runtime, runner);
    }

    /// <summary>
    /// A run stopped by the clock leaves a picture of where it stopped (<c>quit-after.png</c>), so an unattended run
    /// shows what a player would have seen: one more frame is drawn and saved.
    /// </summary>
    private void LastPicture(Runtime runtime)
    {
        if (host.IsHeadless)
            return;
        host.RequestScreenshot(QuitAfterScreenshot);
        if (host.BeginFrame(out var realDelta))
            runtime.Frame(realDelta);
    }

    private int Loop(Runtime runtime, ScriptRunner? runner)
    {
        SceneDefinition? drawn = null;
        while (true)
        {
            if (!host.BeginFrame(out var realDelta))
            {
                log.Info("the window was closed");
                return ExitCodes.Normal;
            }

            // The script runs before the frame, so what it presses is read by this frame as a player's press would be.
            runner?.Update(runtime.Clock.RealTime);
            if (runner is { Status: ScriptStatus.Failed, Failure: { } failure })
            {
                log.Error($"script failed: {failure.Message}");
                error.WriteLine($"{KestrionCommandLine.ProgramName}: {failure.Message}");
                return ExitCodes.ScriptExpectationNotMet;
            }

            // A load happens at the end of a frame, so the scene this frame shows is the one current before it.
            var showing = runtime.Scenes.Current;
            runtime.Frame(realDelta);
            host.EndFrame();
            if (!ReferenceEquals(showing, drawn))
            {
                // The start-up benchmark times the run to the main menu's first frame by this line.
                drawn = showing;
                log.Info($"first frame of scene \"{showing?.Name}\" drawn");
            }

            if (MissionEnded() is int ended)
                return ended;
            if (runtime.Device.QuitRequested)
                return Ending();
            if (options.QuitAfter is double limit && runtime.Clock.RealTime >= limit)
            {
                if (runner is { Status: ScriptStatus.Running })
                    log.Warn(string.Create(CultureInfo.InvariantCulture, $"--quit-after {limit} came before the script was done"));
                log.Info(string.Create(CultureInfo.InvariantCulture, $"quitting after {limit} s of real time (--quit-after)"));
                LastPicture(runtime);
                return Ending();
            }

            // Nobody can play a headless run on, so it ends with its script.
            if (host.IsHeadless && runner is { Status: ScriptStatus.Finished })
            {
                log.Info("the script is done");
                return Ending();
            }
        }
    }

    /// <summary>
    /// Prints each mission the autopilot finished. A headless run without a script has nothing else to do, so it
    /// ends with the first mission's outcome; in a window, or under a script, the game goes on.
    /// </summary>
    private int? MissionEnded()
    {
        if (autopilot == null || autopilot.OutcomeCount == outcomesSeen || autopilot.LastOutcome is not { } outcome)
            return null;
        outcomesSeen = autopilot.OutcomeCount;
        output.WriteLine(outcome.Line);
        output.Flush();
        if (!host.IsHeadless || options.ScriptPath != null)
            return null;
        return outcome.Lost ? ExitCodes.MissionFailed : ExitCodes.Normal;
    }

    /// <summary>A run that ends otherwise still says the mission was lost when the autopilot's last one was.</summary>
    private int Ending() => autopilot?.LastOutcome is { Lost: true } ? ExitCodes.MissionFailed : ExitCodes.Normal;
}
