using System.Reflection;
using System.Xml.Linq;
using Kestrion.Tests.Content;

namespace Kestrion.Tests;

public partial class LayeringTests
{
    [Theory]
    [InlineData("Kestrion.Platform")]
    [InlineData("Kestrion.Game")]
    public void Only_the_desktop_program_references_the_native_bindings(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("Raylib-cs", references);
        Assert.DoesNotContain("Raylib_cs", references);
        // The game may not be used by the platform; the other theory case skips this check.
        if (assemblyName == "Kestrion.Platform")
            Assert.DoesNotContain("Kestrion.Game", references);
    }

    [Fact]
    public void The_desktop_program_is_the_one_that_draws_with_raylib()
    {
        var desktop = Assembly.Load("kestrion");
        Assert.Contains(desktop.GetReferencedAssemblies(), a => a.Name == "Raylib-cs");
    }

    /// <summary>The physics engine and the database are the platform's own: nothing above it compiles against them.</summary>
    [Theory]
    [InlineData("Kestrion.Game", "Jitter2")]
    [InlineData("Kestrion.Game", "Microsoft.Data.Sqlite")]
    [InlineData("kestrion", "Jitter2")]
    [InlineData("kestrion", "Microsoft.Data.Sqlite")]
    public void Only_the_platform_uses_the_physics_engine_and_the_database(string assemblyName, string kit)
    {
        var references = Assembly.Load(assemblyName).GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(kit, references);
        Assert.Contains(kit, Assembly.Load("Kestrion.Platform").GetReferencedAssemblies().Select(a => a.Name));
    }

    /// <summary>
    /// What keeps the rule: the platform's references to the two keep their compile assets to themselves, and the
    /// projects above reference neither (nor Raylib, below the desktop program).
    /// </summary>
    [Theory]
    [InlineData("src/Kestrion.Platform/Kestrion.Platform.csproj", "Jitter2", true)]
    [InlineData("src/Kestrion.Platform/Kestrion.Platform.csproj", "Microsoft.Data.Sqlite", true)]
    [InlineData("src/Kestrion.Platform/Kestrion.Platform.csproj", "Raylib-cs", false)]
    [InlineData("src/Kestrion.Game/Kestrion.Game.csproj", "Jitter2", false)]
    [InlineData("src/Kestrion.Game/Kestrion.Game.csproj", "Microsoft.Data.Sqlite", false)]
    [InlineData("src/Kestrion.Game/Kestrion.Game.csproj", "Raylib-cs", false)]
    [InlineData("src/Kestrion/Kestrion.csproj", "Jitter2", false)]
    [InlineData("src/Kestrion/Kestrion.csproj", "Microsoft.Data.Sqlite", false)]
    public void The_project_files_keep_the_kits_private_to_the_platform(string project, string package, bool privateReference)
    {
        var file = XDocument.Load(Path.Combine(ComponentPlacementTests.RepositoryRoot(), project));
        var references = file.Descendants("PackageReference").Where(r => (string?)r.Attribute("Include") == package).ToList();
        if (!privateReference)
        {
            Assert.Empty(references);
            return;
        }

        var reference = Assert.Single(references);
        var kept = ((string?)reference.Attribute("PrivateAssets") ?? "").Split(';', StringSplitOptions.TrimEntries);
        Assert.True(kept.Contains("compile") || kept.Contains("all"), $"{project}: {package} lets its compile assets through (PrivateAssets=\"{string.Join(';', kept)}\")");
    }

    /// <summary>
    /// The device (screen, links, the log) and the store sit below the runtime: they take the log they write to,
    /// never the runtime, so the runtime's folder and theirs form no cycle. Every platform folder they may use is
    /// listed; any other platform namespace in their sources fails.
    /// </summary>
    [Theory]
    [InlineData("Device", new string[0])]
    [InlineData("Storage", new[] { "Device" })]
    public void The_device_and_the_store_use_nothing_of_the_runtime(string folder, string[] allowed)
    {
        var directory = Path.Combine(ComponentPlacementTests.RepositoryRoot(), "src", "Kestrion.Platform", folder);
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(directory, "*.cs", SearchOption.AllDirectories))
        {
            foreach (System.Text.RegularExpressions.Match m in PlatformNamespace().Matches(File.ReadAllText(file)))
            {
                var used = m.Groups[1].Value;
                if (used != folder && !allowed.Contains(used))
                    found.Add($"{Path.GetFileName(file)} uses Kestrion.Platform.{used}");
            }
        }

        Assert.Empty(found);
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"Kestrion\.Platform\.(\w+)")]
    private static partial System.Text.RegularExpressions.Regex PlatformNamespace();
}
