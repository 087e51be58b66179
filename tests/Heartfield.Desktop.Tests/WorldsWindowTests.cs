/*
 * Plays the title's Worlds page with real clicks and keys, checking both what the page shows and
 * the files under the worlds folder. The long test depends on its order: play gives a picture and
 * a named save, going back to the title adds the autosave, and then one world is deleted and the
 * other renamed and loaded. It waits for the page to show a change before it looks at the files.
 * The small-window test opens the page by direct calls and checks only that it shows.
 */
using System.Diagnostics;
using Heartfield.Core;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.World;
using static Heartfield.Desktop.Tests.PlaySteps;

namespace Heartfield.Desktop.Tests;

/// <summary>The title's Worlds page through the real window: the picture on Continue, a delete with its question, a rename typed in, a load.</summary>
[Collection(RealWindows.Name)]
public sealed class WorldsWindowTests
{
    [SkippableFact]
    public void The_worlds_page_deletes_after_asking_renames_as_typed_and_loads_a_world_with_its_picture_on_Continue() =>
        WindowProcess.RunOnDisplay(typeof(WorldsWindowTests), nameof(Delete_rename_and_load));

    internal static void Delete_rename_and_load()
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 9, Play = PrefabHolder.CharacterType.SingleMale };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        var worlds = Path.Combine(data.Path, WorldStore.FolderName);
        AtTheWindow.Play(game, at =>
        {
            // Saving waits for Latest, since the steps after it expect a picture file beside the
            // named save.
            at.WaitUntil(g => WorldPicture.Of(g.Session.Engine).Latest is not null && g.Session.Engine.Time.GameTime > 3, "play is up and a picture of it taken");
            var founder = at.Read(g => GameEvents.Of(g.Session.Engine).PlayerPerson!.Name);
            var named = SaveWorld(at);
            at.WaitUntil(_ => File.Exists(Path.Combine(worlds, named + WorldStore.PictureExtension)), "the named save keeps its picture");
            BackToTitle(at);

            var title = at.Read(g => g.Session.Engine.FindInstance<LandingUIManager>()!);
            var keeper = at.Read(g => g.Session.Engine.FindInstance<ContinueWorld>()!);
            at.WaitUntil(_ => keeper.Picture!.Entity.ActiveInHierarchy && keeper.Picture.File is not null, "Continue shows the world's picture");
            // A file set on the picture does not yet mean it is on screen, so this goes through
            // the mirror to the Myra image and asks that it has something to render.
            at.WaitUntil(g => g.Mirror.TryGetView(keeper.Picture!.Entity, out var v) && v.Widget is Myra.Graphics2D.UI.Image { Renderable: not null }, "the picture is drawn");
            Shot("world-continue-picture.png");

            at.Click(Named(title.LandingPage!, "Worlds"));
            var page = at.Read(_ => title.WorldsPanel!.GetComponent<WorldsPage>()!);
            at.WaitUntil(_ => title.WorldsPanel!.ActiveSelf && page.Names.Count == 2, "the page lists both worlds");
            // The order matters as well as the names: the autosave comes first, which makes
            // Rows[1] the named world below.
            Assert.Equal([WorldStore.Autosave, named], page.Names);
            Shot("worlds-page.png");

            // The named world is the second row: delete it, saying Keep first and then Delete.
            var row = page.Rows[1].Root;
            // The row and the question each have a Delete, so the root given to Named decides
            // which one is clicked. The row is held and clicked again after Keep, so it has to
            // outlive the question.
            at.Click(Named(row, "Delete"));
            at.WaitUntil(_ => page.Confirm!.ActiveSelf, "Delete asks first");
            at.Click(Named(page.Confirm!, "Keep"));
            at.WaitUntil(_ => page.List!.ActiveSelf && !page.Confirm!.ActiveSelf, "Keep it goes back to the list");
            Assert.True(File.Exists(Path.Combine(worlds, named + WorldStore.Extension)));
            at.Click(Named(row, "Delete"));
            at.WaitUntil(_ => page.Confirm!.ActiveSelf, "Delete asks again");
            at.Click(Named(page.Confirm!, "Delete"));
            at.WaitUntil(_ => page.Names.SequenceEqual([WorldStore.Autosave]), "the world is gone from the page");
            Assert.False(File.Exists(Path.Combine(worlds, named + WorldStore.Extension)));
            Assert.False(File.Exists(Path.Combine(worlds, named + WorldStore.PictureExtension)));

            // With the named world gone the autosave is the one row left, and it is the world
            // renamed and loaded from here on.
            at.Click(Named(page.Rows[0].Root, "Rename"));
            at.WaitUntil(_ => page.RenameBar!.ActiveSelf, "Rename opens its box");
            at.Click(page.NameField!.Entity);
            // Moves the caret behind the name already in the box, so the keys add to it: autosave,
            // then space, c, l, p, s, 2 gives "autosave clps2". A caret elsewhere would put the
            // letters inside the name.
            at.Hand.Press("End");
            // C, L, P and S are the story panels' keys elsewhere: in the box they are letters only.
            var heard = new List<string>();
            // Hooked after End is pressed, so that key cannot end up in the list.
            at.Do(g => g.Session.Engine.Input.KeyPressed += k => heard.Add(k.ToString()));
            foreach (var key in new[] { "space", "c", "l", "p", "s", "2" })
            {
                at.Hand.Press(key);
            }

            at.WaitUntil(_ => page.NameField!.Text == "autosave clps2", "the box holds what was typed");
            // Checked once the box holds the whole text, when all six keys have arrived; an entry
            // here would mean a typed key also reached the engine's key event.
            Assert.Empty(at.Read(_ => heard.ToList()));
            at.Click(Named(page.RenameBar!, "Rename"));
            at.WaitUntil(_ => page.Names.SequenceEqual(["autosave clps2"]), "the page shows the new name");
            Assert.True(File.Exists(Path.Combine(worlds, "autosave clps2" + WorldStore.PictureExtension)));

            at.Click(Named(page.Rows[0].Root, "Load"));
            at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Main && g.Session.Engine.FindInstance<PlayerController>() is not null, "Load goes into play");
            Assert.Equal(founder, at.Read(g => GameEvents.Of(g.Session.Engine).PlayerPerson!.Name));
        });
    }

    /// <summary>The Worlds page in a small window, for the docs only.</summary>
    [SkippableFact]
    public void The_worlds_page_in_an_800_by_450_window() =>
        WindowProcess.RunOnDisplay(typeof(WorldsWindowTests), nameof(Small_page));

    internal static void Small_page()
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 800, Height = 450, Seed = 9, Play = PrefabHolder.CharacterType.SingleMale };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            at.WaitUntil(g => WorldPicture.Of(g.Session.Engine).Latest is not null, "a picture of play is taken");
            // Leaves play and opens the page by calls into the game, without the buttons the test
            // above clicks.
            at.Do(g => g.Session.Engine.FindInstance<GameUIManager>()!.BackToTile());
            at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Landing, "the title");
            var title = at.Read(g => g.Session.Engine.FindInstance<LandingUIManager>()!);
            at.Do(_ => title.ShowWorldsPanel(true));
            at.WaitUntil(_ => title.WorldsPanel!.ActiveSelf, "the page opens");
            Shot("worlds-page-small.png", 800, 450);
        });
    }

    private static void Shot(string file, int width = 1280, int height = 720)
    {
        // Shares its variable with WorldWindowTests, so one setting collects the pictures of both
        // classes; unset or empty takes none.
        if (Environment.GetEnvironmentVariable(WorldWindowTests.ShotsVariable) is not { Length: > 0 } folder)
        {
            return;
        }

        // The window stands in the middle of the test display's 1600x1000 screen.
        Thread.Sleep(400);
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // An 800x450 window starts at (1600-800)/2 = 400 across and (1000-450)/2 = 275 down;
        // 1280x720 gives 160 and 140.
        start.ArgumentList.Add($"xwd -root -silent | /usr/bin/convert xwd:- -crop {width}x{height}+{(1600 - width) / 2}+{(1000 - height) / 2} png:'{Path.Combine(folder, file)}'");
        using var shot = Process.Start(start)!;
        shot.WaitForExit(20_000);
    }
}
