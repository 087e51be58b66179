/*
 * Checks on a real display that hover feedback follows the pointer's presence. The fact hands
 * WindowProcess the name of the internal static method, and that method plays one game through a
 * fixed order of steps. Each check that the card or the tooltip has gone comes after a wait that
 * saw it shown, so its absence means something.
 */
using Heartfield.Characters.Base;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Story;
using Heartfield.World;
using Microsoft.Xna.Framework;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace Heartfield.Desktop.Tests;

/// <summary>The pointer in the real X11 window: what it points at, from launch to leaving the window.</summary>
[Collection(RealWindows.Name)]
public sealed class PointerPresenceTests
{
    [SkippableFact]
    public void The_card_waits_for_the_pointer_to_move_and_the_card_and_a_tooltip_go_when_it_leaves_the_window() =>
        WindowProcess.RunOnDisplay(typeof(PointerPresenceTests), nameof(Point_at_launch_and_leave));

    internal static void Point_at_launch_and_leave()
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 7, Play = Kind.SingleMale };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            // The display starts with its pointer at its centre, which the centred window opens under: on the player.
            var card = at.Read(g => g.Session.Engine.FindInstance<HoverCard>()!);
            at.WaitUntil(g => g.Session.Engine.FindInstance<PlayerController>() is not null, "play starts");
            var centre = new Point(640, 360);
            var player = at.Read(g => g.Session.Engine.FindInstance<PlayerController>()!.GetComponent<CharacterBehaviour>()!);
            // Proves that the pointer's spot does hit the player, so the nulls read below mean the
            // card is held back, not that nobody stands there.
            Assert.Same(player, at.Read(_ => card.CharacterAt(new System.Numerics.Vector2(centre.X, centre.Y))));
            // Looks 20 times, 50 ms apart, so for at least a second: a single look could come
            // before a card that is merely late.
            for (var i = 0; i < 20; i++)
            {
                Assert.Null(at.Read(_ => card.Shown));
                Thread.Sleep(50);
            }

            at.Hand.MoveTo(centre + new Point(2, 2));
            at.WaitUntil(_ => card.Shown == player, "the player's card shows once the pointer moves over it");
            at.Hand.MoveOff();
            at.WaitUntil(_ => card.Shown is null, "the card goes when the pointer leaves the window", seconds: 3);

            var spawn = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!.SpawnButton!);
            at.Hand.MoveTo(at.BoundsOf(spawn.Entity).Center);
            at.WaitUntil(g => Tooltip(g) is not null, "the +1 Single button's tooltip shows under the pointer");
            at.Hand.MoveOff();
            at.WaitUntil(g => Tooltip(g) is null, "the tooltip goes when the pointer leaves the window", seconds: 3);
        });
    }

    /// <summary>
    /// Finds the tooltip by its opening words. If that wording changes, this returns null: the wait
    /// for the tooltip to show then fails, though the wait for it to go would pass.
    /// </summary>
    private static MyraLabel? Tooltip(HeartfieldGame game) =>
        game.Desktop.Widgets.OfType<MyraLabel>().FirstOrDefault(l => l.Visible && l.Text.StartsWith("Watch a short break", StringComparison.Ordinal));
}
