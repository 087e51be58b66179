using System.Diagnostics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Desktop.Tests;

/// <summary>
/// Not a test: the README's pictures of the story panels, taken from the real window under an X display of
/// one's own. A family of three generations is made with the game's own births and growing up, the
/// crowd plays on at 4x for the chronicle, and each panel is pictured with xwd. Run by hand:
/// <c>DISPLAY=:170 SDL_VIDEODRIVER=x11 HEARTFIELD_PICTURES=docs HEARTFIELD_PICTURE_SIZE=1280x720 dotnet exec
/// tests/Heartfield.Desktop.Tests/bin/Debug/net10.0/Heartfield.Desktop.Tests.dll --window-test
/// Heartfield.Desktop.Tests.StoryPictures Take</c> (the display the size of the window).
/// </summary>
internal static class StoryPictures
{
    internal static void Take()
    {
        var folder = Environment.GetEnvironmentVariable("HEARTFIELD_PICTURES") ?? ".";
        var size = (Environment.GetEnvironmentVariable("HEARTFIELD_PICTURE_SIZE") ?? "1280x720").Split('x').Select(int.Parse).ToArray();
        var suffix = size[0] == 1280 ? "" : "-" + size[0] + "x" + size[1];
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = size[0], Height = size[1], Seed = 11, Play = Kind.Wife, Speed = 4 };
        using var game = new HeartfieldGame(options, data.Path, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            at.WaitUntil(g => g.Session.Engine.FindInstance<PlayerController>() is not null, "play is up");
            Thread.Sleep(TimeSpan.FromSeconds(25));
            var daughter = at.Read(Children);
            at.WaitUntil(_ => StoryNavigator.BodyOf(daughter) is { } b && b is not ChildBehaviour, "the first child grows up");
            var grandchild = at.Read(g => Grandchildren(g, daughter));
            at.WaitUntil(_ => StoryNavigator.BodyOf(grandchild) is { } b && b is not ChildBehaviour, "the first grandchild grows up");
            at.Do(g => Grandchildren(g, grandchild));
            Thread.Sleep(TimeSpan.FromSeconds(12));
            var tree = at.Read(g => g.Session.Engine.FindInstance<FamilyTreePanel>()!);
            at.Do(_ => tree.Open(daughter));
            Picture(folder, "story-tree" + suffix);

            // As a player looks closer: the wheel over the view, then a drag along it.
            var view = at.Read(_ => (tree.View!.ScreenTopLeft, tree.View.ScreenSize));
            var middle = new Microsoft.Xna.Framework.Point((int)(view.ScreenTopLeft.X + (view.ScreenSize.X / 2)), (int)(view.ScreenTopLeft.Y + (view.ScreenSize.Y / 2)));
            at.Hand.Click(middle, button: 4);
            at.Hand.Click(middle, button: 4);
            at.Hand.Drag(middle, new Microsoft.Xna.Framework.Point(middle.X + (size[0] / 6), middle.Y - (size[1] / 10)));
            Picture(folder, "story-tree-zoomed" + suffix);
            at.Do(g =>
            {
                tree.Close();
                var notable = g.Session.Engine.FindInstance<NotablePanel>()!;
                notable.Show(true);
                notable.Search!.SetText(daughter.Name[..2]);
            });
            Picture(folder, "story-notable" + suffix);
            at.Do(g => g.Session.Engine.FindInstance<NotablePanel>()!.Search!.SetText(""));
            at.Do(g =>
            {
                g.Session.Engine.FindInstance<HoverCard>()!.Pin(StoryNavigator.BodyOf(daughter));
                g.Session.Engine.FindInstance<LifeStoryPanel>()!.Open(GameEvents.Of(g.Session.Engine).PlayerPerson);
            });
            Picture(folder, "story-life" + suffix);
            at.Do(g => g.Session.Engine.FindInstance<ChroniclePanel>()!.Show(true));
            Picture(folder, "story-chronicle" + suffix);
        });
    }

    /// <summary>Three children for the one played; the first grows up within a second (its wait cut short).</summary>
    private static Person Children(HeartfieldGame g)
    {
        var engine = g.Session.Engine;
        var spawner = engine.FindInstance<SpawnManager>()!;
        var player = engine.FindInstance<PlayerController>()!.Entity;
        var first = spawner.SpawnChild(player)!;
        var young = first.GetComponent<ChildBehaviour>()!;
        young.GrowUpTimeMin = young.GrowUpTimeMax = 1;

        spawner.SpawnChild(player);
        spawner.SpawnChild(player);
        return first.GetComponent<CharacterBehaviour>()!.Person!;
    }

    /// <summary>Three children for a grown-up child; the first grows up within a second.</summary>
    private static Person Grandchildren(HeartfieldGame g, Person parent)
    {
        var spawner = g.Session.Engine.FindInstance<SpawnManager>()!;
        var grown = StoryNavigator.BodyOf(parent)!.Entity;
        var first = spawner.SpawnChild(grown)!;
        first.GetComponent<ChildBehaviour>()!.GrowUpTimeMin = first.GetComponent<ChildBehaviour>()!.GrowUpTimeMax = 1;
        spawner.SpawnChild(grown);
        spawner.SpawnChild(grown);
        return first.GetComponent<CharacterBehaviour>()!.Person!;
    }

    private static void Picture(string folder, string name)
    {
        Thread.Sleep(1500);
        var png = Path.Combine(folder, name + ".png");
        var shot = Process.Start(new ProcessStartInfo("bash", ["-c", $"xwd -root -silent | /usr/bin/convert xwd:- '{png}'"]) { UseShellExecute = false })!;
        shot.WaitForExit();
        Assert.Equal(0, shot.ExitCode);
    }
}
