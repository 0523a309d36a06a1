using System.Diagnostics;
using System.Globalization;
using Kestrion.MissionWatch;

// The long form of the mission checks: every mission flown by the autopilot to its end and with each blunt input
// held for the full time, one line of figures per flight, then every problem seen. Exit 1 on any problem.
var seconds = MissionFlight.FullBluntSeconds;
var missions = Enumerable.Range(0, 12).ToList();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
        seconds = s;
    else if (args[i] == "--fps" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var fps) && fps is >= 10 and <= 240)
        MissionFlight.FrameStep = 1f / fps;
    else if (args[i] == "--missions" && i + 1 < args.Length && TryMissions(args[i + 1], out var chosen))
        missions = chosen;
    else
    {
        Console.Error.WriteLine("usage: Kestrion.MissionWatch [--seconds S (blunt inputs, more than 0)] [--fps N (10 to 240)] [--missions N,N,... (0 to 11)]");
        return 2;
    }

    i++;
}

var problems = 0;
var clock = Stopwatch.StartNew();
foreach (var mission in missions)
{
    foreach (var pilot in Enum.GetValues<Pilot>())
    {
        var report = MissionFlight.Fly(mission, pilot, seconds);
        Console.WriteLine(report);
        foreach (var p in report.Problems)
            Console.WriteLine("    " + p);
        problems += report.ProblemCount;
    }
}

Console.WriteLine(FormattableString.Invariant($"mission watch: {missions.Count} mission(s), blunt inputs {seconds:0.#} s each at {1f / MissionFlight.FrameStep:0} frames a second, {clock.Elapsed.TotalSeconds:0} s; {problems} problem(s)"));
return problems == 0 ? 0 : 1;

static bool TryMissions(string text, out List<int> missions)
{
    missions = [];
    foreach (var part in text.Split(','))
    {
        if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) || m is < 0 or >= 12)
            return false;
        missions.Add(m);
    }

    return missions.Count > 0;
}
