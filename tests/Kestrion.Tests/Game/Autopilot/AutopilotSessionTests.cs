/*
 * Runs whole game sessions in process on the fixture missions and checks three results of each:
 * the exit code, the printed line and the values left in the store. Run builds the options, picks
 * the host and blocks until the session ends; Saved then reopens the same directory. For the
 * endings that fall between the last target and the settled account, AccountWaitHost wraps the
 * headless host and detects that moment. It then either ends the frame loop itself or lets
 * TermInAccountWait report a signal.
 */
using Kestrion.CommandLine;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Hosting;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Rendering;
using Kestrion.Platform.Storage;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Autopilot;

/// <summary>A headless run of the program's session on the autopilot's fixture mission: what it prints, how it exits, what it saves.</summary>
[Collection(StaticsCollection.Name)]
public sealed class AutopilotSessionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test starts with an empty
    /// data directory. The "cash 0 -&gt;" in the expected lines depends on that.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-session-").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Returns the session's exit code and leaves its printed text in the output field. The extra
    /// callback is passed to the fixture's registration, where a test can add objects of its own;
    /// the two flags choose how the session is interrupted during the account wait.
    /// </summary>
    private int Run(int mission, int heli, bool unlockAll, Action<Runtime>? extra = null, bool closeDuringAccountWait = false, bool signalDuringAccountWait = false)
    {
        var options = new LaunchOptions
        {
            DataDir = dir,
            ScreenshotDir = Path.Combine(dir, "screenshots"),
            Headless = true,
            Mute = true,
            Seed = 3,
            Mission = mission,
            Heli = heli,
            Autopilot = true,
            UnlockAll = unlockAll,
        };
        var log = new Log();
        // This method owns the headless host and disposes it after the session returns, also when
        // it is wrapped in an AccountWaitHost.
        using var headless = new HeadlessHost(options, log);
        if (!closeDuringAccountWait && !signalDuringAccountWait)
            return new GameSession(options, headless, log, error, output, r => AutopilotFixture.Register(r, extra)).Run(null);
        var host = new AccountWaitHost(headless, closes: closeDuringAccountWait);
        // The signal source asks the host whether the wait has begun, so it has to be given the
        // same host instance the session runs on.
        var signals = signalDuringAccountWait ? new TermInAccountWait(host) : null;
        return new GameSession(options, host, log, error, output, r => AutopilotFixture.Register(r, extra), signals: signals).Run(null);
    }

    /// <summary>
    /// Call this after Run has returned: a second store opened on the same directory shows what the
    /// session really wrote there, not what it held in memory.
    /// </summary>
    private IReadOnlyList<(string Key, int Value)> Saved()
    {
        using var store = new SavedStore(dir, new Log());
        return store.Snapshot();
    }

    [Fact]
    public void A_won_mission_prints_its_account_exits_0_and_saves_only_the_payout()
    {
        var code = Run(mission: 5, heli: 3, unlockAll: true);

        Assert.Equal(ExitCodes.Normal, code);
        var line = output.ToString().Trim();
        Assert.Matches(@"^mission 5 complete: cash 0 -> \d+, \d+\.\d s game time$", line);
        var saved = Saved();
        // Assert.Single fails on a missing key as well as on a duplicate, and the value it returns
        // ties the printed cash to the saved cash.
        var cash = Assert.Single(saved, e => e.Key == SavedKeys.Cash).Value;
        Assert.Contains($"cash 0 -> {cash},", line);
        // Neither the helicopter nor the unlock was saved, and mission 5 is not the highest unlocked one.
        Assert.DoesNotContain(saved, e => e.Key is SavedKeys.HeliNum or SavedKeys.Unlockedmissions);
    }

    [Fact]
    public void A_helicopter_shot_down_prints_the_reason_and_exits_4()
    {
        var code = Run(mission: 0, heli: 1, unlockAll: false,
            r => r.CreateObject("Ambush").AddComponent<MissionPreviewEvents>().ShootDownAfterSeconds = 2f);

        Assert.Equal(ExitCodes.MissionFailed, code);
        Assert.Equal("mission 0 failed: the helicopter was shot down", output.ToString().Trim());
    }

    [Fact]
    public void The_first_mission_won_from_a_fresh_start_unlocks_the_second_as_in_play()
    {
        Assert.Equal(ExitCodes.Normal, Run(mission: 0, heli: 1, unlockAll: false));
        // Missions are numbered from 0, yet the saved value is 2 once mission 0 is won.
        Assert.Contains((SavedKeys.Unlockedmissions, 2), Saved());
    }

    [Fact]
    public void A_window_closed_in_the_wait_before_the_account_prints_the_win_the_teardown_paid()
    {
        var code = Run(mission: 0, heli: 1, unlockAll: false, closeDuringAccountWait: true);

        // Closing the window does not turn the win into a failure: the payout made in the teardown
        // still gives the normal exit code.
        Assert.Equal(ExitCodes.Normal, code);
        var line = output.ToString().Trim();
        Assert.Matches(@"^mission 0 complete: cash 0 -> \d+, \d+\.\d s game time$", line);
        var cash = Assert.Single(Saved(), e => e.Key == SavedKeys.Cash).Value;
        Assert.Contains($"cash 0 -> {cash},", line);
    }

    [Fact]
    public void A_sigterm_in_the_wait_before_the_account_ends_with_143_after_the_teardown_paid_it()
    {
        var code = Run(mission: 0, heli: 1, unlockAll: false, signalDuringAccountWait: true);

        // 143 is 128 + 15, the usual exit status of a process ended by SIGTERM. The signal decides
        // the code even though the mission is reported as complete.
        Assert.Equal(143, code);
        var line = output.ToString().Trim();
        Assert.Matches(@"^mission 0 complete: cash 0 -> \d+, \d+\.\d s game time$", line);
        var saved = Saved();
        var cash = Assert.Single(saved, e => e.Key == SavedKeys.Cash).Value;
        Assert.Contains($"cash 0 -> {cash},", line);
        Assert.Contains((SavedKeys.Unlockedmissions, 2), saved);
    }

    [Fact]
    public void A_mission_left_for_another_screen_is_printed_as_left_and_is_not_a_loss()
    {
        var code = Run(mission: 0, heli: 1, unlockAll: false, r => r.CreateObject("Leaver").AddComponent<LeaveAfterASecond>());

        // Leaving has its own printed line but shares the normal exit code, unlike being shot
        // down, which exits with MissionFailed.
        Assert.Equal(ExitCodes.Normal, code);
        Assert.Equal($"mission 0 left: scene \"{MissionScenes.NewEnv}\" was loaded before the mission was won", output.ToString().Trim());
    }
}

