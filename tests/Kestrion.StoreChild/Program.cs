using System.Globalization;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

// Writes one saved value and then waits to be killed, so a test can show that a write that returned survives
// the process dying without closing the store. Usage: Kestrion.StoreChild DATA_DIR KEY VALUE
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Kestrion.StoreChild DATA_DIR KEY VALUE");
    return 2;
}

var log = new Log();
log.AddSink(line => Console.Error.WriteLine($"{Log.Prefix(line.Level)}: {line.Text}"));
var store = new SavedStore(args[0], log);
store.Write(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
Console.WriteLine("written");
Console.Out.Flush();

// Never closes the store: the test kills this process while it waits here.
Console.In.ReadLine();
GC.KeepAlive(store);
return 0;
