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
    private readonly PointerArea? _area;

    public PanelView(Entity entity)
        : this(entity, entity.GetComponent<UiPanel>())
    {
    }

    private PanelView(Entity entity, UiPanel? panel)
        : base(entity, Create(panel))
    {
        _panel = panel;
        _area = entity.GetComponent<PointerArea>();
        _container = (Container)Widget;
    }

    public override Container Children => _container;

    public bool IsFreeLayout => _container is Panel;

    public override void Update(UiTheme theme, float uiScale)
    {
        Report();
        if (_panel is null)
        {
            return;
        }

        if (Widget.ClipToBounds != _panel.ClipsChildren)
        {
            Widget.ClipToBounds = _panel.ClipsChildren;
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

    /// <summary>Tells a pointer area where its panel was drawn at the last layout, in window pixels (nothing while hidden).</summary>
    private void Report()
    {
        if (_area is null)
        {
            return;
        }

        // Local units: the whole widget, padding included, from (0, 0); the desktop's scale is in ToGlobal.
        var size = Widget.Bounds.Size;
        if (!Widget.Visible || Widget.Desktop is null || size.X <= 0 || size.Y <= 0)
        {
            _area.Placed(default, default);
            return;
        }

        var topLeft = Widget.ToGlobal(Microsoft.Xna.Framework.Vector2.Zero);
        var bottomRight = Widget.ToGlobal(new Microsoft.Xna.Framework.Vector2(size.X, size.Y));
        _area.Placed(new System.Numerics.Vector2(topLeft.X, topLeft.Y), new System.Numerics.Vector2(bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y));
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
