using System.Globalization;
using Kestrion.Platform.Settings;

namespace Kestrion.Game.Hangar;

/// <summary>The settings screen's pages.</summary>
public enum SettingsPage
{
    Display,
    Sound,
    Controls,
    Camera,
}

public enum SettingsRowKind
{
    /// <summary>On or off, saved as true/false.</summary>
    Toggle,

    /// <summary>One of a list of words or numbers, saved as written.</summary>
    Choice,

    /// <summary>A volume, 0 to 100 in steps of 10.</summary>
    Volume,

    /// <summary>The window size: two settings, width and height, from one list.</summary>
    WindowSize,

    /// <summary>A switch kept in the saved progress (the game's own "sound" and "manualcalib"), 1 or 0.</summary>
    Progress,
}

/// <summary>One line of the settings screen: what it is called, where it is saved, and the values it steps through.</summary>
public sealed class SettingsRow
{
    public SettingsRow(SettingsPage page, string name, string label, SettingsRowKind kind, string key, string fallback, params string[] choices)
    {
        Page = page;
        Name = name;
        Label = label;
        Kind = kind;
        Key = key;
        Default = fallback;
        Choices = choices;
    }

    public SettingsPage Page { get; }

    /// <summary>The row's object name: its buttons are Name + "Down" and Name + "Up".</summary>
    public string Name { get; }

    public string Label { get; }

    public SettingsRowKind Kind { get; }

    /// <summary>The settings key ("display.vsync"), or for <see cref="SettingsRowKind.Progress"/> the saved progress key.</summary>
    public string Key { get; }

    public string Default { get; }

    public IReadOnlyList<string> Choices { get; }

    /// <summary>For the window size, the height's key beside <see cref="Key"/>, the width's.</summary>
    public string? SecondKey { get; init; }

    /// <summary>The value as saved now (the default where nothing valid is), as the screen shows it.</summary>
    public string Read(ISettings settings)
    {
        switch (Kind)
        {
            case SettingsRowKind.Toggle:
                return settings.GetBool(Key, Default == "true") ? "true" : "false";
            case SettingsRowKind.Volume:
                return settings.GetInt(Key, 100, 0, 100).ToString(CultureInfo.InvariantCulture);
            case SettingsRowKind.WindowSize:
                var w = settings.GetInt(Key, 1280, 320, 7680);
                var h = settings.GetInt(SecondKey!, 720, 240, 4320);
                return string.Create(CultureInfo.InvariantCulture, $"{w}x{h}");
            default:
                return ReadChoice(settings);
        }
    }

    /// <summary>What the player sees for a value.</summary>
    public string Show(string value) => Kind switch
    {
        SettingsRowKind.Toggle or SettingsRowKind.Progress => value is "true" or "1" ? "On" : "Off",
        SettingsRowKind.Volume => value + "%",
        SettingsRowKind.WindowSize => value.Replace("x", " × ", StringComparison.Ordinal),
        _ => value.Length > 0 && char.IsAsciiLetterLower(value[0]) ? char.ToUpperInvariant(value[0]) + value[1..] : value,
    };

    /// <summary>The value one step up or down from <paramref name="current"/>, wrapping round the ends of a list.</summary>
    public string Step(string current, int direction)
    {
        switch (Kind)
        {
            case SettingsRowKind.Toggle:
                return current == "true" ? "false" : "true";
            case SettingsRowKind.Progress:
                return current == "1" ? "0" : "1";
            case SettingsRowKind.Volume:
                var v = int.Parse(current, CultureInfo.InvariantCulture);
                return Math.Clamp((v / 10 + direction) * 10, 0, 100).ToString(CultureInfo.InvariantCulture);
            default:
                var at = -1;
                for (var i = 0; i < Choices.Count; i++)
                {
                    if (Choices[i] == current)
                        at = i;
                }

                if (at < 0 && float.TryParse(current, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
                {
                    // A number between the steps goes to the next step that way.
                    for (var i = 0; i < Choices.Count; i++)
                    {
                        var j = direction > 0 ? i : Choices.Count - 1 - i;
                        if (float.TryParse(Choices[j], NumberStyles.Float, CultureInfo.InvariantCulture, out var c) && (direction > 0 ? c > number : c < number))
                            return Choices[j];
                    }
                }

                // A value not on the list (a size from the command line, say) steps to the list's start or end.
                if (at < 0)
                    return direction > 0 ? Choices[0] : Choices[^1];
                return Choices[(at + direction + Choices.Count) % Choices.Count];
        }
    }

    public void Write(ISettings settings, string value)
    {
        if (Kind == SettingsRowKind.WindowSize)
        {
            var x = value.IndexOf('x', StringComparison.Ordinal);
            settings.Set(Key, value[..x]);
            settings.Set(SecondKey!, value[(x + 1)..]);
            return;
        }

        settings.Set(Key, value);
    }

    private string ReadChoice(ISettings settings)
    {
        if (!settings.TryGet(Key, out var text))
            return Default;
        var trimmed = text.Trim();
        for (var i = 0; i < Choices.Count; i++)
        {
            if (string.Equals(Choices[i], trimmed, StringComparison.OrdinalIgnoreCase))
                return Choices[i];
        }

        // A number written another way ("1.0" for "1") is still the same choice.
        if (float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            for (var i = 0; i < Choices.Count; i++)
            {
                if (float.TryParse(Choices[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var c) && c == number)
                    return Choices[i];
            }

            // A number between the screen's steps is still a good value for the code that reads it.
            if (float.TryParse(Choices[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var low)
                && float.TryParse(Choices[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var high)
                && number >= low && number <= high)
                return trimmed;
        }

        settings.ReportUnreadable(Key, text, "one of " + string.Join(", ", Choices));
        return Default;
    }
}
