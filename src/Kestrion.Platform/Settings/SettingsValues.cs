/*
 * Turns the plain text held by any ISettings into typed values and back. Each read trims the text,
 * parses it and checks it against what the caller accepts. A missing key gives the fallback
 * silently, while unusable text is also passed to ReportUnreadable; the fallback itself is never
 * checked. Numbers use the invariant culture both ways, so a stored value reads the same under any
 * system locale.
 */
using System.Globalization;

namespace Kestrion.Platform.Settings;

/// <summary>Typed reads of settings: a missing, unreadable or out-of-range value is the caller's default.</summary>
public static class SettingsValues
{
    public static bool GetBool(this ISettings settings, string key, bool fallback)
    {
        if (!settings.TryGet(key, out var text))
            return fallback;
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "on" or "yes" or "1":
                return true;
            case "false" or "off" or "no" or "0":
                return false;
            default:
                settings.ReportUnreadable(key, text, "true or false");
                return fallback;
        }
    }

    public static int GetInt(this ISettings settings, string key, int fallback, int min, int max)
    {
        if (!settings.TryGet(key, out var text))
            return fallback;
        // Both bounds are inclusive. With 0 to 100, "100" is accepted, while "150", "1.5" and a
        // number too big for an int are reported.
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        settings.ReportUnreadable(key, text, string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"));
        return fallback;
    }

    public static float GetFloat(this ISettings settings, string key, float fallback, float min, float max)
    {
        if (!settings.TryGet(key, out var text))
            return fallback;
        // TryParse accepts "NaN" and "Infinity", so the finite check turns them away whatever the
        // bounds are.
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            && value >= min && value <= max)
            return value;
        settings.ReportUnreadable(key, text, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"));
        return fallback;
    }

    /// <summary>One of a fixed set of words, matched without regard to case; anything else is the default.</summary>
    public static string GetChoice(this ISettings settings, string key, string fallback, IReadOnlyList<string> choices)
    {
        if (!settings.TryGet(key, out var text))
            return fallback;
        var trimmed = text.Trim();
        for (var i = 0; i < choices.Count; i++)
        {
            // Returns the caller's spelling, not the stored one: " HIGH " matched against "High"
            // gives "High", so callers can compare the result exactly.
            if (string.Equals(choices[i], trimmed, StringComparison.OrdinalIgnoreCase))
                return choices[i];
        }

        settings.ReportUnreadable(key, text, "one of " + string.Join(", ", choices));
        return fallback;
    }

    public static void SetBool(this ISettings settings, string key, bool value) => settings.Set(key, value ? "true" : "false");

    public static void SetInt(this ISettings settings, string key, int value) =>
        settings.Set(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Keeps at most three decimals, so a value may not read back exactly: 0.12345 is stored as
    /// "0.123" and 0.0004 as "0".
    /// </summary>
    public static void SetFloat(this ISettings settings, string key, float value) =>
        settings.Set(key, value.ToString("0.###", CultureInfo.InvariantCulture));
}
