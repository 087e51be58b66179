namespace Heartfield.Story;

/// <summary>A list of the notable panel: its title, the first few, and how many more would qualify.</summary>
public sealed record NotableList(string Title, IReadOnlyList<NotableRow> Rows, int More);
