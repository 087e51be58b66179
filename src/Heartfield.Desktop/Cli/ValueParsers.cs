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
    /// <summary>A whole number that fits <typeparamref name="T"/>, with a leading minus where it may be negative.</summary>
    public static T Whole<T>(ArgumentResult result)
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        var text = Text(result);
        var styles = T.IsNegative(T.MinValue) ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (T.TryParse(text, styles, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        var range = T.IsNegative(T.MinValue) ? $"up to {T.MaxValue}" : $"from 0 to {T.MaxValue}";
        result.AddError($"{OptionName(result)} takes a whole number {range}, got '{text}'.");
        return default;
    }

    /// <summary>A finite decimal number such as 1.5.</summary>
    public static float? Real(ArgumentResult result)
    {
        var text = Text(result);
        const NumberStyles styles = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (float.TryParse(text, styles, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            return value;
        }

        result.AddError($"{OptionName(result)} takes a number such as 1.5 (with a point, no separators), got '{text}'.");
        return null;
    }

    private static string Text(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Join(" ", result.Tokens.Select(t => t.Value));

    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "the value";
}
