/*
 * Plays scripts of real mouse and key input against the game and checks what each one changes.
 * Most facts pass the name of an internal static method to WindowProcess, and that method makes a
 * game on its own temporary folder and gives AtTheWindow.Play its steps. A step acts through the
 * hand, then waits for a condition read from the game, so the next one starts from a known state.
 * PlayThrough chains five such steps, and each leaves the scene that the next one needs. Other
 * scripts hold the window's thread to fit input between two frames, and one starts a published
 * executable and judges it from outside.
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

/// <summary>
/// The built game in a real X11 window, played with the mouse and keys through xdotool from the title on:
/// every menu a player meets answers a held click, and the keys do what the controls say. Once through the
/// window's own loop (the frame on its thread) and once through stepped frames.
/// </summary>
[Collection(RealWindows.Name)]
public sealed class RealInputTests
{
    [SkippableFact]
    public void From_the_title_the_mouse_and_keys_work_every_menu_in_the_real_window() =>
        WindowProcess.RunOnDisplay(typeof(RealInputTests), nameof(Play_in_the_window_loop));

    [SkippableFact]
    public void Stepped_frames_answer_the_same_clicks_drags_and_keys() =>
        WindowProcess.RunOnDisplay(typeof(RealInputTests), nameof(Play_in_stepped_frames));

    [SkippableFact]
    public void F11_where_no_window_manager_grants_fullscreen_lays_the_menus_out_in_the_window_as_it_is() =>
        WindowProcess.RunOnDisplay(typeof(RealInputTests), nameof(Fullscreen_refused));

    internal static void Fullscreen_refused()
    {
        using var data = new TempFolder();
        // Setting Play starts the game with a character already in play, so the script needs no
        // steps through the title.
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 7, Play = PrefabHolder.CharacterType.SingleMale };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
            at.WaitUntil(_ => ui.PauseButton!.Entity.ActiveInHierarchy, "play is up");
            at.Hand.Press("F11");
            // This shows only that the key was taken. What became of the window is settled by the
            // next wait, which asks for its size.
            at.WaitUntil(g => g.FullscreenAsked, "F11 asks for fullscreen");
            // Compares the engine's screen with the size reported for the window itself. A layout
            // made for 1920x1080 in a window still 1280x720 would keep this waiting until it
            // fails.
            at.WaitUntil(g => HeldPointer.TryGetSize(g.Window, out var w, out var h) && (w, h) == (g.Session.Engine.Screen.Width, g.Session.Engine.Screen.Height),
                "the menus are laid out for the size the window really has");
            // A failed size query gives 0x0, a rectangle that can contain no button with a size,
            // so the checks below fail instead of passing on a missing answer.
            var real = at.Read(g => HeldPointer.TryGetSize(g.Window, out var w, out var h) ? (w: w, h: h) : (w: 0, h: 0));
            var window = new Microsoft.Xna.Framework.Rectangle(0, 0, real.w, real.h);
            foreach (var button in new[] { ui.PauseButton!, ui.SpawnButton!, ui.RespawnButton! })
            {
                var bounds = at.BoundsOf(button.Entity);
                Assert.True(window.Contains(bounds), $"{button.Text} at {bounds} is off the {real.w}x{real.h} window");
            }

            // Bounds inside the window show only where the button is laid out. The click shows
            // that the mouse is matched against that same layout.
            at.Click(ui.PauseButton!.Entity);
            at.WaitUntil(_ => ui.PauseMenu!.ActiveSelf, "Pause still answers the mouse");
        });
    }

    /// <summary>Where CI puts the file players get (`scripts/publish`), for the one test that plays it.</summary>
    public const string PublishedVariable = "HEARTFIELD_PUBLISHED";

    [SkippableFact]
    public void The_published_file_answers_the_mouse_on_its_title_and_quits_by_its_Quit_button()
    {
        // An unset and an empty variable both skip, and this is decided before any window process
        // is started.
        Skip.If(Environment.GetEnvironmentVariable(PublishedVariable) is not { Length: > 0 }, $"{PublishedVariable} names no published file (.ci/run sets it after scripts/publish)");
        WindowProcess.RunOnDisplay(typeof(RealInputTests), nameof(Quit_the_published_file));
    }

    internal static void Quit_the_published_file()
    {
        // A relative path is resolved against the current folder once, so the check below and the
        // later start use the same file.
        var file = Path.GetFullPath(Environment.GetEnvironmentVariable(PublishedVariable)!);
        Assert.True(File.Exists(file), $"no published file at {file}");

        // Where the title's Quit button stands, from this build's own title laid out in a window never shown.
        Microsoft.Xna.Framework.Point quit;
        // The published game is another process whose widgets can't be read, so the point is
        // measured here. It holds there only while both use 1280x720. This game is disposed at the
        // end of the block, before the published one starts.
        using (var data = new TempFolder())
        using (var title = new HeartfieldGame(new LaunchOptions { Width = 1280, Height = 720 }, data.Path, stepping: true))
        {
            // RunOneFrame initialises the game before its frame and Tick runs one more pass. The
            // assert below stops the test if the mirror still has no view of the Quit button.
            title.RunOneFrame();
            title.Tick();
            var page = title.Session.Engine.FindInstance<LandingUIManager>()!.LandingPage!;
            Assert.True(title.Mirror.TryGetView(Named(page, "Quit"), out var view));
            // Takes the middle of the button in the widget's own coordinates and turns it into a
            // global point: a 200x40 button gives (100, 20) before the conversion.
            quit = view.Widget.ToGlobal(new Microsoft.Xna.Framework.Point(view.Widget.ActualBounds.Width / 2, view.Widget.ActualBounds.Height / 2));
        }

        using var folder = new TempFolder();
        var start = new System.Diagnostics.ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The size must match the window measured above, and the data folder is the one searched
        // for the save after the exit.
        foreach (var arg in new[] { "--seed", "3", "--size", "1280x720", "--data-dir", folder.Path })
        {
            start.ArgumentList.Add(arg);
        }

        using var game = System.Diagnostics.Process.Start(start)!;
        // Read while the game runs, because a child whose error pipe fills up blocks on its next
        // write and could not quit. The text is used only in the exit code message.
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            // Finding the window belongs inside the try: if that throws, the started game is still
            // killed below.
            var hand = XHand.OnGameWindow();
            // There is no state of the other process to wait on here, so a fixed pause gives the
            // title time to come up before the only click.
            Thread.Sleep(1500);
            hand.Click(quit);
            // The exit is awaited before the two checks that follow: ExitCode throws while a
            // process is still running, and the save is expected only once quitting is done.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the published game did not quit on its Quit button");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {errors.Result}");
            Assert.True(File.Exists(Path.Combine(folder.Path, "save.dat")), "quitting saved nothing");
        }
        finally
        {
            // The game is still alive here when a step above threw or the exit took over 20
            // seconds. Without the kill it would outlive the test.
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
    }

    [SkippableFact]
    public void A_click_quicker_than_a_frame_still_presses_the_button_it_was_made_on() =>
        WindowProcess.RunOnDisplay(typeof(RealInputTests), nameof(Click_between_two_frames));

    internal static void Click_between_two_frames()
    {
        using var data = new TempFolder();
        using var game = new HeartfieldGame(new LaunchOptions { Width = 1280, Height = 720, Seed = 7 }, data.Path, stepping: false) { Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var landing = at.Read(g => g.Session.Engine.FindInstance<LandingUIManager>()!);
            // Worked out before the thread is held, so that nothing but the click itself happens
            // during the hold.
            var settings = at.BoundsOf(landing.SettingButton!.Entity).Center;

            // The window's thread is held while the button goes down and up: the next frame reads it up again.
            at.Do(_ => at.Hand.QuickClick(settings));
            at.WaitUntil(_ => landing.SettingPanel!.ActiveSelf, "a click down and up between two frames opens Settings");
        });
    }

    [SkippableFact]
    public void A_key_tapped_quicker_than_a_frame_still_counts() =>
        WindowProcess.RunOnDisplay(typeof(RealInputTests), nameof(Key_tapped_between_two_frames));

    internal static void Key_tapped_between_two_frames()
    {
        using var data = new TempFolder();
        using var game = new HeartfieldGame(new LaunchOptions { Width = 1280, Height = 720, Seed = 7, Play = Core.PrefabHolder.CharacterType.SingleMale }, data.Path, stepping: false) { Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var speed = at.Read(g => g.Session.Engine.FindInstance<GameSpeedManager>()!);
            // Seeing 1x first means the 3x awaited below is a change made by the key and not the
            // starting speed. The digit on the key is not the factor: 4 gives 3x.
            at.WaitUntil(_ => speed.GameSpeed == 1f, "play starts at 1x");

            // The window's thread is held while the key goes down and up: the next frame reads it up again.
            at.Do(_ => at.Hand.QuickPress("4"));
            at.WaitUntil(_ => speed.GameSpeed == 3f, "a tap of 4 between two frames sets 3x");
        });
    }

    [SkippableFact]
    public void A_key_let_go_and_pressed_again_within_a_frame_is_two_presses() =>
        WindowProcess.RunOnDisplay(typeof(RealInputTests), nameof(Key_pressed_again_between_two_frames));

    internal static void Key_pressed_again_between_two_frames()
    {
        using var data = new TempFolder();
        using var game = new HeartfieldGame(new LaunchOptions { Width = 1280, Height = 720, Seed = 7, Play = Core.PrefabHolder.CharacterType.SingleMale }, data.Path, stepping: false)
        { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var notable = at.Read(g => g.Session.Engine.FindInstance<Story.NotablePanel>()!);
            at.Hand.MoveTo(new Microsoft.Xna.Framework.Point(640, 80));
            at.Hand.Press("n");
            at.WaitUntil(_ => notable.IsOpen, "N opens the notable characters");
            // The letters count as typed text only once the search box has the keyboard, hence the
            // click before them.
            at.Click(notable.Search!.Entity);
            foreach (var letter in new[] { "a", "b", "c" })
            {
                at.Hand.Press(letter);
            }

            // Three letters are the starting count for what follows. Each Backspace must take
            // exactly one, from "abc" to "ab" to "a", so the text tells how many presses were
            // counted.
            at.WaitUntil(_ => notable.Search!.Text == "abc", "the box holds what was typed");

            // A held key repeats after a while: here it never does, so each letter taken is a press of its own.
            at.Do(g => g.Desktop.RepeatKeyDownStartInMs = 600_000);

            // Backspace goes down and is seen down; then it is let go and pressed again while the window's thread
            // is held, so the next frame reads it down as before: that is a second press all the same.
            at.Do(_ => at.Hand.KeyDown("BackSpace"));
            at.WaitUntil(_ => notable.Search!.Text == "ab", "the first Backspace takes a letter");
            at.Do(_ =>
            {
                at.Hand.KeyUp("BackSpace");
                at.Hand.KeyDown("BackSpace");
            });
            // A lost press would leave "ab" here. The message is a function because a plain string
            // would be put together before the wait began and could quote text that is out of date
            // by the time the wait fails.
            at.WaitUntil(_ => notable.Search!.Text == "a", _ => $"the second Backspace takes another (the box holds '{notable.Search!.Text}')", seconds: 5);
            // The second press ended with the key down, so it is let go here and not left held on
            // the display.
            at.Hand.KeyUp("BackSpace");
        });
    }

    [SkippableFact]
    public void A_right_drag_made_between_two_frames_moves_the_sandbox_view_as_far_as_the_pointer_went() =>
        WindowProcess.RunOnDisplay(typeof(RealInputTests), nameof(Drag_between_two_frames));

    internal static void Drag_between_two_frames()
    {
        using var data = new TempFolder();
        using var game = new HeartfieldGame(new LaunchOptions { Width = 1280, Height = 720, Seed = 7, Sandbox = true }, data.Path, stepping: false) { Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            at.WaitUntil(g => g.Session.Engine.FindInstance<Sandbox.FreeCamera>() is not null, "the sandbox opens");
            // Reads the camera's world position from the game it is given, so it serves both
            // at.Read and the conditions of WaitUntil.
            float X(HeartfieldGame g) => g.Session.Engine.MainCamera!.Transform.Position.X;
            // The position and the scale come from one read, so both describe the view as it was
            // before the drag.
            var (x, ppu) = at.Read(g => (X(g), g.Session.Engine.MainCamera!.PixelsPerUnit));

            // The window's thread is held while the button goes down, the pointer moves 200 pixels left and the button comes up.
            at.Do(_ => at.Hand.Drag(new Microsoft.Xna.Framework.Point(700, 300), new Microsoft.Xna.Framework.Point(500, 300), steps: 4, button: 3));
            // Pulling left moves the camera right, so X grows by 200 pixels divided by the pixels
            // per unit. At 100 pixels per unit that is 2 units: this wait needs more than 1.9, and
            // the assert below allows less than 2.1. The wait alone would also accept a view that
            // went too far.
            at.WaitUntil(g => X(g) > x + (0.95f * 200 / ppu), "a right drag between two frames moves the view its whole way");
            Assert.True(at.Read(X) < x + (1.05f * 200 / ppu), "and no further");
        });
    }

    internal static void Play_in_the_window_loop() => PlayThrough(stepping: false);

    internal static void Play_in_stepped_frames() => PlayThrough(stepping: true);

    /// <summary>
    /// Runs one script under either way of driving frames. The order matters: TitleToPlay ends with
    /// a player in the main scene, PauseMenu leaves for the title and comes back into play, TopBar
    /// and Keys need that play, and LossAndQuit comes last because it quits the game.
    /// </summary>
    private static void PlayThrough(bool stepping)
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 1280, Height = 720, Seed = 7 };
        using var game = new HeartfieldGame(options, data.Path, stepping) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            TitleToPlay(at);
            PauseMenu(at);
            TopBar(at);
            Keys(at, data.Path);
            LossAndQuit(at);
        });
    }

    /// <summary>Title: a button lights under the pointer; Settings, a slider drag and Back; Play, a kind, the field.</summary>
    private static void TitleToPlay(AtTheWindow at)
    {
        var landing = at.Read(g => g.Session.Engine.FindInstance<LandingUIManager>()!);
        // Only moves the pointer, with no press, so the highlight awaited next comes from hovering
        // alone.
        at.Hand.MoveTo(at.BoundsOf(landing.PlayButton!.Entity).Center);
        at.WaitUntil(g => g.Mirror.TryGetView(landing.PlayButton.Entity, out var view) && view.Widget.IsMouseInside, "Play lights up under the pointer");

        at.Click(landing.SettingButton!.Entity);
        at.WaitUntil(_ => landing.SettingPanel!.ActiveSelf && !landing.LandingPage!.ActiveSelf, "Settings opens its page");
        // Takes the first slider found below the panel, whichever setting it belongs to, and
        // throws if there is none. That is why only a rise in its value is checked and no
        // particular number.
        var slider = at.Read(_ => Below(landing.SettingPanel!).Select(e => e.GetComponent<Slider>()).First(s => s is not null)!);
        var before = at.Read(_ => slider.Value);
        var thumb = at.ThumbOf(slider.Entity);
        var track = at.BoundsOf(slider.Entity);
        // Stops two pixels inside the track's right edge and keeps the thumb's height, so the
        // pointer stays over the slider. The wait below relies on a value that starts under its
        // maximum: one already at the top could not rise.
        at.Hand.Drag(thumb.Center, new Microsoft.Xna.Framework.Point(track.Right - 2, thumb.Center.Y));
        at.WaitUntil(_ => slider.Value > before, $"dragging {slider.Entity.Name} to the right raises it from {before}");
        // Looked up below this panel because the name is not unique: the cast page has a "Back" of
        // its own.
        at.Click(Named(landing.SettingPanel!, "Back"));
        at.WaitUntil(_ => !landing.SettingPanel!.ActiveSelf && landing.LandingPage!.ActiveSelf, "Back returns to the title");

        at.Click(landing.PlayButton.Entity);
        at.WaitUntil(_ => landing.SpawnAsPanel!.ActiveSelf, "Play opens the spawn-as panel");
        // The button's entity carries the name of the enum member, so the two have to be renamed
        // together or the lookup finds nothing.
        at.Click(Named(landing.SpawnAsPanel!, nameof(PrefabHolder.CharacterType.SingleMale)));
        // The scene's name alone does not show that a character has been placed, and later steps
        // use the player, so both are awaited.
        at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Main && g.Session.Engine.FindInstance<PlayerController>() is not null,
            "picking Single Male starts play");
    }

    /// <summary>Pause opens the menu (time stops); each of its buttons acts.</summary>
    private static void PauseMenu(AtTheWindow at)
    {
        var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
        var menu = ui.PauseMenu!;
        at.Click(ui.PauseButton!.Entity);
        // Checks the time scale as well as the menu, since a menu could open over a world that
        // goes on running.
        at.WaitUntil(g => menu.ActiveSelf && g.Session.Engine.Time.TimeScale == 0, "Pause opens the menu and stops time");
        at.Click(Named(menu, "Resume"));
        at.WaitUntil(g => !menu.ActiveSelf && g.Session.Engine.Time.TimeScale > 0, "Resume closes it and time runs");

        at.Click(ui.PauseButton.Entity);
        at.WaitUntil(_ => menu.ActiveSelf, "the menu opens again");
        at.Click(Named(menu, "Cast"));
        at.WaitUntil(_ => ui.CastPage!.ActiveSelf, "The cast opens its page");
        at.Click(Named(ui.CastPage!, "Back"));
        at.WaitUntil(_ => !ui.CastPage!.ActiveSelf && menu.ActiveSelf, "the cast's Back returns to the menu");

        // The test compares with the value found here instead of a fixed true or false, so it
        // works whichever way the setting stands. The second click puts it back for the steps that
        // follow.
        var letters = at.Read(g => LetterSetting.Of(g.Session.Engine).ShowLetters);
        at.Click(Named(menu, "Letters"));
        at.WaitUntil(g => LetterSetting.Of(g.Session.Engine).ShowLetters != letters, "Letters switches the letters");
        at.Click(Named(menu, "Letters"));
        at.WaitUntil(g => LetterSetting.Of(g.Session.Engine).ShowLetters == letters, "Letters switches them back");

        var line = at.Read(g => g.Session.Engine.FindInstance<FamilyLine>()!);
        at.Click(Named(menu, "Family Line"));
        at.WaitUntil(_ => line.Panel!.ActiveSelf && !menu.ActiveSelf, "Family line opens its panel");
        at.Click(Named(line.Panel!, "Close"));
        at.WaitUntil(_ => !line.Panel!.ActiveSelf, "its Close closes it");

        var population = at.Read(g => g.Session.Engine.FindInstance<PopulationHistory>()!);
        // The script presses Pause again after each Close, whereas the cast page's Back led
        // straight to the menu.
        at.Click(ui.PauseButton.Entity);
        at.WaitUntil(_ => menu.ActiveSelf, "the menu opens again");
        at.Click(Named(menu, "Population"));
        at.WaitUntil(_ => population.Panel!.ActiveSelf, "Population opens its chart");
        at.Click(Named(population.Panel!, "Close"));
        at.WaitUntil(_ => !population.Panel!.ActiveSelf, "its Close closes it");

        at.Click(ui.PauseButton.Entity);
        at.WaitUntil(_ => menu.ActiveSelf, "the menu opens again");
        at.Click(Named(menu, "Back To Title"));
        at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Landing, "Back to title goes to the title");
        // Looked up again because the scene has changed twice since TitleToPlay found its own
        // landing manager.
        var landing = at.Read(g => g.Session.Engine.FindInstance<LandingUIManager>()!);
        at.Click(landing.PlayButton!.Entity);
        at.WaitUntil(_ => landing.SpawnAsPanel!.ActiveSelf, "Play opens the spawn-as panel");
        at.Click(Named(landing.SpawnAsPanel!, nameof(PrefabHolder.CharacterType.SingleMale)));
        // Play is entered a second time because the steps after this one need a player and the
        // buttons of the main scene.
        at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Main && g.Session.Engine.FindInstance<PlayerController>() is not null, "play again");
    }

    /// <summary>"+1 Single" brings a companion after its break; "New life" starts a new character after its own.</summary>
    private static void TopBar(AtTheWindow at)
    {
        // Read anew, since PauseMenu left the main scene and entered it again.
        var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
        var arrived = 0;
        // Subscribed before the click, so an early arrival cannot be missed. Other kinds of event
        // add 0, so the count rises only for companions, and the wait below asks for exactly one.
        at.Do(g => GameEvents.Of(g.Session.Engine).Raised += e => arrived += e.Kind == GameEventKind.CompanionArrived ? 1 : 0);
        at.WaitUntil(_ => ui.SpawnButton!.Interactable, "+1 Single is ready");
        at.Click(ui.SpawnButton!.Entity);
        at.WaitUntil(g => g.Ads.IsShowing, "+1 Single starts its break");
        // Both parts are needed: no break is showing before one begins either, so the arrival is
        // what proves that it ran to its end.
        at.WaitUntil(g => !g.Ads.IsShowing && arrived == 1, "a single joins after the break");

        // Keeps the old player's entity for comparison. Waiting just for a player to exist would
        // succeed at once on the character already there.
        var player = at.Read(g => g.Session.Engine.FindInstance<PlayerController>()!.Entity);
        at.WaitUntil(_ => ui.RespawnButton!.Interactable, "New life is ready");
        at.Click(ui.RespawnButton!.Entity);
        at.WaitUntil(g => g.Ads.IsShowing, "New life starts its break");
        // The pattern is false while there is no player, so a moment between the old character and
        // the new one keeps the wait going and throws nothing.
        at.WaitUntil(g => !g.Ads.IsShowing && g.Session.Engine.FindInstance<PlayerController>() is { } now && now.Entity != player,
            "a new character is yours after the break");
    }

    /// <summary>Esc, Space, F12, L and P, pressed on the keyboard.</summary>
    private static void Keys(AtTheWindow at, string dataFolder)
    {
        var (ui, speed, line, population) = at.Read(g =>
        {
            var engine = g.Session.Engine;
            return (engine.FindInstance<GameUIManager>()!, engine.FindInstance<GameSpeedManager>()!, engine.FindInstance<FamilyLine>()!, engine.FindInstance<PopulationHistory>()!);
        });
        at.Hand.MoveTo(new Microsoft.Xna.Framework.Point(900, 500));
        at.Hand.Press("Escape");
        at.WaitUntil(_ => ui.PauseMenu!.ActiveSelf, "Esc opens the pause menu");
        at.Hand.Press("Escape");
        at.WaitUntil(_ => !ui.PauseMenu!.ActiveSelf, "Esc closes it");

        at.Hand.Press("space");
        // IsHeld shows that the speed manager took the key, and a time scale of 0 shows that the
        // engine's time stopped with it.
        at.WaitUntil(g => speed.IsHeld && g.Session.Engine.Time.TimeScale == 0, "Space holds time");
        at.Hand.Press("space");
        at.WaitUntil(g => !speed.IsHeld && g.Session.Engine.Time.TimeScale > 0, "Space lets it run");

        // A new life may leave the last line's panel open: each key turns its panel over, and back.
        var lineOpen = at.Read(_ => line.Panel!.ActiveSelf);
        at.Hand.Press("l");
        at.WaitUntil(_ => line.Panel!.ActiveSelf != lineOpen, "L opens or closes the family line");
        at.Hand.Press("l");
        at.WaitUntil(_ => line.Panel!.ActiveSelf == lineOpen, "L turns it back");
        var chartOpen = at.Read(_ => population.Panel!.ActiveSelf);
        at.Hand.Press("p");
        at.WaitUntil(_ => population.Panel!.ActiveSelf != chartOpen, "P opens or closes the population chart");
        at.Hand.Press("p");
        at.WaitUntil(_ => population.Panel!.ActiveSelf == chartOpen, "P turns it back");

        var pictures = Path.Combine(dataFolder, Screenshots.FolderName);
        at.Hand.Press("F12");
        // The folder is checked first because GetFiles throws when it is missing. A file can be
        // listed before its bytes are written, so only one longer than 0 counts as saved.
        at.WaitUntil(_ => Directory.Exists(pictures) && Directory.GetFiles(pictures, "*.png").Any(f => new FileInfo(f).Length > 0), "F12 saves a picture");
    }

    /// <summary>The loss panel's New Life plays on; its Back to title leaves; the title's Quit quits.</summary>
    private static void LossAndQuit(AtTheWindow at)
    {
        var loss = at.Read(g => g.Session.Engine.FindInstance<LossPanel>()!);
        Lose(at);
        at.Click(Named(loss.Panel!, "New Life"));
        at.WaitUntil(g => g.Ads.IsShowing, "the loss panel's New Life starts its break");
        // The player is part of the condition because the next Lose shortens that player's life
        // and would throw if there were none yet.
        at.WaitUntil(g => !g.Ads.IsShowing && !loss.Panel!.ActiveSelf && g.Session.Engine.FindInstance<PlayerController>() is not null,
            "a new life begins after it");

        Lose(at);
        at.Click(Named(loss.Panel!, "Back To Title"));
        at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Landing, "the loss panel's Back to title goes to the title");

        // Quitting is caught with an event object, not with WaitUntil, because a game that has
        // quit may have no further frame in which to read a condition.
        using var quitting = new ManualResetEventSlim();
        var quit = at.Read(g =>
        {
            // The handler is added in the same read that finds the button, so it is in place
            // before the click and cannot miss the event.
            g.Session.Engine.Quitting += quitting.Set;
            return Named(g.Session.Engine.FindInstance<LandingUIManager>()!.LandingPage!, "Quit");
        });
        at.Click(quit);
        Assert.True(quitting.Wait(TimeSpan.FromSeconds(10)), "the title's Quit quits the game");
    }

    /// <summary>
    /// Brings on a loss by cutting the player's LifeTime to 0.001 and waiting for the game to show
    /// the panel, so the game's own handling of a death is what gets tested. It needs a player in
    /// play: with none, the lookup gives null and the step throws.
    /// </summary>
    private static void Lose(AtTheWindow at)
    {
        var loss = at.Read(g =>
        {
            g.Session.Engine.FindInstance<PlayerController>()!.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f;
            return g.Session.Engine.FindInstance<LossPanel>()!;
        });
        // Waiting here lets callers click the panel's buttons straight after the call.
        at.WaitUntil(_ => loss.Panel!.ActiveSelf, "the loss panel shows when the line ends");
    }
}
