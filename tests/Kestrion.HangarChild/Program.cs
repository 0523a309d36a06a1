using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

// Buys a helicopter or an upgrade step through the real hangar screen, says so, and waits to be killed, so a test can
// show that what a purchase writes survives the process dying before the store is closed.
// Usage: Kestrion.HangarChild DATA_DIR buy|upgrade
if (args.Length != 2 || (args[1] != "buy" && args[1] != "upgrade"))
{
    Console.Error.WriteLine("usage: Kestrion.HangarChild DATA_DIR buy|upgrade");
    return 2;
}

var log = new Log();
log.AddSink(line => Console.Error.WriteLine($"{Log.Prefix(line.Level)}: {line.Text}"));
var runtime = new Runtime(new RuntimeOptions { Log = log, Store = new SavedStore(args[0], log) });
GameScenes.RegisterAll(runtime);
var buying = args[1] == "buy";
GameScenes.Start(runtime, buying ? StoreScene.Name : UpgradeScene.Name);
runtime.Frame(1f / 60f);
if (buying)
{
    Press(StoreScene.ModelButton("Tiger"));
    Press(StoreScene.PurchaseButton);
}
else
{
    Press(UpgradeScene.SpeedButton);
}

Console.WriteLine("done");
Console.Out.Flush();

// Never ends the run nor closes the store: the test kills this process while it waits here.
Console.In.ReadLine();
GC.KeepAlive(runtime);
return 0;

void Press(string button)
{
    var found = runtime.Interface.FindButton(button) ?? throw new InvalidOperationException($"no button \"{button}\"");
    found.Press();
    runtime.Frame(1f / 60f);
}
