/*
 * Plays the sandbox across two starts of the game. The outer test hands both internal methods to
 * WindowProcess.RunOnDisplay with one data folder, named in an environment variable.
 * Line_laws_and_quit has to come first: it leaves the kept sandbox and a small text file of what
 * to expect, which Back_through_the_title reads and compares with the loaded world. Inside a play,
 * at.Hand sends the mouse and keys, at.Read and at.Do reach into the game, and at.WaitUntil stands
 * between an input and whatever depends on it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.Sandbox;
using Heartfield.World;
using Point = Microsoft.Xna.Framework.Point;
using static Heartfield.Desktop.Tests.PlaySteps;

namespace Heartfield.Desktop.Tests;

/// <summary>
/// The sandbox in a real X11 window, played by the mouse and keys through xdotool: a drag with Place draws a
/// line, Undo takes it back whole, the laws panel's sliders set the spawn chances as the settings page would;
/// then the game is quit, started again, and the title's Sandbox goes on with the kept sandbox and its laws.
/// </summary>
[Collection(RealWindows.Name)]
public sealed class SandboxKeptWindowTests
{
    /// <summary>The data folder the two starts of the game share.</summary>
    public const string DataVariable = "HEARTFIELD_SANDBOX_DATA";

    /// <summary>Names a folder for pictures of the tool bar, the laws and the Sandbox page (for the docs).</summary>
    public const string ShotsVariable = "HEARTFIELD_SANDBOX_SHOTS";

    /// <summary>
    /// Notes passed from the first start to the second: the boy / girl chance on the first line,
    /// then one person id to a line.
    /// </summary>
    private const string Kept = "kept.txt";

    /// <summary>
    /// How long a key stays down, so that a slow frame still finds it pressed.
    /// </summary>
    private static readonly TimeSpan Held = TimeSpan.FromMilliseconds(450);

    [SkippableFact]
    public void A_dragged_line_and_the_laws_spawn_chances_in_the_real_window_and_the_sandbox_kept_across_a_quit()
    {
        using var data = new TempFolder();
        // The order of the two names matters, as the second method reads files the first one
        // writes.
        WindowProcess.RunOnDisplay(typeof(SandboxKeptWindowTests), new Dictionary<string, string> { [DataVariable] = data.Path },
            nameof(Line_laws_and_quit), nameof(Back_through_the_title));
    }

    internal static void Line_laws_and_quit()
    {
        // Set by the test above, so the method cannot be run without it.
        var folder = Environment.GetEnvironmentVariable(DataVariable)!;
        using var game = new HeartfieldGame(new LaunchOptions { Width = 1280, Height = 720, Seed = 5 }, folder, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var landing = at.Read(g => g.Session.Engine.FindInstance<LandingUIManager>()!);
            // Nothing kept yet: the title's Sandbox opens a new sandbox at once.
            at.Click(Named(landing.LandingPage!, "Sandbox"));
            at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Sandbox && g.Session.Engine.FindInstance<WorldHand>() is not null, "Sandbox opens a new sandbox");
            var heard = new List<GameEvent>();
            // Listening starts once the sandbox is open, because the events belong to the engine
            // in play. The list is filled by the game, so the test looks at it inside Read and
            // WaitUntil.
            at.Do(g => GameEvents.Of(g.Session.Engine).Raised += heard.Add);
            var bar = at.Read(g => g.Session.Engine.FindInstance<HandToolBar>()!);
            at.Hand.MoveTo(new Point(640, 600));
            // With time standing still nobody walks, ages or dies between the drag and the checks
            // on it.
            at.Hand.Press("space", Held);
            at.WaitUntil(g => g.Session.Engine.Time.TimeScale == 0, "Space holds time");

            var line = Line(at, heard);
            at.Click(Named(bar.Bar!, "Undo"));
            at.WaitUntil(_ => line.All(c => !c.Entity.Exists()), "one Undo takes the whole line back");
            // The first line was undone, so a second is drawn to have people whose return can be
            // checked after the quit.
            line = Line(at, heard);
            Shot("sandbox-toolbar.png");

            var young = Laws(at, bar);
            Shot("sandbox-laws.png");

            var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
            at.Hand.Press("Escape", Held);
            at.WaitUntil(_ => ui.PauseMenu!.ActiveSelf, "Esc opens the pause menu");
            at.Click(Named(ui.PauseMenu!, "Back To Title"));
            at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Landing, "Back to title leaves the sandbox");
            // Leaving for the title is what has to write the sandbox, so the file is looked for
            // once the title scene is up and before Quit is clicked.
            Assert.True(File.Exists(Path.Combine(folder, WorldStore.SandboxFolderName, WorldStore.LastSandbox + WorldStore.Extension)), "the sandbox is kept on leaving it");
            Assert.False(File.Exists(Path.Combine(folder, WorldStore.FolderName, WorldStore.Autosave + WorldStore.Extension)), "nothing is kept as a world of play");
            // The "R" format and the invariant culture let the float be read back to the very same
            // value, which the second start compares without a tolerance.
            File.WriteAllLines(Path.Combine(folder, Kept), [young.ToString("R", CultureInfo.InvariantCulture), .. line.Select(c => c.Person!.Id.ToString(CultureInfo.InvariantCulture))]);
            // The page is looked up again because the one found at the start belongs to the title
            // as it was before the sandbox opened.
            var page = at.Read(g => g.Session.Engine.FindInstance<LandingUIManager>()!.LandingPage!);
            at.Click(Named(page, "Quit"));
        });
    }

    internal static void Back_through_the_title()
    {
        var folder = Environment.GetEnvironmentVariable(DataVariable)!;
        var kept = File.ReadAllLines(Path.Combine(folder, Kept));
        var young = float.Parse(kept[0], CultureInfo.InvariantCulture);
        var ids = kept.Skip(1).Select(l => int.Parse(l, CultureInfo.InvariantCulture)).ToList();
        // The seed differs from the first start's, so people and laws that match must come from
        // the kept file and not from the same roll of the dice.
        using var game = new HeartfieldGame(new LaunchOptions { Width = 1280, Height = 720, Seed = 6 }, folder, stepping: false) { ReadsInput = true, Errors = TextWriter.Null };
        AtTheWindow.Play(game, at =>
        {
            var landing = at.Read(g => g.Session.Engine.FindInstance<LandingUIManager>()!);
            var choice = at.Read(g => g.Session.Engine.FindInstance<SandboxChoice>()!);
            Assert.False(at.Read(_ => Named(landing.LandingPage!, "Continue").ActiveInHierarchy), "Continue never offers a sandbox");
            at.Click(Named(landing.LandingPage!, "Sandbox"));
            at.WaitUntil(_ => choice.Page!.ActiveSelf && !landing.LandingPage!.ActiveSelf, "Sandbox opens its own page when a sandbox is kept");
            // x4.00 is what the first start left by dragging the life slider to its end.
            Assert.EndsWith("Laws: life x4.00", at.Read(_ => choice.Card!.Text));
            Shot("sandbox-go-on.png");

            at.Click(Named(choice.Page!, "Go On"));
            at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Sandbox && g.Session.Engine.FindInstance<WorldHand>() is not null, "Go on takes up the kept sandbox");
            at.Do(g =>
            {
                var engine = g.Session.Engine;
                var alive = engine.FindInstances<CharacterBehaviour>().Select(c => c.Person!.Id).ToHashSet();
                // Looks for the line's people among everyone alive; the sandbox may hold others
                // besides them.
                Assert.All(ids, id => Assert.Contains(id, alive));
                Assert.Equal(4f, WorldLaws.Of(engine).Life);
                Assert.Equal(young, engine.FindInstance<SpawnManager>()!.Setting!.YoungSpawnChance);
            });
        });
    }

    /// <summary>A drag with Place across an open stretch of the field: a line of single men, a spacing apart, one act.</summary>
    private static List<CharacterBehaviour> Line(AtTheWindow at, List<GameEvent> heard)
    {
        var row = OpenRow(at);
        var (from, to) = (new Point(420, row), new Point(860, row));
        var (a, b, undoable) = at.Read(g => (WorldOf(g, from), WorldOf(g, to), g.Session.Engine.FindInstance<WorldHand>()!.Undoable));
        // The count so far, since the list still holds the placings of a line that was undone.
        // Skipping that many leaves just this drag's events.
        var before = at.Read(_ => heard.Count(e => e.Kind == GameEventKind.Placed));
        // One character at the start and one more for each whole spacing: with a spacing of 1, a
        // drag 4.5 long would give 4 + 1 = 5.
        var expected = (int)(Vector2.Distance(a, b) / WorldHand.LineSpacing) + 1;
        // The 440 pixels are covered in 24 moves of about 18 each, so the hand sees the pointer
        // travel and not jump.
        at.Hand.Drag(from, to, steps: 24);
        at.WaitUntil(_ => heard.Count(e => e.Kind == GameEventKind.Placed) == before + expected, $"a drag with Place puts down a line of {expected}");
        var placed = at.Read(_ => heard.Where(e => e.Kind == GameEventKind.Placed).Skip(before).ToList());
        var along = Vector2.Normalize(b - a);
        for (var i = 0; i < placed.Count; i++)
        {
            // Placing i belongs i spacings from the start along the drag, so this checks the order
            // of the placings as well as their gaps.
            var at0 = a + (along * (i * WorldHand.LineSpacing));
            Assert.True(Vector2.Distance(placed[i].Position, at0) < 0.05f, $"placing {i} at {placed[i].Position}, expected {at0}");
        }

        // However many characters the drag put down, it adds a single step to undo.
        Assert.Equal(undoable + 1, at.Read(g => g.Session.Engine.FindInstance<WorldHand>()!.Undoable));
        return at.Read(g => g.Session.Engine.FindInstances<CharacterBehaviour>().Where(c => placed.Any(p => p.Subject == c.Person)).ToList());
    }

    /// <summary>Laws: life to its longest, and the boy / girl chance to the top, the others giving way as on the settings page.</summary>
    private static float Laws(AtTheWindow at, HandToolBar bar)
    {
        at.Click(Named(bar.Bar!, "Laws"));
        // Finding the panel is not enough: the slider must have a visible widget, because its
        // bounds on screen are needed for the drag.
        at.WaitUntil(g => g.Session.Engine.FindInstance<LawsPanel>() is { } shown && g.Mirror.TryGetView(shown.Life!.Entity, out var view) && view.Widget.Visible, "Laws opens the laws panel");
        var panel = at.Read(g => g.Session.Engine.FindInstance<LawsPanel>()!);
        var saved = at.Read(g => g.Session.Engine.FindInstance<SettingManager>()!.playerSetting!);
        // Chances builds a new array, so this snapshot stays as it was even if the saved settings
        // were changed later. The check at the end shows that the laws leave the player's own
        // settings alone.
        var savedChances = at.Read(_ => Chances(saved));
        ToTheTop(at, panel.Life!);
        at.WaitUntil(_ => panel.LifeValue!.Text == "x4.00", "the life slider dragged to its end reads x4.00");
        var before = at.Read(_ => panel.Chances[3].Value);
        ToTheTop(at, panel.Chances[3]);
        at.WaitUntil(_ => panel.Chances[3].Value > before, "the boy / girl chance rises");
        at.Do(g =>
        {
            var own = g.Session.Engine.FindInstance<SpawnManager>()!.Setting!;
            var shown = panel.Chances.Select(c => c.Value).ToArray();
            // The small excess leaves room for float rounding in the sum.
            Assert.True(shown.Sum() <= 1.0001f, $"the chances add up to {shown.Sum()}");
            Assert.Equal(shown, Chances(own));
            foreach (var (slider, label) in panel.Chances.Zip(panel.ChanceValues))
            {
                // The label shows at most one decimal: 0.1234 reads 12.3% and 0.4 reads 40%.
                Assert.Equal($"{MathF.Round(slider.Value * 100f, 1).ToString("0.#", CultureInfo.InvariantCulture)}%", label.GetComponent<Label>()!.Text);
            }

            Assert.Equal(savedChances, Chances(saved));
        });
        return at.Read(_ => panel.Chances[3].Value);
    }

    /// <summary>
    /// The chances by their index in SpawnChances, the same order as the panel's sliders, so the
    /// two arrays can be compared directly.
    /// </summary>
    private static float[] Chances(SpawnSetting s) => [.. Enumerable.Range(0, SpawnChances.Count).Select(i => SpawnChances.Get(s, i))];

    private static void ToTheTop(AtTheWindow at, Slider slider)
    {
        var thumb = at.ThumbOf(slider.Entity);
        var track = at.BoundsOf(slider.Entity);
        // Letting go 20 pixels beyond the track's end brings the slider to its top wherever on the
        // thumb the drag began.
        at.Hand.Drag(thumb.Center, new Point(track.Right + 20, thumb.Center.Y));
    }

    /// <summary>A row of the screen between the panels with the fewest characters on it.</summary>
    private static int OpenRow(AtTheWindow at) => at.Read(g =>
    {
        var seen = g.Session.Engine.FindInstances<CharacterBehaviour>().Select(c => g.Session.Engine.MainCamera!.WorldToScreen(c.Transform.Position)).ToList();
        // Tries the rows 160, 210 and so on to 560, counting characters within 40 pixels of each
        // and slightly beyond both ends of the drag. The sort is stable, so the highest row on
        // screen wins a tie.
        return Enumerable.Range(0, 9).Select(i => 160 + (i * 50)).OrderBy(y => seen.Count(p => MathF.Abs(p.Y - y) < 40 && p.X is > 380 and < 900)).First();
    });

    private static Vector2 WorldOf(HeartfieldGame g, Point p)
    {
        var w = g.Session.Engine.MainCamera!.ScreenToWorld(new Vector2(p.X, p.Y), PlayerController.TouchDepth);
        return new Vector2(w.X, w.Y);
    }

    private static void Shot(string file)
    {
        // Without the variable no picture is taken and the test goes on at once.
        if (Environment.GetEnvironmentVariable(ShotsVariable) is not { Length: > 0 } folder)
        {
            return;
        }

        Thread.Sleep(500);
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // Takes the whole display and cuts out a piece of the window's own size, 1280 by 720,
        // starting 160 across and 140 down. The tool's exit code is not looked at, so a failed
        // picture does not fail the test.
        start.ArgumentList.Add($"xwd -root -silent | /usr/bin/convert xwd:- -crop 1280x720+160+140 png:'{Path.Combine(folder, file)}'");
        using var shot = Process.Start(start)!;
        shot.WaitForExit(20_000);
    }
}
