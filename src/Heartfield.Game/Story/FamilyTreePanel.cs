using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>
/// The family tree of anyone: T (or a button on a pinned card, the family line, the pause menu) opens the
/// tree of the pinned character, or else of the player's. A row per generation, great-grandparents at the
/// top and great-grandchildren at the bottom, each a figure in its kind's colour with name and kind, the
/// dead pale with how they ended, and lines from each family to the relative it joins. The tree is a view
/// the player drags about and zooms (the wheel, + and -, the buttons). Clicking a relative makes the tree
/// theirs, and one who lives is pinned and followed, so the whole family can be walked.
/// </summary>
public partial class FamilyTreePanel : KeyListener
{
    /// <summary>How pale the dead are drawn: the share of their colour's opacity kept.</summary>
    public const float DeadAlpha = 0.35f;

    public Entity? Panel;
    public Label? Heading;

    /// <summary>The figures, made as a tree needs more of them and kept for the next.</summary>
    public List<TreeNode> Nodes = new();

    public float RefreshSeconds = 1f;

    private static readonly string[] UpNames = ["Parents", "Grandparents", "Great-grandparents"];
    private static readonly string[] DownNames = ["Children", "Grandchildren", "Great-grandchildren"];
    private readonly List<Person?> _people = new();
    private readonly List<TreeLayout.Placed> _placed = new();
    private readonly List<(int Row, string Name)> _rowNames = new();
    private double _nextRefresh;
    private bool _claimed;

    public Person? Person { get; private set; }

    public bool IsOpen => Panel is { ActiveSelf: true };

    public override void Pressed(Key key)
    {
        if (key == Key.T)
        {
            Toggle();
        }
        else if (IsOpen && key is Key.Plus or Key.Minus)
        {
            ZoomBy(key == Key.Plus ? 1 : -1, null);
        }
    }

    /// <summary>Opens on the pinned character, or the player's; closes when open.</summary>
    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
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

        var another = person != Person || !IsOpen;
        Person = person;
        Panel?.SetActive(true);
        Claim(true);
        Refresh();
        if (another)
        {
            // Opened on someone new: the whole family if it reads well, else the person in the middle.
            Fit(closest: 1f, farthest: 0.75f);
        }
    }

    public void Close()
    {
        Panel?.SetActive(false);
        Claim(false);
    }

    /// <summary>The person shown in a node, if any.</summary>
    public Person? PersonAt(int slot) => slot < _people.Count ? _people[slot] : null;

    /// <summary>A click on a relative: the tree becomes theirs; a living one is pinned and followed, and an open life story follows along. The end of a drag is no click.</summary>
    public void Choose(Person? person)
    {
        if (person is null || WasDragged)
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
        if (!IsOpen)
        {
            // Shut by another panel or a scene change: + and - are the game's speed again.
            if (_claimed)
            {
                Claim(false);
            }

            return;
        }

        Dragging();
        if (Engine.Time.RealTime >= _nextRefresh)
        {
            Refresh();
        }
    }

    /// <summary>Reads the tree again (births and deaths change it) and lays it out where the view stands.</summary>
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
            Heading.Text = tree.LeftOut > 0 ? $"The family of {Person.Name} (the nearest {FamilyTree.MostRelatives})" : $"The family of {Person.Name}";
        }

        var rows = new List<IReadOnlyList<Relative>>();
        _rowNames.Clear();
        for (var d = FamilyTree.Depth - 1; d >= 0; d--)
        {
            if (tree.Up[d].Count > 0 || d == 0)
            {
                _rowNames.Add((rows.Count, tree.Up[d].Count > 0 ? UpNames[d] : UpNames[d] + "\nnone known"));
                rows.Add(tree.Up[d]);
            }
        }

        var middle = rows.Count;
        _rowNames.Add((middle, "Family"));
        rows.Add([.. tree.Siblings, new Relative(Person, ""), .. tree.Spouses]);
        for (var d = 0; d < FamilyTree.Depth; d++)
        {
            if (tree.Down[d].Count > 0 || d == 0)
            {
                _rowNames.Add((rows.Count, tree.Down[d].Count > 0 ? DownNames[d] : DownNames[d] + "\nnone known"));
                rows.Add(tree.Down[d]);
            }
        }

        _placed.Clear();
        _placed.AddRange(TreeLayout.Place(rows, middle, Person));
        _middleRow = middle;
        _rowCount = rows.Count;
        while (Nodes.Count < _placed.Count && MakeNode is not null)
        {
            var node = MakeNode();
            var slot = Nodes.Count;
            Nodes.Add(node);
            _people.Add(null);
            node.Name.Clicked += () => Choose(_people[slot]);
        }

        for (var i = 0; i < Nodes.Count; i++)
        {
            var shows = i < _placed.Count;
            _people[i] = shows ? _placed[i].Relative.Person : null;
            if (shows)
            {
                Show(Nodes[i], _placed[i].Relative);
            }
        }

        Place();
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
        node.Line.Text = what + StoryText.KindAndEndShort(p);
        node.Line.Color = dead ? Palette.MutedText with { A = 0.6f } : Palette.TitleText;
    }

    /// <summary>A kind's colour faded towards grey, for the dead.</summary>
    internal static RgbaColor Pale(RgbaColor c) => new((c.R * 0.35f) + 0.2f, (c.G * 0.35f) + 0.2f, (c.B * 0.35f) + 0.2f, 1f);

    private void Claim(bool open)
    {
        _claimed = open;
        KeyClaims.Of(Engine).Claim(Key.Plus, open);
        KeyClaims.Of(Engine).Claim(Key.Minus, open);
    }
}
