using System.Numerics;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Mission;

/// <summary>
/// Mission 1 tells a new player what to do, a few words at a time under the target count: turn, fly, aim and fire,
/// and that missiles are few. Each line stays until the player has done it (or for a while), and the hints show in
/// mission 1 until it has been won once; the win is kept in the progress store under "firstflight".
/// </summary>
public sealed class FirstFlightHint : Component
{
    /// <summary>1 once mission 1 has been won: its hints show no more.</summary>
    public const string DoneKey = SavedKeys.Firstflight;

    /// <summary>Game seconds a line stays at most when the player does not do what it says.</summary>
    public const double LineSeconds = 8.0;

    /// <summary>The lines, in order.</summary>
    public static readonly string[] Lines =
    [
        "Turn toward the orange brackets: A / D",
        "Fly forward: hold W",
        "Up dips the nose onto a target, X levels it. Gun: Space",
        "F fires a guided missile. They are few: save them for turrets",
    ];

    public UiText? Text;

    public UiImage? Panel;

    private SceneObject? heli;
    private Pause? mission;
    private int line = -1;
    private double lineStart;
    private float startYaw;
    private Vector3 startPosition;
    private bool done;

    /// <summary>The line showing, or −1 when none is.</summary>
    public int Line => done ? -1 : line;

    protected override void OnStart()
    {
        done = LevelManager.currentLevel != 0 || Runtime.Store.Read(DoneKey, 0) == 1;
        heli = Runtime.FindWithTag(MissionTags.Player);
        mission = Runtime.FindComponent<Pause>();
        if (heli == null)
            done = true;
        if (!done)
            Next();
        Show();
    }

    protected override void OnFrame()
    {
        if (LevelManager.currentLevel == 0 && !Pause.Gameover && mission is { IsSettled: true }
            && Runtime.Store.Read(DoneKey, 0) != 1)
        {
            // Mission 1 is won: the hints never show again.
            Runtime.Store.Write(DoneKey, 1);
            done = true;
        }

        if (done || !SceneObject.IsAlive(heli))
        {
            done = true;
            Show();
            return;
        }

        if (Runtime.Clock.Time - lineStart >= LineSeconds || Did(line))
            Next();
        Show();
    }

    private bool Did(int which)
    {
        var input = Runtime.Input;
        return which switch
        {
            0 => MathF.Abs(Maths.DeltaAngle(startYaw, Maths.ToEuler(heli!.Rotation).Y)) > 15f,
            1 => Vector3.Distance(startPosition, heli!.Position) > 40f,
            2 => input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.South),
            _ => false,
        };
    }

    private void Next()
    {
        line++;
        lineStart = Runtime.Clock.Time;
        startYaw = Maths.ToEuler(heli!.Rotation).Y;
        startPosition = heli.Position;
        if (line >= Lines.Length)
            done = true;
    }

    private void Show()
    {
        var showing = !done && line >= 0 && line < Lines.Length && !Pause.p;
        if (Text != null)
        {
            Text.Visible = showing;
            if (showing)
                Text.Text = Lines[line];
        }

        if (Panel != null)
            Panel.Visible = showing;
    }
}
