/*
 * Fills an engine with a camera, a row of sprites and a canvas holding a menu, two fill bars and
 * an open popup. Build is handed to the game as a callback and must have run before the properties
 * are read, since they start out null. The properties expose the parts a test presses, changes,
 * hides or destroys; the rest is only there to be drawn.
 */
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Ui;

namespace Heartfield.Desktop.Tests;

/// <summary>A small world with one of every sprite and UI kind, for looking at the host without the game.</summary>
public sealed class UiDemoScene
{
    public Button Play { get; private set; } = null!;

    public Button Locked { get; private set; } = null!;

    public Slider Speed { get; private set; } = null!;

    public Entity Menu { get; private set; } = null!;

    public void Build(Engine engine)
    {
        engine.CreateEntity("Camera", new Vector3(0, 0, -10)).AddComponent<Camera>(c => c.OrthographicSize = 5);
        var sprites = new[] { SpriteId.Circle, SpriteId.Ring, SpriteId.Arrow, SpriteId.Square, SpriteId.Heart, SpriteId.Tile };
        // Six sprites stand 2.2 units apart from x = -6 to x = 5. Along the row the colour blends
        // from the first to the second, i / 5 reaching 1 at the last sprite, while alpha falls
        // from 1 to 0.5, so tinting and transparency show together.
        for (var i = 0; i < sprites.Length; i++)
        {
            var id = sprites[i];
            engine.CreateEntity(id.Name, new Vector3(-6 + (i * 2.2f), -2.5f, 0)).AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = id;
                s.Color = RgbaColor.FromHex(0x4FA3E0).Lerp(RgbaColor.FromHex(0xE0577F), i / 5f).WithAlpha(1f - (i * 0.1f));
                s.Glyph = id == SpriteId.Circle ? "M" : "";
                s.Size = new Vector2(1.4f);
            });
        }

        var canvas = engine.CreateEntity("Canvas");
        canvas.AddComponent<UiCanvas>();
        // The panel's children below are created under this entity, so hiding or destroying Menu
        // takes the buttons and the slider with it.
        Menu = engine.CreateEntity("Menu", parent: canvas);
        Menu.AddComponent<UiElement>(e => e.Anchor = UiAnchor.Right);
        Menu.AddComponent<UiPanel>(p => { p.Framed = true; p.Padding = 18; p.Spacing = 10; });
        Add(engine, Menu, "Title").AddComponent<Label>(l => { l.Text = "Paused"; l.FontSize = 34; });
        Play = Add(engine, Menu, "Resume").AddComponent<Button>(b => b.Text = "Resume");
        Locked = Add(engine, Menu, "Locked").AddComponent<Button>(b => { b.Text = "Sea King"; b.Interactable = false; });
        Add(engine, Menu, "Accent").AddComponent<Button>(b => { b.Text = "Fox Spirit"; b.Accent = RgbaColor.FromHex(0xE08A2E); });
        // The starting value is set without raising ValueChanged.
        Speed = Add(engine, Menu, "Speed").AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 3; s.SetValueWithoutNotify(1); });

        var bars = engine.CreateEntity("Bars", parent: canvas);
        Bar(engine, bars, new Vector3(420, 300, 0), FillMethod.Horizontal, 0.65f, new Vector2(140, 16));
        Bar(engine, bars, new Vector3(520, 300, 0), FillMethod.Radial, 0.4f, new Vector2(48, 48));

        var popup = engine.CreateEntity("Popup", parent: canvas);
        popup.AddComponent<UiElement>(e => { e.Anchor = UiAnchor.Top; e.Offset = new Vector2(0, 24); });
        // The popup component is added before its label child exists, but Open is called only
        // after the label, the description and the display time are in place.
        var note = popup.AddComponent<NotificationPopup>();
        Add(engine, popup, "Text").AddComponent<Label>(l => l.FontSize = 20);
        note.Description = "New character unlocked: Sea King";
        note.DisplayTime = 100;
        note.Open();
    }

    /// <summary>
    /// Creates a child that already has its UiElement, leaving the caller to add the one component
    /// that makes it a label, button or slider.
    /// </summary>
    private static Entity Add(Engine engine, Entity parent, string name)
    {
        var e = engine.CreateEntity(name, parent: parent);
        e.AddComponent<UiElement>();
        return e;
    }

    /// <summary>
    /// The bar is placed by its transform under a free anchor, not laid out by a panel. A radial
    /// fill is drawn on a ring and any other on a square, and the translucent black back colour
    /// shows the part not filled: 35% of the first bar.
    /// </summary>
    private static void Bar(Engine engine, Entity parent, Vector3 at, FillMethod fill, float amount, Vector2 size)
    {
        var bar = engine.CreateEntity("Bar", parent: parent);
        bar.Transform.Position = at;
        bar.AddComponent<UiElement>(e => { e.Anchor = UiAnchor.Free; e.Size = size; });
        bar.AddComponent<UiImage>(i =>
        {
            i.Sprite = fill == FillMethod.Radial ? SpriteId.Ring : SpriteId.Square;
            i.Fill = fill;
            i.FillAmount = amount;
            i.Color = RgbaColor.FromHex(0xF06B94);
            i.BackColor = new RgbaColor(0, 0, 0, 0.45f);
        });
    }
}
