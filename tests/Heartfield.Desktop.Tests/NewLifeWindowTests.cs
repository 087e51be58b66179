/*
 * Plays the step from one life to the next through mouse clicks, once after a line has died out
 * and once while a child is still alive. Each public test hands the name of a static method to
 * WindowProcess.RunOnDisplay, and that method opens the game with stepping off. The script inside
 * AtTheWindow.Play therefore runs no frames itself: it reaches game state through Read and Do,
 * clicks, and uses WaitUntil before relying on what a click brings about.
 */
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Ui;
using Heartfield.Story;
using Heartfield.World;
using static Heartfield.Desktop.Tests.PlaySteps;

namespace Heartfield.Desktop.Tests;

/// <summary>A line that ended, and the new life the loss panel offers, played with the mouse in the real window.</summary>
[Collection(RealWindows.Name)]
public sealed class NewLifeWindowTests
{
    [SkippableFact]
    public void After_the_line_ends_no_companion_is_offered_and_a_new_life_is_a_game_the_pause_menu_can_save() =>
        WindowProcess.RunOnDisplay(typeof(NewLifeWindowTests), nameof(Lose_take_a_new_life_and_save));

    internal static void Lose_take_a_new_life_and_save()
    {
        // Declared before the game, so it is disposed after it and the data folder outlives the
        // game that writes there.
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 11, Play = PrefabHolder.CharacterType.SingleMale };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
            var loss = at.Read(g => g.Session.Engine.FindInstance<LossPanel>()!);
            // Waiting for the button and for game time to pass 1 keeps the script from acting on a
            // scene that is still starting.
            at.WaitUntil(g => ui.PauseButton!.Entity.ActiveInHierarchy && g.Session.Engine.Time.GameTime > 1, "play is up and running");

            // The first life runs out with no child: the line ends.
            at.Do(g => g.Session.Engine.FindInstance<PlayerController>()!.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f);
            at.WaitUntil(_ => loss.Panel!.ActiveInHierarchy, "the loss panel shows");

            // With nobody played, "+1 Single" would bring a companion to nobody: it is greyed out, and a click
            // on it shows no break.
            at.WaitUntil(g => g.Mirror.TryGetView(ui.SpawnButton!.Entity, out var view) && !view.Widget.Enabled, "+1 Single is greyed out");
            at.Hand.Click(at.BoundsOf(ui.SpawnButton!.Entity).Center);
            // A break that should not come gives nothing to wait for, so the script allows half a
            // second for one to appear before checking.
            Thread.Sleep(500);
            Assert.False(at.Read(g => g.Ads.IsShowing), "a click on +1 Single after the loss showed a break");

            at.Click(Named(loss.Panel!, "New Life"));
            // Both conditions are needed: a new played character must exist, and the panel of the
            // old life must be gone.
            at.WaitUntil(g => g.Session.Engine.FindInstance<PlayerController>() is not null && !loss.Panel!.ActiveInHierarchy, "a new life is played", 60);
            at.WaitUntil(g => g.Mirror.TryGetView(ui.SpawnButton!.Entity, out var view) && view.Widget.Enabled, "+1 Single is offered again");
            // The name is read before Save World is clicked, and the expected file path below is
            // built from it.
            var name = SaveWorld(at);
            // The notice comes before the file check, so the file is looked for only once the game
            // has reported the save.
            at.WaitUntil(
                g => g.Session.Engine.FindInstance<NotificationPopup>() is { IsOpen: true } p && p.Description.StartsWith("World saved", StringComparison.Ordinal),
                "the game says it saved the new life's world");
            var file = Path.Combine(data.Path, WorldStore.FolderName, name + WorldStore.Extension);
            Assert.True(File.Exists(file), $"no {file}");
        });
    }

    [SkippableFact]
    public void New_life_while_a_child_lives_leaves_the_child_to_the_crowd_and_a_tap_walks_only_the_new_life() =>
        WindowProcess.RunOnDisplay(typeof(NewLifeWindowTests), nameof(New_life_beside_a_child));

    internal static void New_life_beside_a_child()
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 12, Play = PrefabHolder.CharacterType.SingleFemale };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
            at.WaitUntil(g => ui.RespawnButton!.Entity.ActiveInHierarchy && g.Session.Engine.Time.GameTime > 1, "play is up and running");
            // The child is spawned and also entered in the mother's Children, so she has living
            // offspring when the new life is asked for. The entity is returned to tell the child
            // from the new life later.
            var child = at.Read(g =>
            {
                var engine = g.Session.Engine;
                var mother = engine.FindInstance<PlayerController>()!.Entity;
                var born = engine.FindInstance<SpawnManager>()!.SpawnChild(mother)!;
                mother.GetComponent<CharacterBehaviour>()!.Children.Add(born);
                return born;
            });

            at.Click(ui.RespawnButton!.Entity);
            // The camera's Player must be someone other than the child and carry a
            // PlayerController, so neither the camera moving to the child nor a break still on
            // screen ends the wait.
            at.WaitUntil(g => g.Session.Engine.FindInstance<MainCameraController>()!.Player is { } p && p != child && p.GetComponent<PlayerController>() is not null && !g.Ads.IsShowing, "a new life is played", 60);

            // Both values are taken in one Read, so they describe the same moment. One
            // PlayerController in total means the old life no longer has one.
            var (walkers, childsRules) = at.Read(g => (
                g.Session.Engine.FindInstances<PlayerController>().Count(),
                child.GetComponent<CharacterBehaviour>()!.Control));
            Assert.Equal(1, walkers);
            // Control must be set to something other than a PlayerController; null would leave the
            // child with no rules at all.
            Assert.True(childsRules is not null and not PlayerController, $"the child's rules steer {childsRules?.GetType().Name ?? "nothing"}");

            // A tap on the field, off the menus: the new life heads there, the child of the old one does not.
            var aim = at.Read(g => g.Session.Engine.FindInstance<PlayerController>()!.MoveToLocation);
            at.Hand.Click(new Microsoft.Xna.Framework.Point(900, 420));
            at.WaitUntil(g => g.Session.Engine.FindInstance<PlayerController>()!.MoveToLocation != aim, "the tap sends the new life walking");
            // Taps steer through a PlayerController, so a child without one cannot have followed
            // this tap.
            Assert.Null(at.Read(_ => child.GetComponent<PlayerController>()));
        });
    }
}
