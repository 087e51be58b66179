/*
 * Paints a model's series as bands stacked from the bottom edge up. The nested widget reads the
 * model afresh on each render, so the view's Update has nothing to copy. Each pixel column picks
 * one sample and draws one rectangle per visible band, using the atlas's plain pixel tinted with
 * the series colour.
 */
using Heartfield.Desktop.Rendering;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Heartfield.Desktop.Views;

/// <summary>A stacked area chart, drawn by the sprite batch one pixel column at a time.</summary>
public sealed class ChartView : UiView
{
    public ChartView(Entity entity, UiChart model, SpriteAtlas atlas)
        : base(entity, new ChartWidget(model, atlas))
    {
    }

    public override void Update(UiTheme theme, float uiScale)
    {
    }

    private sealed class ChartWidget : Widget
    {
        private readonly UiChart _model;
        private readonly SpriteAtlas _atlas;

        public ChartWidget(UiChart model, SpriteAtlas atlas)
        {
            _model = model;
            _atlas = atlas;
        }

        public override void InternalRender(RenderContext context)
        {
            var bounds = ActualBounds;
            context.Draw(_atlas.Texture, bounds, _atlas.Pixel.Source, Colors.Premultiplied(_model.Background));
            var count = _model.Count;
            if (count == 0 || bounds.Width <= 0)
            {
                return;
            }

            // The x axis is always the whole capacity, so the chart fills from the right as time passes.
            var capacity = Math.Max(1, _model.Capacity);
            var scale = bounds.Height / _model.MaxTotal();
            for (var x = 0; x < bounds.Width; x++)
            {
                // Maps the column to a slot, then shifts by the empty slots on the left. With
                // capacity 100, count 25 and width 200, column 149 gives 74 - 75 = -1 and stays
                // blank, 150 gives sample 0 and 199 gives 24. The long keeps the product from
                // overflowing.
                var sample = (int)((long)x * capacity / bounds.Width) - (capacity - count);
                if (sample < 0)
                {
                    continue;
                }

                var bottom = (float)bounds.Bottom;
                for (var s = 0; s < _model.Series; s++)
                {
                    var h = _model.Value(sample, s) * scale;
                    if (h <= 0)
                    {
                        continue;
                    }

                    var top = bottom - h;
                    // Both edges round the same running floats, so neighbouring bands meet without
                    // gap or overlap.
                    var y0 = (int)MathF.Round(top);
                    var y1 = (int)MathF.Round(bottom);
                    if (y1 > y0)
                    {
                        context.Draw(_atlas.Texture, new Rectangle(bounds.X + x, y0, 1, y1 - y0), _atlas.Pixel.Source, Colors.Premultiplied(_model.SeriesColors[s]));
                    }

                    // Carries the unrounded edge, so bands too thin to draw still add up: from
                    // 100, a height of 0.4 draws nothing, but a second one spans 99 to 100.
                    bottom = top;
                }
            }
        }

        protected override Microsoft.Xna.Framework.Point InternalMeasure(Microsoft.Xna.Framework.Point availableSize) => new(200, 120);
    }
}
