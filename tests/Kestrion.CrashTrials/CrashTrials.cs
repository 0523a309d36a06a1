using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.CrashTrials;

/// <summary>
/// Runs the headless game through <see cref="TrialPlan"/> again and again, each time on a fresh data directory, and
/// kills it with SIGKILL at a moment drawn from the trial's seed within the part of a run where it writes: most kills
/// come a drawn time after the half's first change to the saved progress, the rest before it. Timing kills from the
/// run's own first write keeps them among the writes however fast the machine runs that trial. After each kill it
/// reopens the progress as the next start would and checks <see cref="ConsistencyRules"/>. Trials may run side by
/// side: each has its own data directory, and only the timings are shared.
/// </summary>
public sealed partial class CrashTrials
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string programPath;
    private readonly string workDirectory;
    private readonly string hangarScript;
    private readonly Lock windows = new();
    private Timing hangarTiming = new();
    private Timing missionTiming = new();

    /// <summary>
    /// The stretches of one half seen while calibrating: the shortest from its scene's first frame to its first write
    /// (the flight to the first target, say), so kills meant to come before it do; and the middle one of those from
    /// there to its end, so kills reach its last writes (a kill drawn past a quicker run's end leaves a run that ran
    /// through, which is checked too) without one slow run sending many past the end.
    /// </summary>
    private sealed record Timing(int LeadMs, int SpanMs, int[] Leads, int[] Spans)
    {
        public Timing()
            : this(0, 0, [], [])
        {
        }

        public Timing With(Launched run)
        {
            if (run.Killed || run.Problem != null || run.FirstWriteMs < 0 || run.ActiveMs <= run.FirstWriteMs)
                return this;
            int[] leads = [.. Leads, run.FirstWriteMs];
            int[] spans = [.. Spans, run.ActiveMs - run.FirstWriteMs];
            Array.Sort(spans);
            return new Timing(leads.Min(), spans[spans.Length / 2], leads, spans);
        }

        public override string ToString() => FormattableString.Invariant($"first write {LeadMs} ms after the first frame, then {SpanMs} ms");
    }

    /// <summary>When a trial is killed: so long after its first write, or (for the few before it) after its first frame.</summary>
    private sealed record Kill(bool AfterFirstWrite, int DelayMs);

    /// <summary>One kill in five comes before the first write, where a killed run must leave what it found.</summary>
    private const int BeforeFirstWriteOneIn = 5;

    /// <param name="programPath">The built game (kestrion.dll).</param>
    /// <param name="workDirectory">An empty folder for the trials' data directories and scripts.</param>
    public CrashTrials(string programPath, string workDirectory)
    {
        this.programPath = programPath;
        this.workDirectory = workDirectory;
        hangarScript = Path.Combine(workDirectory, "hangar.txt");
        File.WriteAllText(hangarScript, TrialPlan.HangarScript);
    }

    /// <summary>
    /// Runs the plan to its end as many times at once as trials will run side by side (twice at least), and times when
    /// each half first writes after its scene's first frame and how long it goes on writing: kills are drawn within
    /// those stretches, timed at the pace the trials will see. Returns the problems of those runs (a run that cannot finish cannot be trialled).
    /// </summary>
    public List<string> Calibrate(int sideBySide)
    {
        var runs = Math.Max(2, sideBySide);
        var problems = new List<string>[runs];
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = runs }, i => problems[i] = Run(i, 1, calibrating: true).Violations.ToList());
        var all = problems.SelectMany(p => p).ToList();
        lock (windows)
        {
            if (hangarTiming.SpanMs <= 0 || missionTiming.SpanMs <= 0)
                all.Add("the calibration runs did not see both halves write");
        }

        return all;
    }

    public string Windows
    {
        get
        {
            lock (windows)
                return $"hangar: {hangarTiming}; mission: {missionTiming}";
        }
    }

    public TrialResult Run(int number, int seed) => Run(number, seed, calibrating: false);

    private TrialResult Run(int number, int seed, bool calibrating)
    {
        var dataDirectory = Path.Combine(workDirectory, (calibrating ? "calibration-" : "trial-") + number.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(dataDirectory))
            Directory.Delete(dataDirectory, recursive: true);
        using (var store = new SavedStore(dataDirectory, new Log()))
            store.Write(Cash, TrialPlan.StartCash);

        Timing hangarNow, missionNow;
        lock (windows)
            (hangarNow, missionNow) = (hangarTiming, missionTiming);
        var random = new Random(Scramble(seed));
        var killInHangar = random.Next(hangarNow.SpanMs + missionNow.SpanMs + 1) < hangarNow.SpanMs;
        var half = killInHangar ? hangarNow : missionNow;
        var kill = random.Next(BeforeFirstWriteOneIn) == 0
            ? new Kill(false, random.Next(half.LeadMs + 1))
            : new Kill(true, random.Next(half.SpanMs + 1));
        var problems = new List<string>();

        var hangar = Launch(dataDirectory, seed, TrialPlan.HangarScene, ["--scene", TrialPlan.HangarScene, "--script", hangarScript], calibrating || !killInHangar ? null : kill);
        if (calibrating)
        {
            lock (windows)
                hangarTiming = hangarTiming.With(hangar);
        }

        var killedIn = hangar.Killed ? "hangar" : string.Empty;
        if (hangar.Problem != null)
            problems.Add(hangar.Problem);
        else if (!hangar.Killed)
        {
            var mission = Launch(dataDirectory, seed, TrialPlan.MissionScene, TrialPlan.MissionArguments, calibrating || killInHangar ? null : kill);
            if (calibrating)
            {
                lock (windows)
                    missionTiming = missionTiming.With(mission);
            }

            killedIn = mission.Killed ? "mission" : string.Empty;
            if (mission.Problem != null)
                problems.Add(mission.Problem);
            else if (!mission.Killed)
                problems.AddRange(OutsideThePlan(mission.Account));
        }

        problems.AddRange(Reopen(dataDirectory, ranThrough: killedIn.Length == 0, out var left));
        if (problems.Count == 0)
            Directory.Delete(dataDirectory, recursive: true);
        return new TrialResult(number, seed, killedIn, killedIn.Length == 0 ? 0 : kill.DelayMs, kill.AfterFirstWrite, left, problems);
    }

    /// <summary>
    /// The seeded generator's first draws follow consecutive seeds almost in step, so consecutive trials would kill at
    /// moments a fixed stride apart; the seed is scrambled first (the finaliser of SplitMix64), still one moment per seed.
    /// </summary>
    private static int Scramble(int seed)
    {
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & int.MaxValue);
    }

    /// <summary>Opens the progress as the next start would and checks what it holds.</summary>
    private static List<string> Reopen(string dataDirectory, bool ranThrough, out string left)
    {
        var log = new Log();
        using var store = new SavedStore(dataDirectory, log);
        var problems = new List<string>();
        foreach (var line in log.Lines)
        {
            if (line.Level > LogLevel.Information)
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

    /// <summary>The account's figures in a run that was not killed, as the game logged them.</summary>
    private sealed record Account(long Destruction, long Ammunition);

    private sealed record Launched(bool Killed, int ActiveMs, string? Problem, Account? Account = null, int FirstWriteMs = -1);

    [GeneratedRegex(@"mission account -?\d+ \+ (-?\d+) - (-?\d+) \+ -?\d+ = ")]
    private static partial Regex AccountLine();

    /// <summary>
    /// The rules judge a killed run by the plan's bounds on what the mission pays and costs; a flight that ran to its
    /// end shows whether those bounds hold, so a flight outside them is reported rather than misjudged later.
    /// </summary>
    private static List<string> OutsideThePlan(Account? account)
    {
        var problems = new List<string>();
        if (account == null)
        {
            problems.Add("the mission ran to its end without logging its account");
            return problems;
        }

        if (account.Destruction is < 0 or > TrialPlan.MostDestruction || account.Destruction % TrialPlan.DestructionStep != 0)
            problems.Add(FormattableString.Invariant($"the mission's destruction paid {account.Destruction}, outside what the plan allows (0 to {TrialPlan.MostDestruction} in steps of {TrialPlan.DestructionStep})"));
        if (account.Ammunition is < 0 or > TrialPlan.MostAmmunition)
            problems.Add(FormattableString.Invariant($"the mission's ammunition cost {account.Ammunition}, beyond the plan's {TrialPlan.MostAmmunition}"));
        return problems;
    }

    /// <summary>
    /// Runs one half and, given a kill, kills it so long after its first write, or after its scene's first frame (if it
    /// is still running by then). Without one it runs to the end, and the times from that frame to its first write and
    /// to its exit are measured. Times start with play rather than the load: the start-up writes nothing, and on a
    /// busy machine it is what stretches most.
    /// </summary>
    private Launched Launch(string dataDirectory, int seed, string scene, IReadOnlyList<string> what, Kill? kill)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
                 {
                     programPath, "--verbose", "--headless", "--mute", "--data-dir", dataDirectory, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                 }.Concat(what))
        {
            start.ArgumentList.Add(argument);
        }

        var marker = $"first frame of scene \"{scene}\" drawn";
        // Set by the first-frame line, or by the process ending first.
        using var loaded = new ManualResetEventSlim();
        var sawLoad = false;
        Account? account = null;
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

            if (AccountLine().Match(e.Data) is { Success: true } line)
            {
                lock (tail)
                    account = new Account(long.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture));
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
        using var stopWatching = new CancellationTokenSource();
        var firstWrite = FirstWriteWatch.Start(dataDirectory, clock, loadedAt, stopWatching.Token);
        if (Volatile.Read(ref sawLoad) && kill != null && KillsInTime(process, kill, firstWrite, clock, loadedAt))
        {
            stopWatching.Cancel();
            return new Launched(true, 0, null);
        }

        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            stopWatching.Cancel();
            return new Launched(false, 0, $"the {scene} run did not end within {Patience.TotalSeconds} s");
        }

        process.WaitForExit();
        var active = (int)(clock.ElapsedMilliseconds - loadedAt);
        stopWatching.Cancel();
        var firstWriteMs = firstWrite.GetAwaiter().GetResult();
        if (!Volatile.Read(ref sawLoad) || process.ExitCode != 0)
        {
            string last;
            lock (tail)
                last = string.Join(" | ", tail);
            return new Launched(false, active, $"the {scene} run ended with exit {process.ExitCode}{(Volatile.Read(ref sawLoad) ? string.Empty : " before its scene's first frame")}: {last}");
        }

        lock (tail)
            return new Launched(false, active, null, account, firstWriteMs);
    }

    /// <summary>Waits for the kill's moment and kills the run then (SIGKILL: no teardown, no store close, no checkpoint); false if it ended first.</summary>
    private static bool KillsInTime(Process process, Kill kill, Task<int> firstWrite, Stopwatch clock, long loadedAt)
    {
        var wait = kill.DelayMs;
        if (kill.AfterFirstWrite)
        {
            Task.WaitAny([firstWrite, process.WaitForExitAsync()], Patience);
            if (!firstWrite.IsCompleted || firstWrite.Result < 0)
                return false;
            // The watch sees the write a moment late; the delay counts from the write itself.
            wait = (int)Math.Max(0, loadedAt + firstWrite.Result + kill.DelayMs - clock.ElapsedMilliseconds);
        }

        if (process.WaitForExit(wait))
            return false;
        process.Kill();
        process.WaitForExit();
        return true;
    }
}
