/*
 * Picks the text form SettingValueLabel gives a slider's value, with Whole as the default.
 */
namespace Heartfield.Persistence;

public enum SettingValueFormat
{
    Whole,
    Seconds,
    Percent,
}
