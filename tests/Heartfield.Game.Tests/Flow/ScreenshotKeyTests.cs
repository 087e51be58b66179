/*
 * Tests the F12 picture key as a conversation between the game and its host. A key press makes
 * Screenshots choose a file and raise Requested; the host answers through Report, whose second
 * argument is null on success or the reason for failure. One request can be open at a time, and
 * the outcome is told to the player as a message.
 */
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Input;
using Heartfield.Scenes;

namespace Heartfield.Game.Tests.Flow;

public class ScreenshotKeyTests
{
    [Fact]
    public void F12_asks_the_host_for_a_numbered_picture_in_the_pictures_folder_and_says_where_it_went()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine);
        game.Step();
        var shots = Screenshots.Of(game.Engine);
        var asked = new List<string>();
        shots.Requested += asked.Add;
        var folder = Path.Combine(game.Engine.Files.Folder, "pictures");
        Directory.CreateDirectory(folder);
        // With number 0001 taken, the next picture must be 0002 and not overwrite it.
        File.WriteAllBytes(Path.Combine(folder, "heartfield-0001.png"), [1]);

        game.Engine.Input.PressKey(Key.F12);
        // The second press comes while the first request is still unanswered, so it must not ask
        // again.
        game.Engine.Input.PressKey(Key.F12);
        var file = Assert.Single(asked);
        Assert.Equal(Path.Combine(folder, "heartfield-0002.png"), file);

        shots.Report(file, null);
        var said = game.Engine.FindInstance<NotificationManager>()!.notification!.Description;
        Assert.Equal($"Picture saved to\n{file}", said);
        Assert.Null(shots.Pending);

        // The earlier report closed the first request, so this press is accepted and adds a new
        // entry to the list.
        game.Engine.Input.PressKey(Key.F12);
        shots.Report(asked[^1], "the window is minimised");
        Assert.Equal("No picture: the window is minimised", shots.LastMessage);
    }

    [Fact]
    public void F12_without_a_window_says_it_needs_one()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine);
        game.Step();

        // Nobody listens to Requested here, which is how a game without a window looks to
        // Screenshots.
        game.Engine.Input.PressKey(Key.F12);

        Assert.Equal("Pictures need the game's window.", Screenshots.Of(game.Engine).LastMessage);
        Assert.False(Directory.Exists(Screenshots.Of(game.Engine).Folder));
    }

    [Fact]
    public void A_pictures_folder_that_is_a_link_takes_no_picture_so_none_lands_outside_the_data_folder()
    {
        // Creating symbolic links on Windows usually needs extra rights, so the test ends early
        // there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var game = new GameFixture();
        GameBoot.Start(game.Engine);
        game.Step();
        var elsewhere = Path.Combine(Path.GetTempPath(), "heartfield-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(game.Engine.Files.Folder);
        Directory.CreateSymbolicLink(Screenshots.Of(game.Engine).Folder, elsewhere);
        var asked = new List<string>();
        Screenshots.Of(game.Engine).Requested += asked.Add;

        game.Engine.Input.PressKey(Key.F12);

        Assert.Empty(asked);
        Assert.StartsWith("No picture: ", Screenshots.Of(game.Engine).LastMessage);
        // A plain Delete throws on a folder with content, so it also proves that nothing was
        // written through the link.
        Directory.Delete(elsewhere);
    }
}
