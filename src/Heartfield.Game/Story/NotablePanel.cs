using Heartfield.Core;
using Heartfield.Platform.Input;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>
/// The notable characters: live lists (<see cref="Notables"/>), one row each, refreshed while the panel is
/// open. A name goes to that character: its card is pinned and the camera follows it. Opens on N and from
/// the pause menu.
/// </summary>
public partial class NotablePanel : LeftPanel
{
    /// <summary>One title per list, in the order of <see cref="Notables.Of"/>.</summary>
    public List<Label> Titles = new();

    /// <summary><see cref="Notables.Shown"/> name buttons per list, list after list.</summary>
    public List<Button> Names = new();

    private readonly List<Person?> _people = new();

    public override void OnCreate()
    {
        for (var i = 0; i < Names.Count; i++)
        {
            var slot = i;
            _people.Add(null);
            Names[i].Clicked += () => StoryNavigator.Go(Engine, _people[slot]);
        }

        WireSearch();
    }

    protected override Key OpensWith => Key.N;

    /// <summary>The person behind a name button, if it shows one.</summary>
    public Person? PersonAt(int slot) => slot < _people.Count ? _people[slot] : null;

    protected override void BetweenRefreshes() => Searched(always: false);

    protected override void Fill()
    {
        Searched(always: true);
        var lists = Notables.Of(Engine);
        for (var i = 0; i < Titles.Count && i < lists.Count; i++)
        {
            var list = lists[i];
            Titles[i].Text = list.More > 0 ? $"{list.Title} (+{list.More})" : list.Title;
            for (var j = 0; j < Notables.Shown; j++)
            {
                var slot = (i * Notables.Shown) + j;
                if (slot >= Names.Count)
                {
                    break;
                }

                var button = Names[slot];
                var shows = j < list.Rows.Count;
                _people[slot] = shows ? list.Rows[j].Person : null;
                button.Entity.SetActive(shows || j == 0);
                button.Interactable = shows;
                button.Text = shows ? $"{list.Rows[j].Person.Name}, {list.Rows[j].Value}" : "nobody yet";
                button.Accent = shows ? Kinds.Of(list.Rows[j].Person.Kind).Color : Palette.Secondary;
            }
        }
    }
}
