/*
 * Each helper creates one entity, adds its components and fills in their starting values. Canvas
 * makes a root without a parent, while the other helpers hang their entity under the parent they
 * are given and reach the engine through it. Canvas and Panel return the entity, so that more can
 * be nested under it; the rest return the component, ready for the caller to adjust.
 */
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Ui;

namespace Heartfield.Scenes;

/// <summary>Small helpers that build the scenes' UI entities in code.</summary>
public static class UiBuilder
{
    public static Entity Canvas(Engine engine, string name, int sortingOrder = 0)
    {
        var canvas = engine.CreateEntity(name);
        canvas.AddComponent<UiCanvas>(c => c.SortingOrder = sortingOrder);
        return canvas;
    }

    public static Entity Panel(
        Entity parent,
        string name,
        PanelLayout layout,
        UiAnchor anchor = UiAnchor.Center,
        Vector2 size = default,
        RgbaColor? background = null,
        int spacing = 10,
        Vector2 offset = default)
    {
        var panel = parent.Engine.CreateEntity(name, default, parent);
        panel.AddComponent<UiElement>(e =>
        {
            e.Anchor = anchor;
            e.Size = size;
            e.Offset = offset;
        });
        panel.AddComponent<UiPanel>(p =>
        {
            p.Layout = layout;
            p.Background = background;
            p.Spacing = spacing;
            // The frame follows the background: null gives a bare grouping panel, while a fully
            // transparent colour still counts as a background and gets a frame.
            p.Framed = background is not null;
        });
        return panel;
    }

    public static Label Label(Entity parent, string name, string text, int fontSize, RgbaColor color, Vector2 size = default)
    {
        var entity = parent.Engine.CreateEntity(name, default, parent);
        // Only the size is set, so anchor and offset keep the element's own defaults.
        entity.AddComponent<UiElement>(e => e.Size = size);
        return entity.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
        });
    }

    public static Button Button(
        Entity parent,
        string name,
        string text,
        Action onClick,
        Vector2 size = default,
        RgbaColor? accent = null,
        string? tooltip = null)
    {
        var entity = parent.Engine.CreateEntity(name, default, parent);
        entity.AddComponent<UiElement>(e => e.Size = size);
        var button = entity.AddComponent<Button>(b =>
        {
            b.Text = text;
            b.Accent = accent;
        });
        button.Clicked += onClick;
        // Null means no tooltip component at all; an empty string still adds one.
        if (tooltip is not null)
        {
            entity.AddComponent<Tooltip>(t => t.Text = tooltip);
        }

        return button;
    }

    public static UiImage Image(Entity parent, string name, SpriteId sprite, RgbaColor color, Vector2 size)
    {
        var entity = parent.Engine.CreateEntity(name, default, parent);
        entity.AddComponent<UiElement>(e => e.Size = size);
        return entity.AddComponent<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
        });
    }

    public static Slider Slider(Entity parent, string name, float min, float max, float value, Vector2 size)
    {
        var entity = parent.Engine.CreateEntity(name, default, parent);
        entity.AddComponent<UiElement>(e => e.Size = size);
        var slider = entity.AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        // The value goes in last, once both bounds are in place, and without a change
        // notification, so building a slider does not look like the user moving it.
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
