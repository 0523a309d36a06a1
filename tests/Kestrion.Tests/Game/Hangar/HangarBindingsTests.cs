/*
 * Opens each hangar screen and checks its buttons as data, without pressing them: each needs a
 * unique name, at least one handler, handlers that resolve, and a rectangle clear of the advert
 * strip.
 */
using Kestrion.Game.Scenes;
using Kestrion.Platform.Interface;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Hangar;

[Collection(StaticsCollection.Name)]
public sealed class HangarBindingsTests
{
    [Theory]
    [InlineData(MainMenuScene.Name)]
    [InlineData(StoreScene.Name)]
    [InlineData(UpgradeScene.Name)]
    [InlineData(MissionsScene.Name)]
    public void Every_button_of_a_hangar_screen_calls_operations_that_exist_and_keeps_clear_of_the_banner(string scene)
    {
        using var rig = new HangarRig().Start(scene);
        var buttons = new List<UiButton>();
        // Relies on GetComponents adding to the list it is given, so that buttons from all objects
        // gather in one list.
        foreach (var o in rig.Runtime.Objects)
            o.GetComponents(buttons);
        Assert.NotEmpty(buttons);
        var banner = HangarWidgets.BannerArea;
        // HangarRig finds buttons by name, so a duplicate would make its clicks ambiguous.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var button in buttons)
        {
            Assert.True(names.Add(button.SceneObject.Name), $"two buttons are named \"{button.SceneObject.Name}\" in {scene}");
            Assert.NotEmpty(button.Handlers);
            foreach (var call in button.Handlers)
                Assert.True(call.Resolves(), $"{scene}: {button.SceneObject.Name} calls {call}, which does not exist");
            var r = button.Rect;
            // The comparisons are strict, so a button whose edge just touches the strip does not
            // overlap it.
            var overlaps = r.X < banner.XMax && banner.X < r.XMax && r.Y < banner.YMax && banner.Y < r.YMax;
            Assert.False(overlaps, $"{scene}: {button.SceneObject.Name} lies under the advert strip");
        }
    }
}
