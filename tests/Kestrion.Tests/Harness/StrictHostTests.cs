/*
 * Tests the test harness itself by planting faults, disposing the host or the rig that owns it,
 * and reading the exception that comes out. Components and posted actions only act while frames
 * run, so each test runs a few before disposing. Disposal happens inside Record.Exception, because
 * an exception leaving a plain using would fail these tests instead of being examined. The host
 * compares its log with the declared lines only at that point, after its runtime has been
 * disposed.
 */
using Kestrion.Platform.Core;
using Kestrion.Tests.Game.Ads;
using Kestrion.Tests.Game.Combat;
using Kestrion.Tests.Game.Hangar;
using Kestrion.Tests.Game.Mission;
using Kestrion.Tests.Game.Water;
using Xunit.Sdk;

namespace Kestrion.Tests.Harness;

/// <summary>
/// The host fails its test on dispose when the run logged an error nobody declared, or when a declared line never
/// came; and so does every rig built on it.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class StrictHostTests
{
    /// <summary>
    /// The first value selects a case in the switch below, so the two spellings must stay
    /// identical; a name without a case would plant nothing. The second is text the failure must
    /// contain, or null when disposing must not throw.
    /// </summary>
    public static TheoryData<string, string?> Runs => new()
    {
        { "a component throws in OnFrame", "unexpected error in the log: probe: Thrower.OnFrame threw InvalidOperationException: boom" },
        { "the throw is declared", null },
        { "an error is declared and never logged", "expected error line never logged: Thrower.OnFrame threw" },
        { "a warning is declared and logged", null },
        { "a warning is declared and never logged", "expected warning line never logged: low fuel" },
        { "a warning nobody declared", null },
        { "an error declared as a warning", "unexpected error in the log: the store is gone" },
        { "a posted action throws", "unexpected error in the log: a posted action threw InvalidOperationException: posted" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Dispose_fails_on_an_undeclared_error_or_a_missing_declared_line(string run, string? failure)
    {
        var host = new TestHost();
        switch (run)
        {
            case "a component throws in OnFrame":
                host.Create("probe").AddComponent<Thrower>();
                break;
            case "the throw is declared":
                host.ExpectError("Thrower.OnFrame threw");
                host.Create("probe").AddComponent<Thrower>();
                break;
            case "an error is declared and never logged":
                host.ExpectError("Thrower.OnFrame threw");
                break;
            case "a warning is declared and logged":
                host.ExpectWarning("low fuel");
                host.Log.Warn("low fuel: 10 litres left");
                break;
            case "a warning is declared and never logged":
                host.ExpectWarning("low fuel");
                break;
            case "a warning nobody declared":
                // Only errors need declaring, so this warning is kept among the complaints but
                // does not fail the run.
                host.Log.Warn("low fuel: 10 litres left");
                break;
            case "an error declared as a warning":
                // Both lines carry the same text and differ only in level. The declaration is met
                // by the warning but does not excuse the error, because level and text must both
                // match.
                host.ExpectWarning("the store is gone");
                host.Log.Warn("the store is gone");
                host.Log.Error("the store is gone");
                break;
            case "a posted action throws":
                // The action runs during a later frame, where its exception is caught and logged,
                // so it surfaces at disposal and not from RunFrames.
                host.Runtime.Post(() => throw new InvalidOperationException("posted"));
                break;
        }

        host.RunFrames(3);
        var thrown = Record.Exception(host.Dispose);

        if (failure == null)
        {
            Assert.Null(thrown);
        }
        else
        {
            // The failure has to be an xunit exception, the same kind a failed assertion throws.
            Assert.IsAssignableFrom<XunitException>(thrown);
            Assert.Contains(failure, thrown!.Message, StringComparison.Ordinal);
        }

        // Disposing again neither checks nor throws twice.
        Assert.Null(Record.Exception(host.Dispose));
    }

    [Fact]
    public void A_test_that_already_failed_keeps_its_own_message_first()
    {
        var host = new TestHost();
        host.Create("probe").AddComponent<Thrower>();
        // One frame is enough for the thrower to log its error, so the host already has a problem
        // to report when the assertion fails.
        host.RunFrames(1);

        var thrown = Record.Exception(() =>
        {
            // Assert.Fail unwinds through the using, and the exception Dispose then throws
            // replaces it. The first message survives only because the host remembers the last
            // xunit failure thrown on this thread and puts it ahead of its own.
            using (host)
                Assert.Fail("the altitude never reached 10");
        });

        Assert.IsAssignableFrom<XunitException>(thrown);
        Assert.StartsWith("the altitude never reached 10", thrown!.Message, StringComparison.Ordinal);
        Assert.Contains("unexpected error in the log: probe: Thrower.OnFrame threw", thrown.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The sea rig has no case of its own and is built by the default arm, so a new name added here
    /// without a case would test the sea again.
    /// </summary>
    public static TheoryData<string> Rigs => new() { "mission", "hangar", "adverts", "flight range", "armed range", "sea" };

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Every_rig_fails_its_test_on_a_component_fault(string rig)
    {
        // The fault goes into the host but the owner is what gets disposed, which shows that each
        // rig passes disposal on and lets the host's exception out.
        IDisposable owner;
        TestHost host;
        switch (rig)
        {
            case "mission":
                var mission = new MissionRig();
                mission.Play(0);
                (owner, host) = (mission, mission.Host);
                break;
            case "hangar":
                var hangar = new HangarRig();
                (owner, host) = (hangar, hangar.Host);
                break;
            case "adverts":
                var ads = new AdsRig();
                (owner, host) = (ads, ads.Host);
                break;
            case "flight range":
                var range = FlightRange.Build();
                (owner, host) = (range, range.Host);
                break;
            case "armed range":
                var armed = ArmedRange.GunOnly();
                (owner, host) = (armed, armed.Host);
                break;
            default:
                var sea = new SeaFixture();
                (owner, host) = (sea, sea.Host);
                break;
        }

        host.Create("probe").AddComponent<Thrower>();
        host.RunFrames(2);

        var thrown = Record.Exception(owner.Dispose);

        Assert.IsAssignableFrom<XunitException>(thrown);
        Assert.Contains("probe: Thrower.OnFrame threw InvalidOperationException: boom", thrown!.Message, StringComparison.Ordinal);
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// The class name, the method, the exception type and its message all appear in the log
        /// line the tests search for, so changing one means changing those strings too.
        /// </summary>
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
