/*
 * Checks that a purchase or upgrade stays whole in the progress file through a failing write, a
 * locked file and a killed process. Every test seeds the file through a store that is closed
 * again, then opens it anew for the run, in this process or in a child. Values held in memory are
 * judged through the rig, while dir.FileValue or a reopened store shows what reached the file. The
 * two may differ until a save succeeds, and that gap is what the tests examine.
 */
using System.Diagnostics;
using System.Reflection;
using Kestrion.Game.Hangar;
using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Storage;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Tests.Game.Hangar;

/// <summary>
/// What is bought and the cash paid for it reach the progress file together or not at all: a failed write, or a file
/// held by another program, leaves neither there, and the next successful save writes both.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class PurchaseAtomicityTests : IDisposable
{
    /// <summary>
    /// One directory serves all stores a test opens, so a reopened store finds what an earlier one
    /// wrote.
    /// </summary>
    private readonly StoreDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The fault is put on the payment in one run and on the ownership flag in the other, so the
    /// result cannot depend on which of them is written first.
    /// </summary>
    [Theory]
    [InlineData(Cash)]
    [InlineData(Tigerstat)]
    public void A_purchase_whose_save_fails_leaves_neither_the_helicopter_nor_the_payment_in_the_file(string failingKey)
    {
        using (var seed = dir.Open())
            seed.Write(Cash, 225001);

        var store = dir.Open();
        using (var rig = new HangarRig(store).Start(StoreScene.Name))
        {
            // Set after the scene has started, so the fault can hit only writes made from here on.
            store.FailWrite = key => key == failingKey;
            rig.Click(StoreScene.ModelButton("Tiger"));
            rig.Click(StoreScene.PurchaseButton);
            // The player is told of the purchase although the file has none of it: it stands in
            // memory until a save succeeds.
            Assert.Equal(StoreMessages.NewHelicopter, rig.Component<StoreController2>().text!.Text);
            Assert.Null(dir.FileValue(Tigerstat));
            Assert.Equal(225001, dir.FileValue(Cash));

            // A crash now: the file is what a reopened game sees.
            using var reopened = new Kestrion.Platform.Storage.SavedStore(dir.Path, new Kestrion.Platform.Device.Log());
            Assert.Equal(0, reopened.Read(Tigerstat, 0));
            Assert.Equal(225001, reopened.Read(Cash, 0));

            // Saving works again: the next write takes the whole purchase with it.
            store.FailWrite = null;
            // Rated has nothing to do with the purchase, yet its save must carry the pending
            // values along: the flag as 1 and the cash as 225001 - 220000 = 5001.
            rig.Store.Write(Rated, 1);
            Assert.Equal(1, dir.FileValue(Tigerstat));
            Assert.Equal(5001, dir.FileValue(Cash));
        }
    }

    [Fact]
    public void An_upgrade_step_whose_save_fails_leaves_statistic_level_and_cash_as_they_were()
    {
        using (var seed = dir.Open())
        {
            seed.Write(Cash, 5000);
            seed.Write(HeliNum, 3);
        }

        var store = dir.Open();
        using var rig = new HangarRig(store).Start(UpgradeScene.Name);
        // Only the level's write fails. The statistic and the cash belong to the same step, so
        // they must stay out of the file too.
        store.FailWrite = key => key == Cobraspeedupgrade;
        rig.Click(UpgradeScene.SpeedButton);
        Assert.Null(dir.FileValue(CobraTopSpeed));
        Assert.Null(dir.FileValue(Cobraspeedupgrade));
        Assert.Equal(5000, dir.FileValue(Cash));
    }

    [Fact]
    public void A_purchase_while_another_program_holds_the_file_lands_whole_once_it_lets_go()
    {
        using (var seed = dir.Open())
            seed.Write(Cash, 300001);

        var store = dir.Open();
        // Not a using declaration, because the rig has to be disposed before the last two checks;
        // the finally block does that even when a check fails.
        var rig = new HangarRig(store).Start(StoreScene.Name);
        try
        {
            rig.Click(StoreScene.ModelButton("Cobra"));
            using (var other = dir.Connect())
            {
                using (var hold = other.CreateCommand())
                {
                    // An exclusive transaction on a second connection keeps the game's store from
                    // writing while the purchase is clicked.
                    hold.CommandText = "BEGIN EXCLUSIVE";
                    hold.ExecuteNonQuery();
                }

                rig.Click(StoreScene.PurchaseButton);
                using var rollback = other.CreateCommand();
                // The transaction changed nothing, so rolling it back does no more than release
                // the lock.
                rollback.CommandText = "ROLLBACK";
                rollback.ExecuteNonQuery();
            }

            // Letting go of the lock does not by itself bring the purchase into the file; that
            // takes another save.
            Assert.Null(dir.FileValue(Cobrastat));
            Assert.Equal(300001, dir.FileValue(Cash));
        }
        finally
        {
            // Ending the run saves what is held in memory: both values together.
            rig.Dispose();
        }

        Assert.Equal(1, dir.FileValue(Cobrastat));
        Assert.Equal(1, dir.FileValue(Cash));
    }

    /// <summary>
    /// Runs the purchase in a separate process, since killing it must not take the test run down.
    /// Tiger is helicopter 2, so the same seed serves both modes: 225001 pays for the model or for
    /// its first speed step.
    /// </summary>
    [Theory]
    [InlineData("buy")]
    [InlineData("upgrade")]
    public async Task A_purchase_made_just_before_the_process_is_killed_is_found_whole_when_reopened(string mode)
    {
        using (var seed = dir.Open())
        {
            seed.Write(Cash, 225001);
            seed.Write(HeliNum, 2);
        }

        using var child = StartChild(dir.Path, mode);
        try
        {
            // The child's "done" line says the purchase is over, so the kill cannot come too
            // early. A child that ends without a word gives null and fails the check, and one that
            // hangs runs into the timeout.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("done", line);
        }
        finally
        {
            // SIGKILL: no store Dispose, no checkpoint; only what the purchase wrote.
            child.Kill();
            // Kill only asks for the end; waiting for the exit keeps the file from being reopened
            // while the child may still hold it.
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }

        using var reopened = dir.Open();
        if (mode == "buy")
        {
            Assert.Equal(1, reopened.Read(Tigerstat, 0));
            Assert.Equal(5001, reopened.Read(Cash, 0));
        }
        else
        {
            // The first speed step writes 75, raises the level from 0 to 1 and costs 5000: 225001
            // - 5000 = 220001.
            Assert.Equal(75, reopened.Read(TigerTopSpeed, 0));
            Assert.Equal(1, reopened.Read(Tigerspeedupgrade, 0));
            Assert.Equal(220001, reopened.Read(Cash, 0));
        }
    }

    /// <summary>
    /// Starts the hangar child under the dotnet host and returns it running; the caller must kill
    /// and dispose it.
    /// </summary>
    private static Process StartChild(string dataDirectory, string mode)
    {
        // The path comes from assembly metadata. Single throws if the key is missing or given
        // twice, and the check below names the path when no file is there.
        var childPath = typeof(PurchaseAtomicityTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "HangarChildPath").Value!;
        Assert.True(File.Exists(childPath), $"the hangar child program was not built at {childPath}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host takes the first argument as the program to run and hands the other two to it.
        // As separate list entries they need no quoting, even when a path has spaces.
        start.ArgumentList.Add(childPath);
        start.ArgumentList.Add(dataDirectory);
        start.ArgumentList.Add(mode);
        var process = Process.Start(start) ?? throw new InvalidOperationException("the hangar child did not start");
        // Read its log as it comes, so a full pipe never stalls it.
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }
}
