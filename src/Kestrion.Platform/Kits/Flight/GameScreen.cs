using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// The kit's score screen. In mode 1 (set when the game is over) it shows one small line of score and kills from the
/// game's score keeper, in the top left, clear of the game-over dialog; it has no buttons. Mode 0 shows nothing.
/// </summary>
public sealed class GameScreen : Component
{
    public const string ScoreLabel = "Score";
    public const string KillsLabel = "Kills";

    // Looking for a missing score keeper walks every object; a few times a second is enough.
    private const int FramesBetweenLookups = 30;

    private IScoreKeeper? keeper;
    private int framesToLookup;

    public int Mode { get; set; }

    protected internal override void OnInterface()
    {
        if (Mode != 1)
            return;
        if ((keeper == null || (keeper is Component c && c.IsDestroyed)) && --framesToLookup <= 0)
        {
            framesToLookup = FramesBetweenLookups;
            keeper = Runtime.FindComponent<IScoreKeeper>();
        }

        if (keeper == null)
            return;
        var gui = Runtime.Interface.Gui;
        float w = Runtime.Device.ScreenWidth;
        float h = Runtime.Device.ScreenHeight;
        gui.Label(ScreenRect.FromFractions(w, h, 0.02f, 0.02f, 0.07f, 0.05f), ScoreLabel);
        gui.Label(ScreenRect.FromFractions(w, h, 0.09f, 0.02f, 0.08f, 0.05f), keeper.Score);
        gui.Label(ScreenRect.FromFractions(w, h, 0.18f, 0.02f, 0.07f, 0.05f), KillsLabel);
        gui.Label(ScreenRect.FromFractions(w, h, 0.25f, 0.02f, 0.06f, 0.05f), keeper.Killed);
    }
}
