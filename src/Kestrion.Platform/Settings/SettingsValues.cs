using System.Globalization;

namespace Kestrion.Platform.Settings;

/// <summary>Typed reads of settings: a missing, unreadable or out-of-range value is the caller's default.</summary>
public static class SettingsValues
{
    public static bool GetBool(this ISettings settings, string key, bool fallback)
    {
        if (!settings.TryGet(key, out var text))
            return fallback;
        return text.Trim().ToLowerInvariant() switch
        {
            "true" or "on" or "yes" or "1" => true,
            "false" or "off" or "no" or "0" => false,
            _ => fallback,
        };
    }

    public static int GetInt(this ISettings settings, string key, int fallback, int min, int max)
    {
        if (!settings.TryGet(key, out var text)
            || !int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return fallback;
        return value < min || value > max ? fallback : value;
    }

    public static float GetFloat(this ISettings settings, string key, float fallback, float min, float max)
    {
        if (!settings.TryGet(key, out var text)
            || !float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || !float.IsFinite(value))
            return fallback;
        return value < min || value > max ? fallback : value;
    }

    /// <summary>One of a fixed set of words, matched without regard to case; anything else is the default.</summary>
    public static string GetChoice(this ISettings settings, string key, string fallback, IReadOnlyList<string> choices)
    {
        if (!settings.TryGet(key, out var text))
            return fallback;
        var trimmed = text.Trim();
        for (var i = 0; i < choices.Count; i++)
        {
            if (string.Equals(choices[i], trimmed, StringComparison.OrdinalIgnoreCase))
                return choices[i];
        }

        return fallback;
    }

    public static void SetBool(this ISettings settings, string key, bool value) => settings.Set(key, value ? "true" : "false");

    public static void SetInt(this ISettings settings, string key, int value) =>
        settings.Set(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(this ISettings settings, string key, float value) =>
        settings.Set(key, value.ToString("0.###", CultureInfo.InvariantCulture));
}
