/*
 * Builds a bare scene with five models, three texts and a StoreController, then takes each data
 * row through one model change and one purchase attempt. The store file is given its cash before
 * the scene loads, so the controller starts with that balance. The checks follow the order of
 * play: starting texts, price of the chosen model, purchase result, saved values, and last the
 * clearing of the message.
 */
using Kestrion.Game.Hangar;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Tests.Harness;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Tests.Game.Hangar;

/// <summary>The older store sells only Tiger and Cobra; a scene of its own stands in for whichever scene carries it.</summary>
[Collection(StaticsCollection.Name)]
public sealed class OlderStoreTests
{
    /// <summary>
    /// The names double as keys of the objects dictionary, so a data row picks its model by the
    /// same string the scene gave it.
    /// </summary>
    private static readonly string[] Models = ["Kestrion", "Tiger", "Cobra", "havoc", "mi17showcase"];

    /// <summary>
    /// A price has to be below the cash, not equal to it: 220000 is refused for Tiger, while 220001
    /// buys it and leaves 1. A null flagAfter marks the model that has no ownership flag to check.
    /// </summary>
    [Theory]
    [InlineData("Kestrion", 999999, "400000$", StoreMessages.AlreadyOwned, null, 999999)]
    [InlineData("Tiger", 220000, "220000$", StoreMessages.NotEnoughMoney, 0, 220000)]
    [InlineData("Tiger", 220001, "220000$", StoreMessages.OlderStoreNewHelicopter, 1, 1)]
    [InlineData("Cobra", 300001, "300000$", StoreMessages.OlderStoreNewHelicopter, 1, 1)]
    [InlineData("havoc", 999999, "500000+ $", StoreMessages.NotInBeginnerLevel, 0, 999999)]
    [InlineData("mi17showcase", 999999, "500000+ $", StoreMessages.NotInBeginnerLevel, 0, 999999)]
    public void The_older_store_sells_tiger_and_cobra_only(string model, int cash, string price, string message, int? flagAfter, int cashAfter)
    {
        using var host = new TestHost();
        host.Runtime.Store.Write(Cash, cash);
        StoreController store = null!;
        var objects = new Dictionary<string, SceneObject>();
        host.LoadScene("older store", runtime =>
        {
            foreach (var name in Models)
            {
                var o = runtime.CreateObject(name);
                o.SetActive(name == "Kestrion");
                objects[name] = o;
            }

            objects["Kestrion"].Tag = "Player";
            store = runtime.CreateObject("StoreController").AddComponent<StoreController>();
            store.text = runtime.CreateObject("text").AddComponent<UiText>();
            store.DollarText = runtime.CreateObject("cash").AddComponent<UiText>();
            store.Price = runtime.CreateObject("price").AddComponent<UiText>();
            // The label starts as a bare prefix. Later checks expect "Price " followed by one
            // amount, so a change of model must replace the old amount and not append to it.
            store.Price.Text = "Price ";
        });
        // One frame lets the controller fill its texts; Kestrion is the one active model, so its
        // price shows first in every row.
        host.RunFrames(1);
        Assert.Equal("Price 400000$", store.Price!.Text);
        Assert.Equal(cash + " $", store.DollarText!.Text);

        store.ChangeHeli(objects[model]);
        Assert.Equal("Price " + price, store.Price.Text);
        store.BuyHeli();

        Assert.Equal(message, store.text!.Text);
        Assert.Equal(cashAfter, host.Runtime.Store.Read(Cash, 0));
        Assert.Equal(cashAfter + " $", store.DollarText.Text);
        // The read defaults to 0, so a refused model passes whether its flag was never written or
        // was written as 0.
        if (flagAfter is int flag)
            Assert.Equal(flag, host.Runtime.Store.Read(model == "Tiger" ? Tigerstat : model == "Cobra" ? Cobrastat : model == "havoc" ? Havocstat : Mi17stat, 0));
        Assert.Empty(host.NullAudio.Played);
        // Buying must not select the helicopter: HeliNum was never seeded and still reads as the
        // default.
        Assert.Equal(0, host.Runtime.Store.Read(HeliNum, 0));
        host.RunSeconds(3.1);
        Assert.Equal(string.Empty, store.text.Text);
    }
}
