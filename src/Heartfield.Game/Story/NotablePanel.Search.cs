using Heartfield.Core;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>
/// Finding someone by name: the box at the top of the notable panel lists the living and the dead the
/// game still knows whose names hold what was typed. A living match is pinned and followed; one who has
/// died opens their family tree.
/// </summary>
public partial class NotablePanel
{
    public TextField? Search;

    /// <summary>The matches shown, the best first.</summary>
    public List<Button> Found = new();

    /// <summary>How many matched, or that nobody did.</summary>
    public Label? FoundNote;

    private readonly List<Person?> _found = new();
    private string _query = "";

    /// <summary>The person behind a match, if it shows one.</summary>
    public Person? FoundAt(int slot) => slot < _found.Count ? _found[slot] : null;

    private void WireSearch()
    {
        for (var i = 0; i < Found.Count; i++)
        {
            var slot = i;
            _found.Add(null);
            Found[i].Clicked += () => GoTo(_found[slot]);
        }

        ShowFound([]);
    }

    /// <summary>A match clicked: the living are pinned and followed, the dead shown in their family tree.</summary>
    public void GoTo(Person? person)
    {
        if (person is not null && !StoryNavigator.Go(Engine, person))
        {
            Engine.FindInstance<FamilyTreePanel>()?.Open(person);
        }
    }

    /// <summary>Searches again when the typed name changed, or when <paramref name="always"/> (the panel's refresh: the living change).</summary>
    private void Searched(bool always)
    {
        var query = Search?.Text ?? "";
        if (!always && query == _query)
        {
            return;
        }

        _query = query;
        ShowFound(PersonSearch.Find(Engine, query));
    }

    private void ShowFound(List<Person> matches)
    {
        for (var i = 0; i < Found.Count; i++)
        {
            var p = i < matches.Count ? matches[i] : null;
            _found[i] = p;
            Found[i].Entity.SetActive(p is not null);
            if (p is not null)
            {
                var look = Kinds.Of(p.Kind).Color;
                Found[i].Text = p.DiedAt < 0 ? $"{p.Name}, {StoryText.KindName(p.Kind)}" : $"{p.Name} (died {StoryText.Time(p.DiedAt)})";
                Found[i].Accent = p.DiedAt < 0 ? look : FamilyTreePanel.Pale(look);
            }
        }

        // A row of matches shows only while it has one.
        for (var i = 0; i < Found.Count; i += Notables.Shown)
        {
            Found[i].Entity.Transform.Parent?.Entity.SetActive(i < matches.Count);
        }

        if (FoundNote is not null)
        {
            FoundNote.Text = _query.Trim().Length == 0 ? "Type a name: the living and the dead who are remembered"
                : matches.Count == 0 ? $"Nobody called \"{_query.Trim()}\" is known"
                : matches.Count > Found.Count ? $"{matches.Count} matches, {matches.Count - Found.Count} not shown: type more of the name"
                : matches.Count == 1 ? "1 match" : $"{matches.Count} matches";
        }
    }
}
