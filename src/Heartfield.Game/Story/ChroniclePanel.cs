using System.Globalization;
using Heartfield.Core;
using Heartfield.Platform.Input;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>
/// The chronicle: the world's history (<see cref="StoryBook.Chronicle"/>) as a list of lines with their game
/// time, the newest first, a page at a time, filtered by kind of event. A line goes to the one it names
/// (the first of them still living), or opens the family tree of one who has died. Opens on C and from the
/// pause menu.
/// </summary>
public class ChroniclePanel : LeftPanel
{
    public const int PageSize = 10;

    /// <summary><see cref="PageSize"/> line buttons, the newest at the top.</summary>
    public List<Button> Lines = new();

    /// <summary>One button per filter, "All" first, then one per <see cref="ChronicleTopic"/> in order.</summary>
    public List<Button> Filters = new();
    public Label? Position;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private readonly List<ChronicleEntry> _shown = new();
    private readonly ChronicleEntry?[] _lines = new ChronicleEntry?[PageSize];

    /// <summary>Lines skipped from the newest (0 shows the newest page).</summary>
    public int Skip { get; private set; }

    public ChronicleTopic? Filter { get; private set; }

    public override void OnCreate()
    {
        for (var i = 0; i < Lines.Count && i < PageSize; i++)
        {
            var slot = i;
            Lines[i].Clicked += () => Choose(_lines[slot]);
        }

        for (var i = 0; i < Filters.Count; i++)
        {
            ChronicleTopic? topic = i == 0 ? null : (ChronicleTopic)(i - 1);
            Filters[i].Clicked += () => ShowOnly(topic);
        }
    }

    protected override Key OpensWith => Key.C;

    public void ShowOnly(ChronicleTopic? topic)
    {
        Filter = topic;
        Skip = 0;
        Refresh();
    }

    /// <summary>Pages towards older lines (positive) or newer ones (negative); 0 with <paramref name="newest"/> goes back to the newest.</summary>
    public void Page(int pages, bool newest = false)
    {
        Skip = newest ? 0 : Math.Max(0, Skip + (pages * PageSize));
        Refresh();
    }

    /// <summary>The line shown in a slot, the newest at 0.</summary>
    public ChronicleEntry? LineAt(int slot) => slot < PageSize ? _lines[slot] : null;

    protected override void Fill()
    {
        var book = StoryBook.Of(Engine);
        _shown.Clear();
        var all = book.Chronicle;
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Shows(Filter))
            {
                _shown.Add(all[i]);
            }
        }

        Skip = Math.Min(Skip, Math.Max(0, (_shown.Count - 1) / PageSize * PageSize));
        for (var i = 0; i < PageSize; i++)
        {
            var entry = Skip + i < _shown.Count ? _shown[Skip + i] : null;
            _lines[i] = entry;
            if (i >= Lines.Count)
            {
                continue;
            }

            var line = Lines[i];
            line.Entity.SetActive(entry is not null || i == 0);
            line.Interactable = entry is not null;
            line.Text = entry is null ? "Nothing told yet" : StoryText.Time(entry.At) + "   " + entry.Text;
            line.Accent = entry?.Subject is { } s ? Kinds.Of(s.Kind).Color with { A = 1f } : Palette.Secondary;
            if (entry is not null && StoryNavigator.BodyOf(entry.Subject) is null && StoryNavigator.BodyOf(entry.Other) is null)
            {
                line.Accent = Palette.Secondary;
            }
        }

        for (var i = 0; i < Filters.Count; i++)
        {
            ChronicleTopic? topic = i == 0 ? null : (ChronicleTopic)(i - 1);
            Filters[i].Accent = topic == Filter ? Palette.Accent : Palette.Secondary;
        }

        if (Position is not null)
        {
            var to = Math.Min(_shown.Count, Skip + PageSize);
            var dropped = book.Dropped > 0 ? $"; {book.Dropped.ToString(Invariant)} of the oldest let go" : "";
            Position.Text = _shown.Count == 0 ? "No lines" + dropped
                : $"Lines {(Skip + 1).ToString(Invariant)}-{to.ToString(Invariant)} of {_shown.Count.ToString(Invariant)}, newest first{dropped}";
        }
    }

    /// <summary>Goes to the first one the line names who still lives; for a line about the dead, opens the tree of its subject.</summary>
    private void Choose(ChronicleEntry? entry)
    {
        if (entry is null)
        {
            return;
        }

        if (!StoryNavigator.Go(Engine, entry.Subject) && !StoryNavigator.Go(Engine, entry.Other))
        {
            Engine.FindInstance<FamilyTreePanel>()?.Open(entry.Subject ?? entry.Other);
        }
    }
}
