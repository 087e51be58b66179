/*
 * Drives the game through its real window to show that a world saved in play can be taken up again
 * from the title. The fact hands the static method by type and name to WindowProcess, and one
 * AtTheWindow.Play callback then saves, goes back to the title and clicks Continue. Each stage
 * waits for a state the game shows before the next one acts. The founder's name and the saved
 * time, read along the way, are what the last asserts compare with.
 */
using System.Diagnostics;
using Heartfield.Core;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Ui;
using Heartfield.World;
using static Heartfield.Desktop.Tests.PlaySteps;

namespace Heartfield.Desktop.Tests;

/// <summary>Keeping a world through the real window: the pause menu's Save world, then the title's Continue.</summary>
[Collection(RealWindows.Name)]
public sealed class WorldWindowTests
{
    /// <summary>Names a folder for pictures of the menus as the test passes them (for the docs).</summary>
    public const string ShotsVariable = "HEARTFIELD_WORLD_SHOTS";

    [SkippableFact]
    public void Save_world_on_the_pause_menu_then_Continue_on_the_title_plays_on_as_the_same_family() =>
        WindowProcess.RunOnDisplay(typeof(WorldWindowTests), nameof(Save_and_continue));

    internal static void Save_and_continue()
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 7, Play = PrefabHolder.CharacterType.SingleMale };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
            at.WaitUntil(g => ui.PauseButton!.Entity.ActiveInHierarchy && g.Session.Engine.Time.GameTime > 3, "play is up and running");
            var founder = at.Read(g => GameEvents.Of(g.Session.Engine).PlayerPerson!.Name);
            var name = SaveWorld(at);
            var file = Path.Combine(data.Path, WorldStore.FolderName, name + WorldStore.Extension);
            at.WaitUntil(g => g.Session.Engine.FindInstance<NotificationPopup>() is { IsOpen: true } p && p.Description == $"World saved as \"{name}\"", "the game says it saved");
            Assert.True(File.Exists(file), $"no {file}");
            // Read from the named save itself: its GameTime becomes the lower bound for the time
            // found after Continue.
            var saved = WorldFile.Read(File.ReadAllBytes(file));
            Shot("pause-save-world.png");

            BackToTitle(at);
            var page = at.Read(g => g.Session.Engine.FindInstance<LandingUIManager>()!.LandingPage!);
            var button = Named(page, "Continue");
            at.WaitUntil(_ => button.ActiveInHierarchy, "the title offers Continue");
            var card = at.Read(_ => Named(page, "Continue Card").GetComponent<Label>()!.Text);
            Assert.StartsWith($"{founder}'s line · generation 1 · ", card);
            Shot("title-continue.png");

            at.Click(button);
            // The scene's name alone would not show that a player is in it, and the next read
            // takes PlayerPerson as present.
            at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Main && g.Session.Engine.FindInstance<PlayerController>() is not null, "Continue goes into play");
            var (player, time) = at.Read(g => (GameEvents.Of(g.Session.Engine).PlayerPerson!.Name, g.Session.Engine.Time.GameTime));
            Assert.Equal(founder, player);
            // The autosave on going back to the title was taken a moment after the named save.
            Assert.InRange(time, saved.GameTime, saved.GameTime + 5);
        });
    }

    private static void Shot(string file)
    {
        // Unset and empty both mean no pictures, so an ordinary run skips the sleep and the shell.
        if (Environment.GetEnvironmentVariable(ShotsVariable) is not { Length: > 0 } folder)
        {
            return;
        }

        Thread.Sleep(300);
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // Takes the whole root window and cuts the game out of it: on a 1600x1000 display a
        // centred 1280x720 window starts at (1600-1280)/2 = 160 and (1000-720)/2 = 140.
        start.ArgumentList.Add($"xwd -root -silent | /usr/bin/convert xwd:- -crop 1280x720+160+140 png:'{Path.Combine(folder, file)}'");
        using var shot = Process.Start(start)!;
        shot.WaitForExit(20_000);
    }
}
