using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>
/// The family tree of anyone: T (or a button on a pinned card, the family line, the pause menu) opens the
/// tree of the pinned character, or else of the player's. Five rows, grandparents at the top and
/// grandchildren at the bottom, each a figure in its kind's colour with name and kind; the dead pale,
/// with how they ended. Clicking a relative makes the tree theirs, and one who lives is pinned and
/// followed, so the whole family can be walked generation by generation.
/// </summary>
public class FamilyTreePanel : KeyListener
{
    public const int RowCount = 5;
    public const int PerRow = 7;

    /// <summary>How pale the dead are drawn: the share of their colour's opacity kept.</summary>
    public const float DeadAlpha = 0.35f;

    public Entity? Panel;
    public Label? Heading;

    /// <summary><see cref="PerRow"/> nodes for each of the <see cref="RowCount"/> rows, the top row first.</summary>
    public List<TreeNode> Nodes = new();

    /// <summary>Per row: its name and how many more did not fit.</summary>
    public List<Label> RowLabels = new();

    public float RefreshSeconds = 1f;

    private static readonly string[] RowNames = ["Grandparents", "Parents", "Family", "Children", "Grandchildren"];
    private readonly List<Person?> _people = new();
    private double _nextRefresh;

    public Person? Person { get; private set; }

    public bool IsOpen => Panel is { ActiveSelf: true };

    public override void OnCreate()
    {
        for (var i = 0; i < Nodes.Count; i++)
        {
            var slot = i;
            _people.Add(null);
            Nodes[i].Name.Clicked += () => Choose(_people[slot]);
        }
    }

    public override void Pressed(Key key)
    {
        if (key == Key.T)
        {
            Toggle();
        }
    }

    /// <summary>Opens on the pinned character, or the player's; closes when open.</summary>
    public void Toggle()
    {
        if (IsOpen)
        {
            Panel!.SetActive(false);
            return;
        }

        Open(Engine.FindInstance<HoverCard>()?.Pinned ?? GameEvents.Of(Engine).PlayerPerson);
    }

    public void Open(Person? person)
    {
        if (person is null)
        {
            return;
        }

        Person = person;
        Panel?.SetActive(true);
        Refresh();
    }

    public void Close() => Panel?.SetActive(false);

    /// <summary>The person shown in a node, if any.</summary>
    public Person? PersonAt(int slot) => slot < _people.Count ? _people[slot] : null;

    /// <summary>A click on a relative: the tree becomes theirs; a living one is pinned and followed, and an open life story follows along.</summary>
    public void Choose(Person? person)
    {
        if (person is null)
        {
            return;
        }

        StoryNavigator.Go(Engine, person);
        Open(person);
        if (Engine.FindInstance<LifeStoryPanel>() is { IsOpen: true } story)
        {
            story.Open(person);
        }
    }

    public override void Update()
    {
        if (IsOpen && Engine.Time.RealTime >= _nextRefresh)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        _nextRefresh = Engine.Time.RealTime + RefreshSeconds;
        if (Person is null)
        {
            return;
        }

        var tree = FamilyTree.Of(Person);
        if (Heading is not null)
        {
            Heading.Text = $"The family of {Person.Name}";
        }

        var middle = tree.Siblings.Take(3).Append(new Relative(Person, "")).Concat(tree.Spouses.Take(PerRow - 1 - Math.Min(3, tree.Siblings.Count))).ToList();
        var middleAll = tree.Siblings.Count + 1 + tree.Spouses.Count;
        Row(0, tree.Grandparents, tree.Grandparents.Count);
        Row(1, tree.Parents, tree.Parents.Count);
        Row(2, middle, middleAll);
        Row(3, tree.Children, tree.Children.Count);
        Row(4, tree.Grandchildren, tree.Grandchildren.Count);
    }

    private void Row(int row, List<Relative> relatives, int total)
    {
        if (row < RowLabels.Count)
        {
            var shown = Math.Min(PerRow, relatives.Count);
            RowLabels[row].Text = total > shown ? $"{RowNames[row]}\n+{total - shown} more" : total == 0 ? RowNames[row] + "\nnone known" : RowNames[row];
        }

        for (var i = 0; i < PerRow; i++)
        {
            var slot = (row * PerRow) + i;
            if (slot >= Nodes.Count)
            {
                return;
            }

            var node = Nodes[slot];
            var shows = i < relatives.Count;
            node.Root.SetActive(shows);
            _people[slot] = shows ? relatives[i].Person : null;
            if (shows)
            {
                Show(node, relatives[i]);
            }
        }
    }

    private void Show(TreeNode node, Relative relative)
    {
        var p = relative.Person;
        var look = Kinds.Of(p.Kind);
        var dead = p.DiedAt >= 0;
        var isCentre = p == Person;
        node.Figure.Sprite = look.Figure;
        node.Figure.Color = dead ? look.Color with { A = look.Color.A * DeadAlpha } : look.Color;
        node.Name.Text = p.Name;
        node.Name.Accent = isCentre ? Palette.Accent : dead ? Pale(look.Color) : look.Color;
        var what = relative.Relation.Length > 0 ? relative.Relation + ", " : "";
        node.Line.Text = what + StoryText.KindAndEnd(p);
        node.Line.Color = dead ? Palette.MutedText with { A = 0.6f } : Palette.TitleText;
    }

    /// <summary>A kind's colour faded towards grey, for the dead.</summary>
    internal static RgbaColor Pale(RgbaColor c) => new((c.R * 0.35f) + 0.2f, (c.G * 0.35f) + 0.2f, (c.B * 0.35f) + 0.2f, 1f);
}
