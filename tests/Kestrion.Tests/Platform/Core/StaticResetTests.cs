using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Core;

/// <summary>
/// Counts resets, which every runtime in the process runs: a test running beside it that starts a runtime of its
/// own would be counted too, so these share the statics collection and run alone.
/// </summary>
[Collection(StaticsCollection.Name)]
public class StaticResetTests
{
    [Fact]
    public void Statics_are_reset_when_a_new_runtime_starts()
    {
        var resets = 0;
        void Reset() => resets++;
        StaticResets.Register(Reset);
        using (new TestHost())
        {
        }

        var before = resets;
        using (new TestHost())
        {
        }

        Assert.Equal(before + 1, resets);
    }
}
