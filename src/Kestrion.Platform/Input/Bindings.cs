using System.Text;
using Kestrion.Platform.Settings;

namespace Kestrion.Platform.Input;

/// <summary>
/// One thing a player does with a key or a pad button. The game reads its <see cref="GameKeys"/> (or, for the pad,
/// <see cref="PadButton"/>) as it always has; a binding says which of the player's keys press them.
/// </summary>
public sealed record BindingAction(string Name, string Label, IReadOnlyList<Key> GameKeys, GamepadButton? PadButton)
{
    public string KeySetting => "keys." + Name;

    public string PadSetting => "pad." + Name;

    /// <summary>What a pad button bound to this action presses: its own pad button, else its first key.</summary>
    public Control PadTarget => PadButton is { } b ? Control.Of(b) : Control.Of(GameKeys[0]);
}

/// <summary>
/// The player's key and pad bindings, read from the settings ("keys.forward = W", "keys.turn_left = A, Left",
/// "pad.gun = South"), and the routes they make from the keys the player presses to the keys the game reads.
/// By default every key presses itself. A binding that names no key, a key kept for the menus and the window, or a
/// key another action already has is refused when set, and read as the default from a file (with a warning).
/// </summary>
public sealed class Bindings
{
    /// <summary>Keys the menus and the window keep for themselves: press, move the focus, frame time, fullscreen, screenshot.</summary>
    public static readonly IReadOnlyList<Key> ReservedKeys = new[] { Key.Enter, Key.Tab, Key.F3, Key.F11, Key.F12 };

    /// <summary>The pad's cross moves the focus in menus.</summary>
    public static readonly IReadOnlyList<GamepadButton> ReservedPadButtons = new[]
    {
        GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight,
    };

    /// <summary>Every action, in the order the settings screen lists them.</summary>
    public static readonly IReadOnlyList<BindingAction> Actions = new BindingAction[]
    {
        new("forward", "Forward", new[] { Key.W }, GamepadButton.North),
        new("back", "Back", new[] { Key.S }, GamepadButton.West),
        new("gun", "Gun", new[] { Key.Space }, GamepadButton.South),
        new("missile", "Missile", new[] { Key.F }, GamepadButton.East),
        new("turn_left", "Turn left", new[] { Key.A, Key.Left }, null),
        new("turn_right", "Turn right", new[] { Key.D, Key.Right }, null),
        new("pitch_up", "Nose down", new[] { Key.Up }, null),
        new("pitch_down", "Nose up", new[] { Key.Down }, null),
        new("pitch_centre", "Level the nose", new[] { Key.X }, null),
        new("camera", "Switch camera", new[] { Key.V }, null),
        new("pause", "Pause / back", new[] { Key.Escape }, GamepadButton.Start),
        new("calibrate", "Calibrate", new[] { Key.C }, null),
        new("tilt_up", "Tilt: top edge down", new[] { Key.I }, null),
        new("tilt_down", "Tilt: top edge up", new[] { Key.K }, null),
        new("tilt_left", "Tilt: left edge down", new[] { Key.J }, null),
        new("tilt_right", "Tilt: right edge down", new[] { Key.L }, null),
        new("fire1", "Fire1 (kit aircraft)", new[] { Key.LeftCtrl }, null),
    };

    private readonly Key[][] keys = new Key[Actions.Count][];
    private readonly GamepadButton?[] pads = new GamepadButton?[Actions.Count];
    private readonly Control?[] keyRoute = new Control?[Keys.Count];
    private readonly Control?[] padRoute = new Control?[RawInputState.GamepadButtonCount];
    private bool resetting;

