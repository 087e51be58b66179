/*
 * Opens the family line and population panels, then walks a pointer target across the upper field
 * and checks that the hover card overlaps neither panel. The theory passes a method name to
 * WindowProcess, so its InlineData must name the static methods that fix the window size. Both
 * sizes share HoverBesideOpenPanels, which advances the game only through Tick and reads widget
 * rectangles through Bounds.
 */
using Heartfield.Characters.Base;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Platform.Entities;
using Heartfield.Story;
using Microsoft.Xna.Framework;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Desktop.Tests;

/// <summary>The hover card as the real Myra desktop lays it out beside the story's side panels.</summary>
public sealed class HoverCardWindowTests
{
    [Theory]
    [InlineData(nameof(Hover_beside_open_panels_720))]
    [InlineData(nameof(Hover_beside_open_panels_1080))]
    public void The_card_of_anyone_across_the_field_keeps_off_the_open_family_line_and_population_panels(string size) =>
        WindowProcess.Run(typeof(HoverCardWindowTests), size);

    internal static void Hover_beside_open_panels_720() => HoverBesideOpenPanels(1280, 720);

    internal static void Hover_beside_open_panels_1080() => HoverBesideOpenPanels(1920, 1080);

    private static void HoverBesideOpenPanels(int width, int height)
    {
        using var data = new TempFolder();
        using var game = new HeartfieldGame(new LaunchOptions { Width = width, Height = height, Play = Kind.SingleMale }, data.Path, stepping: true);
        game.RunOneFrame();
        Tick(game, 30);
        var engine = game.Session.Engine;
        var card = engine.FindInstance<HoverCard>()!;
        var line = engine.FindInstance<FamilyLine>()!;
        line.Show(true);
        engine.FindInstance<PopulationHistory>()!.Toggle();
        Tick(game, 3);
        // Measured once before the loop, so the check relies on both panels staying put while
        // walkers come and go.
        var panels = new[] { Bounds(game, line.Panel!), Bounds(game, engine.FindInstance<PopulationHistory>()!.Panel!) };

        var camera = engine.MainCamera!;
        // Steps of 0.06 move the target about 77 pixels at width 1280, starting at x = 384.
        for (var share = 0.3f; share <= 0.96f; share += 0.06f)
        {
            var at = camera.ScreenToWorld(new System.Numerics.Vector2(width * share, height * 0.25f), 0);
            var walker = engine.Instantiate(Scenes.Templates.Character(Kind.SingleFemale), at);
            // A standing walker stays under the pointer during the frames the card needs to
            // appear.
            walker.GetComponent<CharacterController>()!.moveSpeed = 0;
            Tick(game, 2);
            engine.Input.MovePointer(camera.WorldToScreen(walker.Transform.Position));
            Tick(game, 3);

            Assert.Same(walker.GetComponent<CharacterBehaviour>(), card.Shown);
            var shown = Bounds(game, card.Card!);
            foreach (var panel in panels)
            {
                Assert.False(shown.Intersects(panel), $"at {width}x{height} the card at {shown} for a walker at {share:0.00} of the width covers a panel at {panel}");
            }

            // Walker and pointer are both cleared so the next position starts without a card left
            // from this one.
            engine.Destroy(walker);
            engine.Input.MovePointer(null);
            Tick(game, 2);
        }
    }

    private static Rectangle Bounds(HeartfieldGame game, Entity entity)
    {
        Assert.True(game.Mirror.TryGetView(entity, out var view) && view.Widget.Visible, $"{entity.Name} is not showing");
        var widget = view.Widget;
        var at = widget.ToGlobal(Point.Zero);
        var scale = widget.Desktop?.Scale.X ?? 1f;
        // ActualBounds is unscaled while ToGlobal is not, so only the size is multiplied: at scale
        // 1.5 a width of 200 becomes 300.
        return new Rectangle(at.X, at.Y, (int)(widget.ActualBounds.Width * scale), (int)(widget.ActualBounds.Height * scale));
    }

    private static void Tick(HeartfieldGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Tick();
        }
    }
}
