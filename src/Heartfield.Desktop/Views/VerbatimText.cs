namespace Heartfield.Desktop.Views;

/// <summary>
/// Myra reads a label's text as FontStashSharp rich text, where '/' starts a command ("/n" breaks the line,
/// "/s3" is a gap of 3 pixels, "/c[red]" a colour). The game's texts hold paths and names from files, which
/// must show as they are: each '/' is doubled, which the rich text reads as one plain '/'. The last text is
/// kept, so a text that stays the same costs nothing frame after frame.
/// </summary>
public sealed class VerbatimText
{
    private string _source = "";
    private string _shown = "";

    public string For(string? text)
    {
        text ??= "";
        if (!ReferenceEquals(text, _source) && text != _source)
        {
            _source = text;
            _shown = Escape(text);
        }

        return _shown;
    }

    public static string Escape(string text) => text.Contains('/', StringComparison.Ordinal) ? text.Replace("/", "//", StringComparison.Ordinal) : text;
}
