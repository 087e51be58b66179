using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Views;

/// <summary>A container: a stack, a grid or a free panel, with the theme's rounded background when it has one.</summary>
public sealed class PanelView : UiView
{
    private readonly Container _container;
    private readonly UiPanel? _panel;

    public PanelView(Entity entity)
        : this(entity, entity.GetComponent<UiPanel>())
    {
    }

    private PanelView(Entity entity, UiPanel? panel)
        : base(entity, Create(panel))
    {
        _panel = panel;
        _container = (Container)Widget;
    }

    public override Container Children => _container;

    public bool IsFreeLayout => _container is Panel;

    public override void Update(UiTheme theme, float uiScale)
    {
        if (_panel is null)
        {
            return;
        }

        // Myra compares paddings through a boxed Equals; comparing here keeps an unchanged frame free of garbage.
        var padding = Widget.Padding;
        var p = _panel.Padding;
        if (padding.Left != p || padding.Right != p || padding.Top != p || padding.Bottom != p)
        {
            Widget.Padding = new Thickness(p);
        }

        Widget.Background = _panel.Background is null && !_panel.Framed ? null : theme.Panel(_panel.Background, _panel.Framed);
        if (_container is QuietVerticalStackPanel quiet && quiet.LetsTouchesThrough != _panel.LetsTouchesThrough)
        {
            quiet.LetsTouchesThrough = _panel.LetsTouchesThrough;
        }

        switch (_container)
        {
            case StackPanel stack:
                stack.Spacing = _panel.Spacing;
                break;
            case Grid grid:
                grid.ColumnSpacing = _panel.Spacing;
                grid.RowSpacing = _panel.Spacing;
                break;
        }
    }

    /// <summary>Grids place children by index into rows of the panel's column count.</summary>
    public void PlaceInGrid()
    {
        if (_container is not Grid || _panel is null)
        {
            return;
        }

        // Myra boxes the value to compare it on every set, so a cell is only set when it moves.
        var columns = Math.Max(1, _panel.Columns);
        for (var i = 0; i < Wanted.Count; i++)
        {
            var w = Wanted[i];
            if (Grid.GetColumn(w) != i % columns)
            {
                Grid.SetColumn(w, i % columns);
            }

            if (Grid.GetRow(w) != i / columns)
            {
                Grid.SetRow(w, i / columns);
            }
        }
    }

    private static Container Create(UiPanel? panel) => panel?.Layout switch
    {
        PanelLayout.Vertical => new QuietVerticalStackPanel(),
        PanelLayout.Horizontal => new QuietHorizontalStackPanel(),
        PanelLayout.Grid => new QuietGrid(),
        _ => new QuietPanel(),
    };
}
