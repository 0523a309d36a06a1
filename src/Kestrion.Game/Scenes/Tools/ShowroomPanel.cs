using Kestrion.Platform.Core;
using Kestrion.Platform.Input;

namespace Kestrion.Game.Scenes;

/// <summary>
/// The showroom's reporter: its button's handler, and a log line for every key that goes down, so a scripted run
/// can see that what it pressed arrived as a player's press would.
/// </summary>
public sealed class ShowroomPanel : Component
{
    public const string RangText = "showroom: the bell rang";
    public const string KeyPrefix = "showroom: key down ";

    private static readonly string[] KeyLines = BuildKeyLines();

    public int Rings { get; private set; }

    /// <summary>The button's handler.</summary>
    public void Ring()
    {
        Rings++;
        Runtime.Log.Info(RangText);
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var keys = Keys.All;
        for (var i = 0; i < keys.Count; i++)
        {
            if (input.GetKeyDown(keys[i]))
                Runtime.Log.Info(KeyLines[(int)keys[i]]);
        }
    }

    // Made once, so a key press logs without building a string in the frame.
    private static string[] BuildKeyLines()
    {
        var lines = new string[Keys.Count];
        foreach (var key in Keys.All)
            lines[(int)key] = KeyPrefix + key;
        return lines;
    }
}
