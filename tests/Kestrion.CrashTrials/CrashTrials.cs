using System.Diagnostics;
using System.Globalization;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.CrashTrials;

/// <summary>
/// Runs the headless game through <see cref="TrialPlan"/> again and again, each time on a fresh data directory, and
/// kills it with SIGKILL at a moment drawn from the trial's seed within the part of a run where it writes. After each
/// kill it reopens the progress as the next start would and checks <see cref="ConsistencyRules"/>.
/// </summary>
public sealed class CrashTrials
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string programPath;
    private readonly string workDirectory;
    private readonly string hangarScript;
    private readonly string missionScript;
    private int hangarWindowMs;
    private int missionWindowMs;

    /// <param name="programPath">The built game (kestrion.dll).</param>
    /// <param name="workDirectory">An empty folder for the trials' data directories and scripts.</param>
    public CrashTrials(string programPath, string workDirectory)
    {
        this.programPath = programPath;
        this.workDirectory = workDirectory;
        hangarScript = Path.Combine(workDirectory, "hangar.txt");
        missionScript = Path.Combine(workDirectory, "mission.txt");
        File.WriteAllText(hangarScript, TrialPlan.HangarScript);
        File.WriteAllText(missionScript, TrialPlan.MissionScript);
    }

    /// <summary>
    /// Runs the plan twice to its end and times how long each half writes after its scene loaded: kills are drawn
    /// within those windows. Returns the problems of those runs (a run that cannot finish cannot be trialled).
    /// </summary>
    public List<string> Calibrate()
    {
        var problems = new List<string>();
        for (var i = 0; i < 2; i++)
            problems.AddRange(Run(0, 1, calibrating: true).Violations);
        if (hangarWindowMs <= 0 || missionWindowMs <= 0)
            problems.Add("the calibration run did not reach both halves");
        return problems;
    }

    public string Windows => FormattableString.Invariant($"hangar {hangarWindowMs} ms, mission {missionWindowMs} ms");

    public TrialResult Run(int number, int seed) => Run(number, seed, calibrating: false);

    private TrialResult Run(int number, int seed, bool calibrating)
    {
        var dataDirectory = Path.Combine(workDirectory, "trial-" + number.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(dataDirectory))
            Directory.Delete(dataDirectory, recursive: true);
        using (var store = new SavedStore(dataDirectory, new Log()))
            store.Write(Cash, TrialPlan.StartCash);

        var random = new Random(seed);
        var killInHangar = random.Next(hangarWindowMs + missionWindowMs + 1) < hangarWindowMs;
        var delay = random.Next((killInHangar ? hangarWindowMs : missionWindowMs) + 1);
        var problems = new List<string>();

        var hangar = Launch(dataDirectory, seed, TrialPlan.HangarScene, hangarScript, calibrating || !killInHangar ? null : delay);
        hangarWindowMs = Shorter(hangarWindowMs, hangar);
        var killedIn = hangar.Killed ? "hangar" : string.Empty;
        if (hangar.Problem != null)
            problems.Add(hangar.Problem);
        else if (!hangar.Killed)
        {
            var mission = Launch(dataDirectory, seed, TrialPlan.MissionScene, missionScript, calibrating || killInHangar ? null : delay);
            missionWindowMs = Shorter(missionWindowMs, mission);
            killedIn = mission.Killed ? "mission" : string.Empty;
            if (mission.Problem != null)
                problems.Add(mission.Problem);
        }

        problems.AddRange(Reopen(dataDirectory, ranThrough: killedIn.Length == 0, out var left));
        if (problems.Count == 0)
            Directory.Delete(dataDirectory, recursive: true);
        return new TrialResult(number, seed, killedIn, killedIn.Length == 0 ? 0 : delay, left, problems);
    }

    /// <summary>
    /// The window kills are drawn in: the shortest whole run seen so far. A machine that was busy while calibrating
    /// and is quicker later would otherwise see many runs end before their kill.
    /// </summary>
    private static int Shorter(int window, Launched run)
    {
        if (run.Killed || run.Problem != null || run.ActiveMs <= 0)
            return window;
        return window == 0 ? run.ActiveMs : Math.Min(window, run.ActiveMs);
    }

    /// <summary>Opens the progress as the next start would and checks what it holds.</summary>
    private static List<string> Reopen(string dataDirectory, bool ranThrough, out string left)
    {
        var log = new Log();
        using var store = new SavedStore(dataDirectory, log);
        var problems = new List<string>();
        foreach (var line in log.Lines)
        {
            if (line.Level != LogLevel.Information)
                problems.Add("reopening: " + line.Text);
        }

        var saved = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in store.Snapshot())
            saved[key] = value;
        problems.AddRange(ConsistencyRules.Violations(saved));
        var tiger = TrialPlan.Tiger;
        left = FormattableString.Invariant(
            $"Tiger {(saved.GetValueOrDefault(tiger.OwnershipKey!, 0) == 1 ? "owned" : "not owned")}, levels {saved.GetValueOrDefault(tiger.TopSpeed.LevelKey, 0)}/{saved.GetValueOrDefault(tiger.HitPoints.LevelKey, 0)}/{saved.GetValueOrDefault(tiger.Missiles.LevelKey, 0)}, unlocked {saved.GetValueOrDefault(Unlockedmissions, 1)}, cash {saved.GetValueOrDefault(Cash, 0)}");
        if (ranThrough && saved.GetValueOrDefault(Unlockedmissions, 1) != 2)
            problems.Add("a run that was not killed did not complete the mission");
        if (ranThrough && saved.GetValueOrDefault(TrialPlan.Tiger.TopSpeed.LevelKey, 0) != 2)
            problems.Add("a run that was not killed did not make its upgrades");
        return problems;
    }

    private sealed record Launched(bool Killed, int ActiveMs, string? Problem);

    /// <summary>
    /// Runs one half and, given a delay, kills it that many milliseconds after its scene has loaded (if it is still
    /// running by then). Without a delay it runs to the end, and the time from the load to the exit is measured.
    /// </summary>
    private Launched Launch(string dataDirectory, int seed, string scene, string script, int? killAfterMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
                 {
                     programPath, "--headless", "--mute", "--data-dir", dataDirectory, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--scene", scene, "--script", script,
                 })
        {
            start.ArgumentList.Add(argument);
        }

        var marker = $"scene \"{scene}\" loaded";
        // Set by the load line, or by the process ending first.
        using var loaded = new ManualResetEventSlim();
        var sawLoad = false;
        var tail = new Queue<string>();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (tail)
            {
                tail.Enqueue(e.Data);
                if (tail.Count > 8)
                    tail.Dequeue();
            }

            if (e.Data.Contains(marker, StringComparison.Ordinal))
            {
                Volatile.Write(ref sawLoad, true);
                loaded.Set();
            }
        };
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => loaded.Set();
        process.OutputDataReceived += static (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        var clock = Stopwatch.StartNew();
        loaded.Wait(Patience);
        var loadedAt = clock.ElapsedMilliseconds;
        if (Volatile.Read(ref sawLoad) && killAfterMs is int delay && !process.WaitForExit(delay))
        {
            // SIGKILL: no scene teardown, no store close, no checkpoint.
            process.Kill();
            process.WaitForExit();
            return new Launched(true, 0, null);
        }

        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Launched(false, 0, $"the {scene} run did not end within {Patience.TotalSeconds} s");
        }

        process.WaitForExit();
        var active = (int)(clock.ElapsedMilliseconds - loadedAt);
        if (!Volatile.Read(ref sawLoad) || process.ExitCode != 0)
        {
            string last;
            lock (tail)
                last = string.Join(" | ", tail);
            return new Launched(false, active, $"the {scene} run ended with exit {process.ExitCode}{(Volatile.Read(ref sawLoad) ? string.Empty : " before its scene loaded")}: {last}");
        }

        return new Launched(false, active, null);
    }
}
