using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Heartfield.Desktop.Cli;

/// <summary>
/// Reads option values the same way on every machine: plain digits, a point for decimals, no thousands
/// separators ("1,5" is refused, never read as 15). A bad value is named with its option and what the
/// option accepts.
/// </summary>
internal static class ValueParsers
{
    /// <summary>The smallest float held at full precision; anything nearer 0 is a slip, not a setting.</summary>
    private const double SmallestNormal = 1.1754943508222875e-38;

    /// <summary>A whole number that fits <typeparamref name="T"/>, with a leading minus where it may be negative.</summary>
    public static T Whole<T>(ArgumentResult result)
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        var text = Text(result);
        var styles = T.IsNegative(T.MinValue) ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        // A plus is no part of a count: "+5" is refused as any other stray character is.
        if (!text.StartsWith('+') && T.TryParse(text, styles, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        var range = T.IsNegative(T.MinValue) ? $"up to {T.MaxValue}" : $"from 0 to {T.MaxValue}";
        result.AddError($"{OptionName(result)} takes a whole number {range}, got '{text}'.");
        return default;
    }

    /// <summary>A finite decimal number such as 1.5, neither too large for the game nor so small that it would read as 0.</summary>
    public static float? Real(ArgumentResult result)
    {
        var text = Text(result);
        const NumberStyles styles = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (!double.TryParse(text, styles, CultureInfo.InvariantCulture, out var value) || double.IsNaN(value))
        {
            result.AddError($"{OptionName(result)} takes a number such as 1.5 (with a point, no separators), got '{text}'.");
            return null;
        }

        if (Math.Abs(value) > float.MaxValue)
        {
            result.AddError($"{OptionName(result)} got '{text}', which is too large.");
            return null;
        }

        if (value != 0 && Math.Abs(value) < SmallestNormal)
        {
            result.AddError($"{OptionName(result)} got '{text}', which is too small to tell from 0 (give 0 itself for that).");
            return null;
        }

        return (float)value;
    }

    private static string Text(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Join(" ", result.Tokens.Select(t => t.Value));

    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "the value";
}
