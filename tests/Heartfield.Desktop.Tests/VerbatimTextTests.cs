using System.Reflection;
using FontStashSharp.RichText;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;
using MyraLabel = Myra.Graphics2D.UI.Label;
using static Heartfield.Desktop.Tests.PlaySteps;

namespace Heartfield.Desktop.Tests;

/// <summary>Paths and names that look like Myra's text codes show as they are, read back from the real labels.</summary>
public sealed class VerbatimTextTests
{
    [Fact]
    public void A_data_folder_path_and_a_founders_name_from_the_records_show_every_slash_as_it_is() =>
        WindowProcess.Run(typeof(VerbatimTextTests), nameof(Show_paths_and_names_with_text_codes));

    internal static void Show_paths_and_names_with_text_codes()
    {
        using var root = new TempFolder();
        // "/s3" reads as a 3-pixel gap, "/n" as a line break, "/c[...]" as a colour.
        var data = Path.Combine(root.Path, "s3me_8580", "nina", "cathy");
        Directory.CreateDirectory(data);
        const string founder = "Ada/c[red]Vale /nora";
        using var game = new HeartfieldGame(new LaunchOptions { Width = 1280, Height = 720 }, data, stepping: true);
        game.RunOneFrame();
        var engine = game.Session.Engine;
        FamilyRecords.Add(engine.Files, new LineSummary(3, 4.5, 2, 1, founder, "Bo", true));
        engine.LoadScene(Core.SceneNames.Landing);
        Tick(game, 30);

        var best = engine.FindInstance<BestLines>()!.Text!;
        Assert.Contains(founder, best.Text);
        Assert.Equal(best.Text, Shown(game, best.Entity), ignoreAllWhiteSpace: true);

        engine.FindInstance<LandingManager>()!.Play((int)Kind.SingleMale);
        Tick(game, 30);
        engine.Input.PressKey(Key.F12);
        Tick(game, 5);
        var said = Screenshots.Of(engine).LastMessage;
        Assert.NotNull(said);
        Assert.Contains("/s3me_8580/nina/cathy/", said);
        var popup = engine.FindInstance<NotificationManager>()!.notification!.Entity;
        var label = Below(popup).Single(e => e.GetComponent<Platform.Ui.Label>()?.Text == said);
        Assert.Equal(said, Shown(game, label), ignoreAllWhiteSpace: true);
    }

    /// <summary>What the label's widget lays out: its text chunks, with a mark where a code made a gap or a picture.</summary>
    private static string Shown(HeartfieldGame game, Entity entity)
    {
        Assert.True(game.Mirror.TryGetView(entity, out var view), $"no widget for {entity.Name}");
        var label = (MyraLabel)view.Widget;
        var layout = (RichTextLayout)typeof(MyraLabel).GetField("_richText", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(label)!;
        // A chunk keeps the line break that ends it; a wrapped line keeps or drops its space.
        return string.Concat(layout.Lines.SelectMany(line => line.Chunks).Select(c => c is TextChunk t ? t.Text : "[gap]"));
    }

    private static void Tick(HeartfieldGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Tick();
        }
    }
}