    public Bindings()
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            keys[i] = Actions[i].GameKeys.ToArray();
            pads[i] = Actions[i].PadButton;
        }

        BuildRoutes();
    }

    /// <summary>Raised after the routes changed.</summary>
    public event Action? Changed;

    public static BindingAction? Find(string name)
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            if (Actions[i].Name == name)
                return Actions[i];
        }

        return null;
    }

    public IReadOnlyList<Key> KeysOf(BindingAction action) => keys[IndexOf(action)];

    public GamepadButton? PadOf(BindingAction action) => pads[IndexOf(action)];

    /// <summary>What pressing this key presses in the game, or null when it presses nothing.</summary>
    public Control? Route(Key key) => Keys.IsValid(key) ? keyRoute[(int)key] : null;

    public Control? Route(GamepadButton button) => (uint)button < (uint)padRoute.Length ? padRoute[(int)button] : null;

    /// <summary>Names the key list as the settings file writes it: "A, Left".</summary>
    public static string Describe(IReadOnlyList<Key> list)
    {
        var text = new StringBuilder();
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
                text.Append(", ");
            text.Append(list[i]);
        }

        return text.ToString();
    }

    /// <summary>Why this key cannot be the action's first key, or null when it can (another action's key, a reserved key).</summary>
    public string? RefuseKey(BindingAction action, Key key)
    {
        if (!Keys.IsValid(key))
            return "that is not a key";
        if (ReservedKeys.Contains(key))
            return $"{key} is kept for the menus and the window";
        for (var i = 0; i < Actions.Count; i++)
        {
            if (!ReferenceEquals(Actions[i], action) && keys[i].Contains(key))
                return $"{key} is already {Actions[i].Label}";
        }

        return null;
    }

    public string? RefusePad(BindingAction action, GamepadButton button)
    {
        if ((uint)button >= (uint)padRoute.Length)
            return "that is not a pad button";
        if (ReservedPadButtons.Contains(button))
            return $"{button} moves the focus in menus";
        for (var i = 0; i < Actions.Count; i++)
        {
            if (!ReferenceEquals(Actions[i], action) && pads[i] == button)
                return $"{button} is already {Actions[i].Label}";
        }

        return null;
    }

    /// <summary>
    /// Binds the key as the action's first key (its others stay) and saves it; null when done, else why it was refused
    /// (and nothing changed).
    /// </summary>
    public string? BindKey(ISettings settings, BindingAction action, Key key)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var refused = RefuseKey(action, key);
        if (refused != null)
            return refused;
        var old = keys[IndexOf(action)];
        var list = new List<Key> { key };
        for (var i = 1; i < old.Length; i++)
        {
            if (old[i] != key)
                list.Add(old[i]);
        }

        settings.Set(action.KeySetting, Describe(list));
        return null;
    }

    public string? BindPad(ISettings settings, BindingAction action, GamepadButton button)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var refused = RefusePad(action, button);
        if (refused != null)
            return refused;
        settings.Set(action.PadSetting, button.ToString());
        return null;
    }

    /// <summary>Every action back to its default keys and pad button, read once all are written.</summary>
    public void ResetAll(ISettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Half-way through, an action already back on its default may share a key with one not yet reset: read then,
        // the settings would be reported as clashing (and a file set aside as damaged) though the end has no clash.
        resetting = true;
        try
        {
            foreach (var action in Actions)
            {
                settings.Set(action.KeySetting, Describe(action.GameKeys));
                settings.Set(action.PadSetting, action.PadButton?.ToString() ?? "");
            }
        }
        finally
        {
            resetting = false;
        }

        Load(settings);
    }

    /// <summary>
    /// Reads every binding. A value that names no key or a reserved one is the default; where two actions would share a
    /// key or a button, the ones the settings gave are the default again, until nothing is shared.
    /// </summary>
    public void Load(ISettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (resetting)
            return;
        var fromSettings = new bool[Actions.Count];
        var padFromSettings = new bool[Actions.Count];
        var keyText = new string[Actions.Count];
        var padText = new string[Actions.Count];
        for (var i = 0; i < Actions.Count; i++)
        {
            var action = Actions[i];
            keys[i] = action.GameKeys.ToArray();
            pads[i] = action.PadButton;
            keyText[i] = "";
            padText[i] = "";
            if (settings.TryGet(action.KeySetting, out var text))
            {
                keyText[i] = text;
                if (ParseKeys(text) is { } parsed)
                {
                    keys[i] = parsed;
                    fromSettings[i] = true;
                }
                else
                {
                    settings.ReportUnreadable(action.KeySetting, text, "key names such as W or Space, separated by commas, none of Enter, Tab, F3, F11, F12");
                }
            }

            if (settings.TryGet(action.PadSetting, out var pad))
            {
                padText[i] = pad;
                if (pad.Trim().Length == 0)
                {
                    pads[i] = null;
                    padFromSettings[i] = true;
                }
                else if (Enum.TryParse<GamepadButton>(pad.Trim(), ignoreCase: true, out var button) && Enum.IsDefined(button)
                    && !ReservedPadButtons.Contains(button))
                {
                    pads[i] = button;
                    padFromSettings[i] = true;
                }
                else
                {
                    settings.ReportUnreadable(action.PadSetting, pad, "a pad button: South, East, West, North, LeftShoulder, RightShoulder, Start, Select, or nothing");
                }
            }
        }

        for (var round = 0; round < Actions.Count && RevertShared(settings, fromSettings, keyText); round++)
        {
        }

        for (var round = 0; round < Actions.Count && RevertSharedPads(settings, padFromSettings, padText); round++)
        {
        }

        BuildRoutes();
        Changed?.Invoke();
    }

    private bool RevertShared(ISettings settings, bool[] fromSettings, string[] text)
    {
        // Everyone in a clash goes back at once, so neither of two actions given one key keeps it.
        var clash = new string?[Actions.Count];
        for (var i = 0; i < Actions.Count; i++)
        {
            for (var j = 0; j < Actions.Count && clash[i] == null; j++)
            {
                if (i != j && fromSettings[i] && Shares(keys[i], keys[j]))
                    clash[i] = $"keys no other action has ({Describe(keys[i])} is also {Actions[j].Label})";
            }
        }

        var reverted = false;
        for (var i = 0; i < Actions.Count; i++)
        {
            if (clash[i] == null)
                continue;
            settings.ReportUnreadable(Actions[i].KeySetting, text[i], clash[i]!);
            keys[i] = Actions[i].GameKeys.ToArray();
            fromSettings[i] = false;
            reverted = true;
        }

        return reverted;
    }

    private bool RevertSharedPads(ISettings settings, bool[] fromSettings, string[] text)
    {
        var clash = new string?[Actions.Count];
        for (var i = 0; i < Actions.Count; i++)
        {
            for (var j = 0; j < Actions.Count && clash[i] == null; j++)
            {
                if (i != j && fromSettings[i] && pads[i] != null && pads[i] == pads[j])
                    clash[i] = $"a pad button no other action has ({pads[i]} is also {Actions[j].Label})";
            }
        }

        var reverted = false;
        for (var i = 0; i < Actions.Count; i++)
        {
            if (clash[i] == null)
                continue;
            settings.ReportUnreadable(Actions[i].PadSetting, text[i], clash[i]!);
            pads[i] = Actions[i].PadButton;
            fromSettings[i] = false;
            reverted = true;
        }

        return reverted;
    }

    private static bool Shares(Key[] a, Key[] b)
    {
        foreach (var k in a)
        {
            if (b.Contains(k))
                return true;
        }

        return false;
    }

    /// <summary>"A, Left" → [A, Left]; null for an empty list, an unknown or reserved name, or a key named twice.</summary>
    public static Key[]? ParseKeys(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return null;
        var list = new Key[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!Keys.TryParse(parts[i], out var key) || ReservedKeys.Contains(key) || Array.IndexOf(list, key, 0, i) >= 0)
                return null;
            list[i] = key;
        }

        return list;
    }

    private static int IndexOf(BindingAction action)
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            if (ReferenceEquals(Actions[i], action))
                return i;
        }

        throw new ArgumentException($"{action.Name} is not one of the actions", nameof(action));
    }

    /// <summary>
    /// Every key presses itself, except the actions' own game keys, which only their bound keys press: the n-th
    /// bound key presses the n-th game key (an extra one the first), so a key moved away presses nothing.
    /// </summary>
    private void BuildRoutes()
    {
        for (var k = 0; k < keyRoute.Length; k++)
            keyRoute[k] = Keys.IsValid((Key)k) ? Control.Of((Key)k) : null;
        for (var b = 0; b < padRoute.Length; b++)
            padRoute[b] = Control.Of((GamepadButton)b);
        foreach (var action in Actions)
        {
            foreach (var k in action.GameKeys)
                keyRoute[(int)k] = null;
            if (action.PadButton is { } p)
                padRoute[(int)p] = null;
        }

        for (var i = 0; i < Actions.Count; i++)
        {
            var game = Actions[i].GameKeys;
            for (var n = 0; n < keys[i].Length; n++)
                keyRoute[(int)keys[i][n]] = Control.Of(game[Math.Min(n, game.Count - 1)]);
            if (pads[i] is { } pad)
                padRoute[(int)pad] = Actions[i].PadTarget;
        }
    }
}
