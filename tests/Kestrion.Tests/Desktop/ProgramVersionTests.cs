/*
 * Compares the version read from Directory.Build.props with what the program prints for --version
 * and with the window titles. PropsVersion finds the file by climbing from the test's output
 * folder, so the tests must run from inside the repository tree.
 */
using System.Text.RegularExpressions;

namespace Kestrion.Tests.Desktop;

/// <summary>The version set once in Directory.Build.props is the one the program says and its window shows.</summary>
public sealed partial class ProgramVersionTests
{
    /// <summary>The version as Directory.Build.props sets it.</summary>
    public static string PropsVersion
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var props = Path.Combine(dir.FullName, "Directory.Build.props");
                // Both files must be in the same folder, so a Directory.Build.props lying deeper,
                // without the solution beside it, is passed over.
                if (File.Exists(Path.Combine(dir.FullName, "Kestrion.slnx")) && File.Exists(props))
                    return VersionElement().Match(File.ReadAllText(props)) is { Success: true } m ? m.Groups[1].Value : throw new InvalidDataException("Directory.Build.props sets no <Version>");
            }

            throw new DirectoryNotFoundException("the repository root (Kestrion.slnx) is not above the test's folder");
        }
    }

    [Fact]
    public void Version_prints_the_version_of_the_build_props_alone()
    {
        var run = ProgramRun.DirectAsPlayer(new Dictionary<string, string?>(), "--version");

        Assert.Equal(0, run.ExitCode);
        // Trim drops the line end only around the text; any further line on stdout fails the
        // comparison.
        Assert.Equal(PropsVersion, run.Output.Trim());
    }

    [Fact]
    public void The_window_title_carries_the_version()
    {
        Assert.Equal("Kestrion " + PropsVersion, Kestrion.Desktop.DesktopHost.WindowTitle);
        Assert.StartsWith("Kestrion " + PropsVersion + " - ", Kestrion.Desktop.DesktopHost.UnsavedWindowTitle, StringComparison.Ordinal);
    }

    /// <summary>
    /// Matches only a plain element without attributes; the first one in the file counts.
    /// </summary>
    [GeneratedRegex(@"<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
