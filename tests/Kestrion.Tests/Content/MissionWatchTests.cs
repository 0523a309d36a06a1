using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;
using Kestrion.MissionWatch;

namespace Kestrion.Tests.Content;

/// <summary>
/// The short form of the mission watch: every one of the twelve missions flown in its real scene by the autopilot to
/// its end (paused once on the way, its end dialog watched), and with each blunt input held from the start marker
/// (forward with the nose down; a full turn, paused half-way; back, then shot down with the dialog watched), with
/// the checks of <see cref="FrameChecks"/> on every frame. The missions are flown in three child processes side by
/// side (the game's statics allow one flight at a time per process), at 30 frames a second with the blunt inputs
/// held for 6 s; scripts/mission-watch flies the long form.
/// </summary>
public sealed class MissionWatchTests(MissionWatchTests.Flights flights) : IClassFixture<MissionWatchTests.Flights>
{
    public const string BluntSeconds = "6";
    public const string FramesPerSecond = "30";

    public static TheoryData<int> Missions() => new(Enumerable.Range(0, 12));

    /// <summary>All twelve missions, flown once for the whole class.</summary>
    public sealed class Flights
    {
        private static readonly Regex FlightLine = new(@"^mission +(\d+) (\w+) .* (\d+) problem\(s\)$", RegexOptions.CultureInvariant);

        public Flights()
        {
            var path = typeof(MissionWatchTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "MissionWatchPath").Value!;
            Assert.True(File.Exists(path), $"the mission watch was not built at {path}");
            int[][] groups = [[0, 3, 6, 9], [1, 4, 7, 10], [2, 5, 8, 11]];
            var runs = groups.Select(g => Task.Run(() => Run(path, string.Join(',', g)))).ToArray();
            Task.WaitAll(runs);
            foreach (var run in runs)
            {
                var (code, output) = run.Result;
                Output += output;
                foreach (var line in output.Split('\n'))
                {
                    var match = FlightLine.Match(line.TrimEnd('\r'));
                    if (match.Success && ByMission.TryGetValue(Number(match.Groups[1].Value), out var flown))
                        flown.Add((match.Groups[2].Value, Number(match.Groups[3].Value), line));
                }

                ExitCodes.Add(code);
            }
        }

        public Dictionary<int, List<(string Pilot, int Problems, string Line)>> ByMission { get; } = Enumerable.Range(0, 12).ToDictionary(i => i, _ => new List<(string, int, string)>());

        public List<int> ExitCodes { get; } = [];

        public string Output { get; private set; } = "";

        private static int Number(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

        private static (int Code, string Output) Run(string path, string missions)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { path, "--missions", missions, "--fps", FramesPerSecond, "--seconds", BluntSeconds })
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
            {
                process.Kill(entireProcessTree: true);
                return (-1, output + "\n(killed after 10 minutes)\n" + error.Result);
            }

            return (process.ExitCode, output + error.Result);
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_mission_flown_by_the_autopilot_and_with_blunt_inputs_passes_every_frame_check(int mission)
    {
        var flown = flights.ByMission[mission];
        Assert.True(flown.Count == 4, $"mission {mission} was flown {flown.Count} of 4 times:\n{flights.Output}");
        Assert.Equal(["Autopilot", "ForwardNoseDown", "Turn", "Back"], flown.Select(f => f.Pilot));
        Assert.Contains(" won ", flown[0].Line, StringComparison.Ordinal);
        var report = string.Join("\n", flights.Output.Split('\n').SkipWhile(l => !l.StartsWith($"mission {mission,2} ", StringComparison.Ordinal)).Take(60));
        Assert.True(flown.All(f => f.Problems == 0), report);
    }
}
