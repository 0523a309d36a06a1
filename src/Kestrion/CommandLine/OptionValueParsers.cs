using System.CommandLine.Parsing;
using System.Globalization;

namespace Kestrion.CommandLine;

/// <summary>
/// Parsers that turn an option's text into its value and report a bad value as a parse error naming the option
/// and the allowed range. Range checks live here rather than in validators because a validator that reads the
/// value of text that did not convert throws out of Parse instead of reporting an error.
/// </summary>
internal static class OptionValueParsers
{
    public static int WholeNumberIn(ArgumentResult result, string option, int min, int max)
    {
        if (!TryWholeNumber(result, option, out var value))
            return 0;
        if (value < min || value > max)
            result.AddError($"{option} must be from {min} to {max}; {value} is out of range");
        return value;
    }

    public static int WholeNumberAtLeast(ArgumentResult result, string option, int min)
    {
        if (!TryWholeNumber(result, option, out var value))
            return 0;
        if (value < min)
            result.AddError($"{option} must be {min} or more; {value} is out of range");
        return value;
    }

    public static int? OptionalWholeNumberIn(ArgumentResult result, string option, int min, int max) =>
        WholeNumberIn(result, option, min, max);

    public static int? OptionalWholeNumber(ArgumentResult result, string option) =>
        WholeNumberIn(result, option, int.MinValue, int.MaxValue);

    public static double? PositiveSeconds(ArgumentResult result, string option)
    {
        var text = Token(result);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            result.AddError($"{option} needs a number of seconds; '{text}' is not one");
            return null;
        }

        if (value <= 0)
            result.AddError($"{option} must be more than 0 seconds; {text} is out of range");
        return value;
    }

    /// <summary>A frame's step in seconds, written as a number ("0.02") or a fraction ("1/60"), above 0 and at most <paramref name="max"/>.</summary>
    public static float? FrameStep(ArgumentResult result, string option, float max)
    {
        var text = Token(result);
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        double value;
        var read = slash < 0
            ? double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            : TryFraction(text[..slash], text[(slash + 1)..], out value);
        if (!read || !double.IsFinite(value))
        {
            result.AddError($"{option} needs seconds as a number or a fraction such as 1/60; '{text}' is neither");
            return null;
        }

        if (value <= 0 || value > max)
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"{option} must be more than 0 and at most {max} seconds; {text} is out of range"));
        return (float)value;
    }

    private static bool TryFraction(string numerator, string denominator, out double value)
    {
        value = 0;
        if (!double.TryParse(numerator, NumberStyles.Float, CultureInfo.InvariantCulture, out var top)
            || !double.TryParse(denominator, NumberStyles.Float, CultureInfo.InvariantCulture, out var bottom)
            || bottom == 0)
            return false;
        value = top / bottom;
        return true;
    }

    public static string NonEmptyText(ArgumentResult result, string option, string what)
    {
        var text = Token(result);
        if (string.IsNullOrWhiteSpace(text))
            result.AddError($"{option} needs {what}");
        return text;
    }

    private static bool TryWholeNumber(ArgumentResult result, string option, out int value)
    {
        var text = Token(result);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            return true;
        result.AddError($"{option} needs a whole number; '{text}' is not one");
        return false;
    }

    // The parser reports a missing value itself before a custom parser runs; repeated options are refused by
    // arity. So there is exactly one token here.
    private static string Token(ArgumentResult result) => result.Tokens.Count == 0 ? "" : result.Tokens[^1].Value;
}
