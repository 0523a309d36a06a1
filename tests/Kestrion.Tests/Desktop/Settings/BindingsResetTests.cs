/*
 * Checks that resetting swapped keys goes through cleanly while each settings change is read back
 * at once. The bindings are loaded from a real settings file, reset through ResetAll, and then
 * checked in memory, in the log and on disk.
 */
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Settings;

namespace Kestrion.Tests.Desktop;

public sealed class BindingsResetTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-bindings-reset-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Resetting_swapped_keys_warns_of_nothing_and_keeps_no_file_aside()
    {
        // The swap is what makes the reset delicate: with forward back on W while back still holds
        // W, one key would serve two actions.
        File.WriteAllText(Path.Combine(dir, FileSettings.FileName), "[keys]\nforward = S\nback = W\n");
        var log = new Log();
        var settings = new FileSettings(dir, log, TimeProvider.System);
        var bindings = new Bindings();
        bindings.Load(settings);
        // As the runtime's input does: every binding change is read at once.
        settings.Changed += key =>
        {
            if (key.StartsWith("keys.", StringComparison.Ordinal) || key.StartsWith("pad.", StringComparison.Ordinal))
                bindings.Load(settings);
        };
        var forward = Bindings.Find("forward")!;
        // Confirms the swap was loaded, since otherwise the reset would have nothing to undo.
        Assert.Equal(Control.Of(Key.S), bindings.Route(Key.W));

        bindings.ResetAll(settings);

        Assert.Equal(new[] { Key.W }, bindings.KeysOf(forward));
        Assert.Equal(Control.Of(Key.W), bindings.Route(Key.W));
        Assert.Equal(Control.Of(Key.S), bindings.Route(Key.S));
        Assert.True(log.Lines.Count == 0, string.Join('\n', log.Lines));
        Assert.Equal(new[] { FileSettings.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        // A second FileSettings reads the directory afresh, so the answer cannot come from the
        // first one's memory.
        var reread = new FileSettings(dir, new Log(), TimeProvider.System);
        Assert.True(reread.TryGet("keys.forward", out var saved) && saved == "W", $"keys.forward = {saved}");
    }
}
