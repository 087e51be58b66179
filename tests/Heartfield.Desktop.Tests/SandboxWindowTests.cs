/*
 * Plays through the sandbox's tools in one sitting, in a window that WindowProcess starts.
 * Hand_in_the_window opens the sandbox, listens to the game's events and holds time, then runs its
 * steps in a fixed order, since later ones build on the people and the event list left by earlier
 * ones. A step picks a point with EmptySpot or Someone, acts through at.Hand and waits until the
 * event or the game's state shows the result. ScreenOf and WorldOf turn positions between the
 * world and the window's pixels.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Sandbox;
using Heartfield.World;
using Point = Microsoft.Xna.Framework.Point;
using static Heartfield.Desktop.Tests.PlaySteps;

namespace Heartfield.Desktop.Tests;

/// <summary>
/// The sandbox in a real X11 window, from the title's Sandbox button: the free camera, then place, pair, take
/// away, step in and leave, each with the mouse and keys through xdotool, with time held so the crowd stays put.
/// </summary>
[Collection(RealWindows.Name)]
public sealed class SandboxWindowTests
{
    // Held longer than a player's press: on a machine loaded with other window tests a frame can take longer
    // than the usual press, and a press that comes and goes between two frames is never seen.
    private static readonly TimeSpan Held = TimeSpan.FromMilliseconds(450);

    /// <summary>
    /// The method is passed by name because it is run through WindowProcess and not called from
    /// here.
    /// </summary>
    [SkippableFact]
    public void The_hand_places_pairs_takes_away_steps_in_and_leaves_in_the_real_window() =>
        WindowProcess.RunOnDisplay(typeof(SandboxWindowTests), nameof(Hand_in_the_window));

    internal static void Hand_in_the_window()
    {
        using var data = new TempFolder();
        // A player who has unlocked the single woman: the hand may place her as well as the single man.
        File.WriteAllBytes(Path.Combine(data.Path, Persistence.SaveManager.FileName), Persistence.SaveDataWriter.Write(new Persistence.SaveData
        {
            SingleMaleUnlocked = true, SingleFemaleUnlock = true, SpawnRadius = 20, MaxiumSpawnAllowed = 100, SpawnInterval = 1,
            SingleSpawnChance = 0.4f, PairSpawnChance = 0.2f, CheatfulSpawnChance = 0.1f, YoungSpawnChance = 0.1f, NTRSpawnChance = 0.1f,
        }));
        // The pixel numbers in the steps and helpers below are meant for a window of this size.
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 5 };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var heard = new List<GameEvent>();
            var landing = at.Read(g => g.Session.Engine.FindInstance<LandingUIManager>()!);
            Tap(at, Named(landing.LandingPage!, "Sandbox"));
            at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Sandbox && g.Session.Engine.FindInstance<WorldHand>() is not null, "Sandbox opens the sandbox");
            // Added before the first placing, as Pair later takes the first two Placed events to
            // be the man and the woman.
            at.Do(g => GameEvents.Of(g.Session.Engine).Raised += heard.Add);
            var (hand, bar) = at.Read(g => (g.Session.Engine.FindInstance<WorldHand>()!, g.Session.Engine.FindInstance<HandToolBar>()!));
            at.Hand.MoveTo(new Point(640, 200));
            // Time stays held through the steps, apart from the moment in Pair when a touch has to
            // happen.
            at.Hand.Press("space", Held);
            at.WaitUntil(g => g.Session.Engine.Time.TimeScale == 0, "Space holds time");

            Camera(at);
            Place(at, heard);
            Pair(at, bar, heard);
            TakeAway(at, bar, heard);
            StepInAndLeave(at, bar, hand, heard);
        });
    }

    /// <summary>The arrow keys and a right drag move the view while time stands still; the wheel zooms.</summary>
    private static void Camera(AtTheWindow at)
    {
        float X(HeartfieldGame g) => g.Session.Engine.MainCamera!.Transform.Position.X;
        var x = at.Read(X);
        at.Hand.Press("Right", Held);
        at.WaitUntil(g => X(g) > x + 0.5f, "the right arrow moves the view right");
        // Read again so that the drag is measured from where the arrow key left the view.
        x = at.Read(X);
        // Button 3 is the right one. The field follows the pointer, so pulling it 200 pixels to
        // the left brings what lies on the right into view.
        at.Hand.Drag(new Point(700, 300), new Point(500, 300), button: 3);
        at.WaitUntil(g => X(g) > x + 2f, "a right drag to the left moves the view right");
        var size = at.Read(g => g.Session.Engine.MainCamera!.OrthographicSize);
        // X11 reports the wheel as buttons: 4 is a notch up, 5 a notch down. A smaller
        // orthographic size shows less of the world, which is zooming in.
        at.Hand.Click(new Point(640, 300), 4, hold: Held);
        at.WaitUntil(g => g.Session.Engine.MainCamera!.OrthographicSize < size, "the wheel zooms in");
        at.Hand.Click(new Point(640, 300), 5, hold: Held);
        // One notch in needs one out to undo it, so a second is needed to end wider than the size
        // read at the start.
        at.Hand.Click(new Point(640, 300), 5, hold: Held);
        at.WaitUntil(g => g.Session.Engine.MainCamera!.OrthographicSize > size, "and out again, wider than before");
    }

    private static void Place(AtTheWindow at, List<GameEvent> heard)
    {
        var spot = EmptySpot(at);
        // Worked out before the click, with the camera at rest, so the placing can be compared
        // with the point aimed at.
        var world = at.Read(g => WorldOf(g, spot));
        at.Hand.Click(spot, hold: Held);
        at.WaitUntil(_ => heard.Any(e => e.Kind == GameEventKind.Placed), "a click with Place puts a character there");
        var placed = at.Read(_ => heard.First(e => e.Kind == GameEventKind.Placed));
        Assert.True(Vector2.Distance(world, placed.Position) < 0.5f, $"placed at {placed.Position}, clicked at {world}");
        // No kind or tool has been chosen yet, so this also checks what the hand starts with.
        Assert.Equal(PrefabHolder.CharacterType.SingleMale, placed.Subject!.Kinds[0]);
    }

    /// <summary>The kind button picks the single woman; she is placed, then dragged to the placed man.</summary>
    private static void Pair(AtTheWindow at, HandToolBar bar, List<GameEvent> heard)
    {
        Tap(at, bar.KindButton!.Entity);
        at.WaitUntil(_ => bar.Hand!.PlaceKind == PrefabHolder.CharacterType.SingleFemale, "the kind button picks the next unlocked kind, the single woman");
        at.Hand.Click(EmptySpot(at), hold: Held);
        // Two counts the man from Place and this woman, so Place must have run before and put down
        // exactly one.
        at.WaitUntil(_ => heard.Count(e => e.Kind == GameEventKind.Placed) == 2, "a click places her");
        // The buttons are indexed by the value of HandTool, so the enum and the row of buttons
        // must keep the same order.
        Tap(at, bar.ToolButtons[(int)HandTool.Pair].Entity);
        at.WaitUntil(_ => bar.Hand!.Tool == HandTool.Pair, "the Pair button chooses pairing");
        // Events come in the order of placing: the first subject is the man, the second the woman.
        // Matching on Person finds their characters in the scene.
        var (her, him) = at.Read(g =>
        {
            var all = g.Session.Engine.FindInstances<CharacterBehaviour>().ToList();
            var placed = heard.Where(e => e.Kind == GameEventKind.Placed).Select(e => e.Subject).ToList();
            return (all.First(c => c.Person == placed[1]), all.First(c => c.Person == placed[0]));
        });
        // The positions are read just before the drag, and with time held neither of them moves
        // while the pointer is on its way.
        at.Hand.Drag(at.Read(g => ToPoint(ScreenOf(g, her))), at.Read(g => ToPoint(ScreenOf(g, him))));
        at.WaitUntil(_ => heard.Any(e => e.Kind == GameEventKind.Paired && e.Subject == her.Person && e.Other == him.Person), "a drag from her to him pairs them");
        // Pairing alone starts no date: time has to run until the two touch. The second press then
        // holds it again for the steps that follow.
        at.Hand.Press("space", Held);
        at.WaitUntil(_ => heard.Any(e => e.Kind == GameEventKind.DateStarted && e.Subject == her.Person && e.Other == him.Person), "once time runs their touch starts a date");
        at.Hand.Press("space", Held);
        at.WaitUntil(g => g.Session.Engine.Time.TimeScale == 0, "Space holds time again");
    }

    private static void TakeAway(AtTheWindow at, HandToolBar bar, List<GameEvent> heard)
    {
        Tap(at, bar.ToolButtons[(int)HandTool.TakeAway].Entity);
        var (gone, point) = Someone(at, heard);
        at.Hand.Click(point, hold: Held);
        // Waits for both the event and the entity's end, since hearing of it does not by itself
        // show that the character has left the scene.
        at.WaitUntil(_ => heard.Any(e => e.Kind == GameEventKind.TakenAway && e.Subject == gone.Person) && !gone.Entity.Exists(), "a click with Take away takes that character away");
    }

    private static void StepInAndLeave(AtTheWindow at, HandToolBar bar, WorldHand hand, List<GameEvent> heard)
    {
        Tap(at, bar.ToolButtons[(int)HandTool.StepIn].Entity);
        var (chosen, point) = Someone(at, heard);
        at.Hand.Click(point, hold: Held);
        // The controller must sit on the very character that was clicked, not just exist
        // somewhere.
        at.WaitUntil(g => hand.Living && g.Session.Engine.FindInstance<PlayerController>()?.Entity == chosen.Entity, "a click with Step in makes that character yours");
        at.WaitUntil(g => g.Session.Engine.FindInstance<PlayerHud>()!.Box!.ActiveSelf && !bar.Bar!.ActiveSelf, "the HUD shows and the tool bar gives way");

        var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
        at.Hand.Press("Escape", Held);
        at.WaitUntil(_ => ui.PauseMenu!.ActiveSelf, "Esc opens the pause menu");
        Tap(at, Named(ui.PauseMenu!, "Leave Life"));
        // Waits for the whole change at once: no life being lived, no player controller, the tool
        // bar back and the menu closed.
        at.WaitUntil(g => !hand.Living && g.Session.Engine.FindInstance<PlayerController>() is null && bar.Bar!.ActiveSelf && !ui.PauseMenu!.ActiveSelf,
            "Leave this life hands the character back and the hand returns");
        Assert.Contains(heard, e => e.Kind == GameEventKind.LeftLife && e.Subject == chosen.Person);
        // Leaving a life must not take the character away, unlike the step before.
        Assert.True(at.Read(_ => chosen.Entity.Exists()), "the character lives on in the crowd");
    }

    /// <summary>A grown-up in plain view, away from the panels, with nobody else close by on screen.</summary>
    private static (CharacterBehaviour Who, Point At) Someone(AtTheWindow at, List<GameEvent> heard) => at.Read(g =>
    {
        var all = g.Session.Engine.FindInstances<CharacterBehaviour>().Where(c => InView(g, c)).ToList();
        // Takes the one whose nearest neighbour is farthest off: with nearest distances of 30, 80
        // and 55 pixels, the second. Somebody alone in view counts as 1000 away. First throws if
        // no grown-up is in view.
        var lonely = all.Where(c => c.Entity.Exists() && !Kinds.Of(c.Kind).IsYoung && c.LifeTime > 1)
            .OrderByDescending(c => all.Where(o => o != c).Select(o => Vector2.Distance(ScreenOf(g, o), ScreenOf(g, c))).DefaultIfEmpty(1000).Min())
            .First();
        return (lonely, ToPoint(ScreenOf(g, lonely)));
    });

    /// <summary>
    /// Clicks the middle of the button and keeps it down for Held, so that a slow frame still sees
    /// the press.
    /// </summary>
    private static void Tap(AtTheWindow at, Entity button) => at.Hand.Click(at.BoundsOf(button).Center, hold: Held);

    /// <summary>A point of the field far from everyone, so no card under the pointer takes the click.</summary>
    private static Point EmptySpot(AtTheWindow at) => at.Read(g =>
    {
        var seen = g.Session.Engine.FindInstances<CharacterBehaviour>().Select(c => ScreenOf(g, c)).ToList();
        var best = new Point(640, 420);
        // Below any distance, so the first point tried replaces the starting value.
        var room = -1f;
        for (var x = 320; x <= 960; x += 40)
        {
            // The rows run from 160 to 520, as a further step of 40 would pass 540.
            for (var y = 160; y <= 540; y += 40)
            {
                var near = seen.Select(p => Vector2.Distance(p, new Vector2(x, y))).DefaultIfEmpty(1000).Min();
                // A point must have strictly more room to win, so ties go to the one tried first,
                // the leftmost and then the highest. On an empty field that is (320, 160).
                if (near > room)
                {
                    (best, room) = (new Point(x, y), near);
                }
            }
        }

        return best;
    });

    private static bool InView(HeartfieldGame g, CharacterBehaviour c)
    {
        var s = ScreenOf(g, c);
        // Leaves out the window's edges, where panels could take the click; the limits themselves
        // do not count as in view.
        return s.X is > 260 and < 1240 && s.Y is > 90 and < 620;
    }

    private static Vector2 ScreenOf(HeartfieldGame g, CharacterBehaviour c) => g.Session.Engine.MainCamera!.WorldToScreen(c.Transform.Position);

    private static Vector2 WorldOf(HeartfieldGame g, Point p)
    {
        // A screen point fits many depths, so the depth used for the player's touches is given and
        // the result's Z is dropped.
        var w = g.Session.Engine.MainCamera!.ScreenToWorld(new Vector2(p.X, p.Y), PlayerController.TouchDepth);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// Rounds to the nearest pixel, where a bare cast would cut off the fraction: 99.6 becomes 100,
    /// not 99.
    /// </summary>
    private static Point ToPoint(Vector2 v) => new((int)MathF.Round(v.X), (int)MathF.Round(v.Y));
}
