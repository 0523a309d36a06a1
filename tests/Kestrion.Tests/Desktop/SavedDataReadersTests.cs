using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

namespace Kestrion.Tests.Desktop;

public sealed class SavedDataReadersTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-progress-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Progress_lists_what_the_store_saved_in_that_directory()
    {
        using (var store = new SavedStore(dir, new Log()))
        {
            store.Write("cash", 400000);
            store.Write("HeliNum", 3);
        }

        var notices = new StringWriter();
        Assert.Equal([("HeliNum", 3), ("cash", 400000)], Kestrion.SavedDataReaders.Progress(dir, notices));
        Assert.Equal("", notices.ToString());
    }

    [Fact]
    public void Looking_at_progress_where_there_is_none_creates_no_file()
    {
        var empty = Path.Combine(dir, "fresh");

        Assert.Empty(Kestrion.SavedDataReaders.Progress(empty, new StringWriter()));

        Assert.False(Directory.Exists(empty));
    }
}