/// <summary>Loads another mission scene a second into the mission, as a player leaving through a menu would.</summary>
internal sealed class LeaveAfterASecond : Component
{
    protected internal override void OnStart() => Call(nameof(Leave), 1f);

    public void Leave() => Runtime.Scenes.Load(MissionScenes.NewEnv);
}

/// <summary>
/// A windowed run that knows when every target is down and the account is not written yet; it closes its window
/// then when asked to, as a player would. Only the teardown settles such a run.
/// </summary>
internal sealed class AccountWaitHost(HeadlessHost inner, bool closes) : IGameHost
{
    /// <summary>
    /// Null until Attach is called; until then InAccountWait is false, because the null-conditional
    /// lookup fails its pattern.
    /// </summary>
    private Runtime? runtime;

    public IRenderBackend Renderer => inner.Renderer;

    public IAudioBackend Audio => inner.Audio;

    public bool IsHeadless => false;

    /// <summary>True from the frame every target is down until the account is written.</summary>
    public bool InAccountWait =>
        runtime?.FindComponent<MissionCompleteController>() is { chk: true } && runtime.FindComponent<Pause>() is { IsSettled: false };

    public void Attach(Runtime runtime)
    {
        this.runtime = runtime;
        inner.Attach(runtime);
    }

    /// <summary>
    /// Returning false is how the host reports a closed window. The inner call comes first because
    /// it supplies realDelta, and its own return value is not used, so here only the account wait
    /// can end the run.
    /// </summary>
    public bool BeginFrame(out float realDelta)
    {
        inner.BeginFrame(out realDelta);
        return !(closes && InAccountWait);
    }

    public void EndFrame() => inner.EndFrame();

    public void RequestScreenshot(string name) => inner.RequestScreenshot(name);

    /// <summary>
    /// Left empty because the wrapped host belongs to the caller that created it, and disposing it
    /// here would release it a second time.
    /// </summary>
    public void Dispose()
    {
    }
}

/// <summary>SIGTERM, as the signal handler records it, at the moment the account wait begins.</summary>
internal sealed class TermInAccountWait(AccountWaitHost host) : ISignalSource
{
    private int received;

    public int Received
    {
        get
        {
            // The number is latched: once the wait has been seen, 15 is returned on later reads
            // too, even after the account is settled and InAccountWait is false again. Nothing is
            // recorded unless the property is read during the wait.
            if (received == 0 && host.InAccountWait)
                received = 15;
            return received;
        }
    }
}
