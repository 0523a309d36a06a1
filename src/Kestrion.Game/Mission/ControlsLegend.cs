using System.Text;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Mission;

/// <summary>The pause menu's list of desktop controls, written with the keys the player has bound, and rewritten when they change.</summary>
public sealed class ControlsLegend : Component
{
    /// <summary>The legend's last line: what no binding changes.</summary>
    public const string FixedLine = "Left mouse: press a button    F11: fullscreen    F3: frame time    F12: screenshot";

    protected override void OnEnable()
    {
        Runtime.Input.Bindings.Changed += Write;
        Write();
    }

    protected override void OnDisable() => Runtime.Input.Bindings.Changed -= Write;

    /// <summary>The legend for these bindings; with every default it reads as the controls were always listed.</summary>
    public static string For(Bindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        string K(string action) => Bindings.Describe(bindings.KeysOf(Bindings.Find(action)!)).Replace(", ", " or ", StringComparison.Ordinal);
        var text = new StringBuilder();
        var left = bindings.KeysOf(Bindings.Find("turn_left")!);
        var right = bindings.KeysOf(Bindings.Find("turn_right")!);
        if (left.Count == 2 && right.Count == 2)
            text.Append($"{left[0]}/{right[0]} or {left[1]}/{right[1]}: turn and roll    ");
        else
            text.Append($"{K("turn_left")}/{K("turn_right")}: turn and roll    ");
        text.Append($"{K("pitch_up")}/{K("pitch_down")}: pitch, it stays ({K("pitch_centre")} levels)\n");
        text.Append($"{K("forward")}: forward    {K("back")}: back    {K("gun")}: gun    {K("missile")} or right mouse: missile\n");
        text.Append($"{K("calibrate")}: calibrate    {K("camera")}: switch camera    {K("tilt_up")}/{K("tilt_left")}/{K("tilt_down")}/{K("tilt_right")}: tilt    {K("pause")}: pause\n");
        text.Append(FixedLine);
        return text.ToString();
    }

    private void Write()
    {
        if (SceneObject.GetComponent<UiText>() is { } label)
            label.Text = For(Runtime.Input.Bindings);
    }
}
