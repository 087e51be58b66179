/*
 * Plays a real window with a synthetic pointer and keyboard and checks what the story panels do in
 * answer. Each test hands a static method to WindowProcess.RunOnDisplay; the method builds a game
 * that runs by itself and scripts it inside AtTheWindow.Play. There, at.Read and at.Do reach into
 * the game, at.Hand and at.Click act as the player, and at.WaitUntil waits for the effect. Since
 * the game runs on between steps, an input must be followed by a wait before its result is used.
 */
using Heartfield.Characters.Base;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Desktop.Tests;

/// <summary>The story's panels through the real window: keys open them and a click on a name goes there.</summary>
[Collection(RealWindows.Name)]
public sealed class StoryWindowTests
{
    [SkippableFact]
    public void Clicking_a_relative_in_a_tree_pins_them_and_a_notable_name_goes_there() =>
        WindowProcess.RunOnDisplay(typeof(StoryWindowTests), nameof(Tree_and_notables));

    internal static void Tree_and_notables()
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 7, Play = Kind.SingleMale };
        // With stepping off the game runs on its own instead of being ticked by the test, and
        // ReadsInput lets it take the keys and clicks sent to the window.
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
            at.WaitUntil(_ => ui.PauseButton!.Entity.ActiveInHierarchy, "play is up");
            var (tree, card, camera, child) = at.Read(g =>
            {
                // Two children are born: the first is the one clicked in the tree, the second is
                // kept for the notable list.
                var engine = g.Session.Engine;
                var player = engine.FindInstance<PlayerController>()!.Entity;
                var born = engine.FindInstance<SpawnManager>()!.SpawnChild(player)!;
                engine.FindInstance<SpawnManager>()!.SpawnChild(player);
                return (engine.FindInstance<FamilyTreePanel>()!, engine.FindInstance<HoverCard>()!, engine.FindInstance<MainCameraController>()!,
                    born.GetComponent<CharacterBehaviour>()!.Person!);
            });

            // Keys go to the window under the pointer where no window manager gives the focus.
            at.Hand.MoveTo(new Microsoft.Xna.Framework.Point(640, 80));
            at.Hand.Press("t");
            at.WaitUntil(_ => tree.IsOpen, "T opens the tree of the one you play");
            // The node is found by person, not by a fixed index, and only after the tree is open.
            // First throws if the child has no node.
            var node = at.Read(_ => tree.Nodes[Enumerable.Range(0, tree.Nodes.Count).First(i => tree.PersonAt(i) == child)].Name.Entity);
            at.Click(node);
            // A click must do both: pin the person on the card and set the camera to follow their
            // body.
            at.WaitUntil(_ => card.Pinned == child && camera.Watched == child.Body, $"clicking {child.Name} in the tree pins and follows them");
            at.Hand.MoveTo(new Microsoft.Xna.Framework.Point(640, 80));
            at.Hand.Press("t");
            at.WaitUntil(_ => !tree.IsOpen, "T closes the tree");

            var notable = at.Read(g => g.Session.Engine.FindInstance<NotablePanel>()!);
            at.Hand.MoveTo(new Microsoft.Xna.Framework.Point(640, 80));
            at.Hand.Press("n");
            at.WaitUntil(_ => notable.IsOpen, "N opens the notable characters");
            // The second child, in the list of your relatives: a place that stays put while the lists refresh.
            var (slot, person) = at.Read(_ => Enumerable.Range(0, notable.Names.Count)
                .Select(i => (Slot: i, Person: notable.PersonAt(i))).Last(r => r.Person is not null && r.Person.Parent == child.Parent && r.Person != child));
            // The slot found above is the last one showing a sibling of the first child, which
            // leaves only the second child of this family. Only the slot number is carried over;
            // the entity is fetched again for the click.
            at.Click(at.Read(_ => notable.Names[slot].Entity));
            at.WaitUntil(_ => card.Pinned == person && camera.Watched == person!.Body, $"clicking {person!.Name} in the notable list goes there");
        });
    }

    [SkippableFact]
    public void A_name_typed_into_find_someone_lists_them_and_a_click_pins_them() =>
        WindowProcess.RunOnDisplay(typeof(StoryWindowTests), nameof(Find_someone));

    internal static void Find_someone()
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 7, Play = Kind.SingleMale };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
            at.WaitUntil(_ => ui.PauseButton!.Entity.ActiveInHierarchy, "play is up");
            var (notable, card, camera) = at.Read(g => (g.Session.Engine.FindInstance<NotablePanel>()!, g.Session.Engine.FindInstance<HoverCard>()!,
                g.Session.Engine.FindInstance<MainCameraController>()!));
            at.Hand.MoveTo(new Microsoft.Xna.Framework.Point(640, 80));
            at.Hand.Press("n");
            at.WaitUntil(_ => notable.IsOpen, "N opens the notable characters");

            // Time is held while the name is typed, so the one looked for cannot walk off the edge or die meanwhile.
            var speed = at.Read(g => g.Session.Engine.FindInstance<GameSpeedManager>()!);
            // Sent before the search box is clicked, since afterwards Space would be typed into
            // the box.
            at.Hand.Press("space");
            at.WaitUntil(_ => speed.IsHeld, "Space holds time");

            // Someone the player does not play, alive and on the field, whose name nobody else the game knows holds
            // (names repeat in a crowd: a second Bram born earlier would rightly be listed first).
            var target = at.Read(g =>
            {
                // The list includes the target, so a name that nobody shares counts 1, not 0.
                var known = PersonSearch.Known(g.Session.Engine);
                // The match is by Contains, as a search would see it: "Bram" is turned down if a
                // "Bramwell" is known as well. A negative DiedAt means alive, and the pattern also
                // drops characters with no Person.
                return g.Session.Engine.FindInstances<CharacterBehaviour>()
                    .Select(c => c.Person)
                    .First(p => p is { DiedAt: < 0 } && p.Body != camera.Player
                        && known.Count(k => k.Name.Contains(p.Name, StringComparison.OrdinalIgnoreCase)) == 1)!;
            });
            // The click puts the keyboard in the box; the letters that follow depend on it.
            at.Click(notable.Search!.Entity);
            // The story panels' keys are letters in the box: nothing opens or closes.
            var heard = new List<string>();
            // Listens where the game itself hears keys, and only from here on, so the N and Space
            // pressed earlier are not in the list.
            at.Do(g => g.Session.Engine.Input.KeyPressed += k => heard.Add(k.ToString()));
            foreach (var key in new[] { "n", "t", "s", "c", "p", "l", "f" })
            {
                at.Hand.Press(key);
            }

            // Once all seven letters are in the box they have all been handled. Checking for
            // silence sooner could pass just because the keys had not arrived yet.
            at.WaitUntil(_ => notable.Search!.Text == "ntscplf", "the box holds what was typed");
            // The handler adds to the list on the game's side, so a copy is taken through at.Read.
            Assert.Empty(at.Read(_ => heard.ToList()));
            Assert.True(at.Read(_ => notable.IsOpen));
            at.WaitUntil(_ => notable.FoundNote!.Text.StartsWith("Nobody called", StringComparison.Ordinal), "nobody is called that");
            // One BackSpace for each of the seven letters typed above; the two counts must change
            // together.
            for (var i = 0; i < 7; i++)
            {
                at.Hand.Press("BackSpace");
            }

            at.WaitUntil(_ => notable.Search!.Text.Length == 0, _ => $"the box is emptied (it holds '{notable.Search!.Text}')");

            // The name is typed in lower case, so finding the target also shows that the search
            // ignores case.
            foreach (var letter in target.Name.ToLowerInvariant())
            {
                at.Hand.Press(letter.ToString());
            }

            // The message is a function because a plain string would be filled in before the wait
            // began and show the box's old text.
            at.WaitUntil(_ => notable.Search!.Text == target.Name.ToLowerInvariant(), _ => $"the box holds {target.Name} (it holds '{notable.Search!.Text}')");
            at.WaitUntil(_ => notable.FoundAt(0) == target,
                _ => $"typing {target.Name} finds them first (the box holds '{notable.Search!.Text}', first found {notable.FoundAt(0)?.Name ?? "nobody"}, {target.Name} {(target.DiedAt < 0 ? "alive" : "gone")})");
            // Row 0 is the one FoundAt(0) has just been seen to name.
            at.Click(notable.Found[0].Entity);
            at.WaitUntil(_ => card.Pinned == target && camera.Watched == target.Body, $"clicking {target.Name} pins and follows them");
        });
    }

    [SkippableFact]
    public void The_tree_moves_under_a_drag_and_zooms_with_the_wheel_and_plus_and_a_relative_is_still_a_click_away() =>
        WindowProcess.RunOnDisplay(typeof(StoryWindowTests), nameof(Tree_view));

    internal static void Tree_view()
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 7, Play = Kind.SingleMale };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
            at.WaitUntil(_ => ui.PauseButton!.Entity.ActiveInHierarchy, "play is up");
            var (tree, card, speed, view) = at.Read(g =>
            {
                var engine = g.Session.Engine;
                var player = engine.FindInstance<PlayerController>()!.Entity;
                // Three children give the tree several nodes, so one is likely to stay in sight
                // after the zoom and the drag.
                for (var i = 0; i < 3; i++)
                {
                    engine.FindInstance<SpawnManager>()!.SpawnChild(player);
                }

                return (engine.FindInstance<FamilyTreePanel>()!, engine.FindInstance<HoverCard>()!, engine.FindInstance<GameSpeedManager>()!, engine.MainCamera!);
            });
            at.Hand.MoveTo(new Microsoft.Xna.Framework.Point(640, 80));
            at.Hand.Press("t");
            // IsPlaced is awaited too, because the screen position and size read next are of use
            // only once the view has been placed.
            at.WaitUntil(_ => tree.IsOpen && tree.View!.IsPlaced, "T opens the tree");
            var (topLeft, size, perUnit) = at.Read(_ => (tree.View!.ScreenTopLeft, tree.View.ScreenSize, tree.View.PixelsPerUnit));
            var middle = new Microsoft.Xna.Framework.Point((int)(topLeft.X + (size.X / 2)), (int)(topLeft.Y + (size.Y / 3)));
            // Values from before any input, to compare with later. The orthographic size is the
            // world camera's zoom, and button 4 below is X's name for a notch of the wheel upward.
            var (zoom, pan, seen, pace) = at.Read(_ => (tree.Zoom, tree.Pan, view.OrthographicSize, speed.GameSpeed));

            // The wheel over the tree zooms the tree, not the world behind it.
            at.Hand.Click(middle, button: 4);
            at.WaitUntil(_ => tree.Zoom > zoom, "the wheel zooms the tree in");
            // Read after the tree is seen to zoom, when the same turn of the wheel would have
            // reached the camera as well.
            Assert.Equal(seen, at.Read(_ => view.OrthographicSize));

            // A drag moves it with the pointer.
            pan = at.Read(_ => tree.Pan);
            at.Hand.Drag(middle, new Microsoft.Xna.Framework.Point(middle.X + 150, middle.Y - 80));
            // Pan is in the tree's own units, so it is multiplied by pixels per unit to compare
            // with the pointer's path.
            var moved = at.Read(_ => tree.Pan - pan) * perUnit;
            // The drag went 150 right and 80 up, and each axis may be 15 pixels out. Up is
            // negative, as on the screen.
            Assert.InRange(moved.X, 135, 165);
            Assert.InRange(moved.Y, -95, -65);

            // + on the number pad zooms the tree while it is open; the game's speed stays.
            zoom = at.Read(_ => tree.Zoom);
            // The zoom was read again just before, so the wheel's earlier change cannot satisfy
            // the wait below.
            at.Hand.Press("KP_Add");
            at.WaitUntil(_ => tree.Zoom > zoom, "+ zooms the tree");
            Assert.Equal(pace, at.Read(_ => speed.GameSpeed));

            // After all that, a child in sight is one click away (the tree becomes theirs, and their card is pinned while they live).
            var inView = new Microsoft.Xna.Framework.Rectangle((int)topLeft.X, (int)topLeft.Y, (int)size.X, (int)size.Y);
            // Picks the first node that is switched on, belongs to someone with a parent, and has
            // its whole name inside the view. The zoom and drag may have pushed other nodes
            // outside it, where a click would miss them.
            var slot = Enumerable.Range(0, at.Read(_ => tree.Nodes.Count)).First(i => at.Read(_ => tree.PersonAt(i) is { } p && p.Parent is not null && tree.Nodes[i].Root.ActiveSelf)
                && inView.Contains(at.BoundsOf(at.Read(_ => tree.Nodes[i].Name.Entity))));
            var child = at.Read(_ => tree.PersonAt(slot)!);
            at.Click(at.Read(_ => tree.Nodes[slot].Name.Entity));
            // Time is not held in this test, so the child may die before the card is pinned; the
            // tree must turn to them either way.
            at.WaitUntil(_ => tree.Person == child && (card.Pinned == child || child.DiedAt >= 0), $"clicking {child.Name} in the moved tree goes to them");
        });
    }
}
