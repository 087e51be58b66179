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

        Widget.Padding = new Thickness(_panel.Padding);
        Widget.Background = _panel.Background is null && !_panel.Framed ? null : theme.Panel(_panel.Background, _panel.Framed);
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

        var columns = Math.Max(1, _panel.Columns);
        for (var i = 0; i < Wanted.Count; i++)
        {
            Grid.SetColumn(Wanted[i], i % columns);
            Grid.SetRow(Wanted[i], i / columns);
        }
    }

    private static Container Create(UiPanel? panel) => panel?.Layout switch
    {
        PanelLayout.Vertical => new VerticalStackPanel(),
        PanelLayout.Horizontal => new HorizontalStackPanel(),
        PanelLayout.Grid => new Grid(),
        _ => new Panel(),
    };
}
