using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// The built program run as its own process, with what it printed and how it ended. Runs are verbose unless a test
/// asks for the player's view (<see cref="DirectAsPlayer"/>): the tests read the game's own lines on stderr, which a
/// player's terminal leaves to the log file.
/// </summary>
public sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    public const string Verbose = "--verbose";

    /// <summary>How long a run may take before the test gives up on it and kills it.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static string ProgramPath
    {
        get
        {
            var path = typeof(ProgramRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Single(a => a.Key == "KestrionProgramPath").Value!;
            Assert.True(File.Exists(path), $"the program was not built at {path}");
            return Path.GetFullPath(path);
        }
    }

    /// <summary>
    /// Every frame of a windowed run counts this much real time, as a headless run's do, so a script's "+1" is 60
    /// frames however fast the machine draws them and a test needs no margin for a slow frame.
    /// </summary>
    public static readonly string[] CountedFrames = ["--step", "1/60"];

    /// <summary>Runs the program in a fresh virtual display of 1280×720, on counted frames.</summary>
    public static ProgramRun UnderXvfb(params string[] args)
    {
        Assert.True(VirtualDisplay.Available, "xvfb-run and Xvfb must be installed when KESTRION_REQUIRE_DISPLAY=1");
        var start = new ProcessStartInfo(VirtualDisplay.Runner);
        start.ArgumentList.Add("-a");
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add("-screen 0 1280x720x24");
        start.ArgumentList.Add(Dotnet);
        start.ArgumentList.Add(ProgramPath);
        start.ArgumentList.Add(Verbose);
        foreach (var a in CountedFrames)
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Run(start, null);
    }

    /// <summary>
    /// Runs a shell script in a fresh virtual display of 1280×720, for a test that looks at the display from outside
    /// while the program runs: the script gets the dotnet host as $1, the program as $2 and then the arguments.
    /// </summary>
    public static ProgramRun UnderXvfbWith(string shellScript, params string[] args)
    {
        Assert.True(VirtualDisplay.Available, "xvfb-run and Xvfb must be installed when KESTRION_REQUIRE_DISPLAY=1");
        var start = new ProcessStartInfo(VirtualDisplay.Runner);
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", shellScript, "kestrion-run", Dotnet, ProgramPath, Verbose })
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Run(start, null);
    }

    /// <summary>Runs the program directly, with the environment changed as given (a null value removes the variable).</summary>
    public static ProgramRun Direct(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        DirectAsPlayer(environment, [Verbose, .. args]);

    /// <summary>Runs the program directly as a player would, without <c>--verbose</c> unless it is among the arguments.</summary>
    public static ProgramRun DirectAsPlayer(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Dotnet);
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Run(start, environment);
    }

    /// <summary>Runs the program as a player would with a shell command in front (an own virtual display, say): the command gets the dotnet host as $1, the program as $2, then the arguments.</summary>
    public static ProgramRun WithLauncher(string shellScript, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("sh");
        foreach (var a in new[] { "-c", shellScript, "kestrion-run", Dotnet, ProgramPath })
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Run(start, environment);
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private static ProgramRun Run(ProcessStartInfo start, IReadOnlyDictionary<string, string?>? environment)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null)
                    start.Environment.Remove(name);
                else
                    start.Environment[name] = value;
            }
        }

        var output = new StringBuilder();
        var error = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (output)
                    output.AppendLine(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (error)
                    error.AppendLine(e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the program ran longer than {Limit.TotalSeconds} s and was stopped; it wrote:\n{error}");
        }

        // The parameterless wait also lets the output readers finish.
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output.ToString(), error.ToString());
    }
}
