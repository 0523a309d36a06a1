using System.Diagnostics;

namespace Kestrion.Tests.Desktop;

/// <summary>Runs where a read-only mount can be made without privileges (unshare -rm), else is skipped.</summary>
public sealed class ReadOnlyMountTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<bool> Available = new(Probe);

    public ReadOnlyMountTheoryAttribute()
    {
        Skip = SkipReason;
    }

    /// <summary>Why a test needing a read-only mount is skipped here; null where one can be made.</summary>
    internal static string? SkipReason => Available.Value ? null : "this system does not let a user namespace mount a file system (unshare -rm)";

    private static bool Probe()
    {
        try
        {
            var point = Directory.CreateTempSubdirectory("kestrion-ro-probe-").FullName;
            try
            {
                var start = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { "-rm", "mount", "-t", "tmpfs", "kestrion-probe", point })
                    start.ArgumentList.Add(a);
                using var process = Process.Start(start)!;
                process.StandardOutput.ReadToEnd();
                process.StandardError.ReadToEnd();
                return process.WaitForExit(10_000) && process.ExitCode == 0;
            }
            finally
            {
                Directory.Delete(point);
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
