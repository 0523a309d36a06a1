/*
 * Loads the built assemblies by name and reads the references recorded in them, so a dependency
 * that crosses the layers fails a test.
 */
using System.Reflection;

namespace Kestrion.Tests;

public class LayeringTests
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
}
