using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>A "BACK" button near the top-left corner that returns to the main menu.</summary>
public sealed class Reset : Component
{
    public const string Label = "BACK";
    public const string MainMenuScene = "mainmenu";

    /// <summary>Where the button is, from the screen size now.</summary>
    public ScreenRect ButtonRect
    {
        get
        {
            float w = Runtime.Device.ScreenWidth;
            float h = Runtime.Device.ScreenHeight;
            return new ScreenRect(0.15f * w, 0.04f * h, 0.1f * w, 0.15f * h);
        }
    }

    protected override void OnInterface()
    {
        if (Runtime.Interface.Gui.Button(ButtonRect, Label))
            Runtime.Scenes.Load(MainMenuScene);
    }
}
