/*
 * Checks how a sandbox outlives the run that made it, by playing the game against a data folder on
 * disk. A first engine plays there and then quits or is saved, and a TitleScene opened on the same
 * folder must offer, refuse or set aside what it finds, so the folder is the state the two share.
 * The long test goes round the whole way: quit, go on, return to the title, start anew. Two more
 * plant a file in the folder before the title opens, and the theory at the end checks the limits
 * on laws without an engine.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Game.Tests.Persistence;
using Heartfield.Persistence;
using Heartfield.Platform.Services;
using Heartfield.Platform.Ui;
using Heartfield.Sandbox;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Sandbox;

public class KeptSandboxTests
{
    [Fact]
    public void A_sandbox_is_kept_apart_with_its_laws_and_the_titles_sandbox_goes_on_with_it_or_starts_anew()
    {
        var folder = TitleScene.NewDataFolder();
        var first = KeptWorld.NewEngine(5, folder);
        Scenes.GameBoot.Start(first);
        KeptWorld.Run(first, 1);
        // Nothing kept yet: the title's Sandbox opens a new one at once.
        first.FindInstance<SandboxChoice>()!.Open();
        KeptWorld.Run(first, 1);
        Assert.Equal(SceneNames.Sandbox, first.SceneName);
        var laws = WorldLaws.Of(first);
        // The values set from here to the quit differ from the game's own (life 1, edge on), so
        // finding them in the second run proves they came through the file.
        laws.Life = 2;
        laws.NoEdge = true;
        first.FindInstance<HandToolBar>()!.ToggleLaws();
        var panel = first.FindInstance<LawsPanel>()!;
        panel.Cap!.Value = 42;
        // Index 3 is the chance read back further down as YoungSpawnChance.
        panel.Chances[3].Value = 0.35f;
        var line = first.FindInstance<WorldHand>()!.PlaceLine(Kind.SingleMale, new Vector2(40, 45), new Vector2(46, 45))!;
        // Names are taken while the first engine still runs, since the second builds its own
        // characters and only the names can be compared.
        var names = line.Select(e => e.GetComponent<CharacterBehaviour>()!.Person!.Name).ToList();
        KeptWorld.Run(first, 30);
        first.Quit();

        var data = new PersistentData(folder);
        // The sandbox must go to its own store: the list of worlds of play stays empty after the
        // quit.
        Assert.Empty(new WorldStore(data).Names());
        var kept = WorldStore.Sandboxes(data).Load(WorldStore.LastSandbox).World!;
        Assert.Equal((2f, true, 42), (kept.Sandbox!.Life, kept.Sandbox.NoEdge, kept.Sandbox.MaxiumSpawnAllowed));
        Assert.Equal(-1, kept.Player);

        using var title = new TitleScene(folder);
        // The title's Continue plays worlds of play only: a kept sandbox is never offered there.
        Assert.False(TitleScene.Below<Button>(title.Ui.LandingPage!, "Continue").Entity.ActiveSelf);
        var choice = title.Engine.FindInstance<SandboxChoice>()!;
        // With a sandbox kept, the button shows the page of choices, where in the first run Open
        // went straight to a new world.
        TitleScene.Below<Button>(title.Ui.LandingPage!, "Sandbox").Click();
        Assert.True(choice.Page!.ActiveSelf);
        Assert.False(title.Ui.LandingPage!.ActiveSelf);
        Assert.EndsWith("Laws: life x2.00, no edge", choice.Card!.Text);
        TitleScene.Below<Button>(choice.Page, "Go On").Click();
        title.Step();

        var engine = title.Engine;
        Assert.Equal(SceneNames.Sandbox, engine.SceneName);
        Assert.Equal((2f, true), (WorldLaws.Of(engine).Life, WorldLaws.Of(engine).NoEdge));
        var spawning = engine.FindInstance<SpawnManager>()!.Setting!;
        Assert.Equal((42, 0.35f), (spawning.MaxiumSpawnAllowed, spawning.YoungSpawnChance));
        engine.FindInstance<HandToolBar>()!.ToggleLaws();
        Assert.Equal("x2.00", engine.FindInstance<LawsPanel>()!.LifeValue!.Text);
        var alive = engine.FindInstances<CharacterBehaviour>().Select(c => c.Person!.Name).ToList();
        // The crowd also lives in this world, so the placed names must be among the living but
        // need not be all of them.
        Assert.All(names, n => Assert.Contains(n, alive));
        // The clock goes on from the kept time, and the 0.05 leaves room for the frame run since
        // the click.
        Assert.InRange(engine.Time.GameTime, kept.GameTime, kept.GameTime + 0.05);
        Assert.False(engine.FindInstance<WorldHand>()!.Living);
        Assert.Equal(kept.CameraX, engine.MainCamera!.Transform.Position.X, 2);

        // A new sandbox starts by the game's own laws, with a crowd of its own.
        engine.FindInstance<GameUIManager>()!.BackToTile();
        title.Step();
        engine.FindInstance<SandboxChoice>()!.Open();
        TitleScene.Below<Button>(engine.FindInstance<SandboxChoice>()!.Page!, "New Sandbox").Click();
        title.Step();
        Assert.Equal(SceneNames.Sandbox, engine.SceneName);
        // This same engine held life 2 and no edge a moment ago, so the check shows that opening a
        // new sandbox puts the laws back.
        Assert.Equal((1f, false), (WorldLaws.Of(engine).Life, WorldLaws.Of(engine).NoEdge));
        Assert.NotNull(engine.FindInstance<OpeningCrowd>());
    }

    [Fact]
    public void A_sandboxs_world_among_the_worlds_of_play_is_never_continued()
    {
        var folder = TitleScene.NewDataFolder();
        var first = KeptWorld.NewEngine(5, folder);
        Scenes.GameBoot.Start(first, sandbox: true);
        KeptWorld.Run(first, 5);
        var file = KeptWorld.Save(first);
        Directory.CreateDirectory(Path.Combine(folder, WorldStore.FolderName));
        // The bytes are a sound save under the very name the autosave of play has, so only the
        // content can tell that it is a sandbox.
        File.WriteAllBytes(Path.Combine(folder, WorldStore.FolderName, WorldStore.Autosave + WorldStore.Extension), file);

        using var title = new TitleScene(folder);
        Assert.False(TitleScene.Below<Button>(title.Ui.LandingPage!, "Continue").Entity.ActiveSelf);
        Assert.Null(title.Engine.FindInstance<ContinueWorld>()!.World);
    }

    [Fact]
    public void A_damaged_last_sandbox_is_set_aside_and_the_page_offers_a_new_one_only()
    {
        var folder = TitleScene.NewDataFolder();
        var sandboxes = Path.Combine(folder, WorldStore.SandboxFolderName);
        Directory.CreateDirectory(sandboxes);
        File.WriteAllText(Path.Combine(sandboxes, WorldStore.LastSandbox + WorldStore.Extension), "cut off before its header");

        using var title = new TitleScene(folder);
        var choice = title.Engine.FindInstance<SandboxChoice>()!;
        choice.Open();
        Assert.True(choice.Page!.ActiveSelf);
        // The page opens although nothing can be gone on with, because the player has to be told
        // about the damage; only the button is hidden.
        Assert.False(choice.GoOnButton!.Entity.ActiveSelf);
        Assert.Contains("could not be read and was set aside", choice.Card!.Text);
        Assert.True(File.Exists(Path.Combine(sandboxes, WorldStore.LastSandbox + WorldStore.DamagedExtension)));
        TitleScene.Below<Button>(choice.Page, "New Sandbox").Click();
        title.Step();
        Assert.Equal(SceneNames.Sandbox, title.Engine.SceneName);
    }

    /// <summary>
    /// The first row passes: its chances sum to 0.4 + 0.2 + 0.1 + 0.1 + 0.1 = 0.9. A single chance
    /// of 0.8 makes that 1.3, over one. NaN needs its own refusal, since a sum with NaN in it never
    /// compares greater than one. With four chances the sum is a fair 0.8 and only the count is
    /// wrong.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f, 5, 1f, null)]
    [InlineData(4.5f, 0.4f, 5, 1f, "factor")]
    [InlineData(1f, 0.8f, 5, 1f, "spawn chances")]
    [InlineData(1f, float.NaN, 5, 1f, "spawn chances")]
    [InlineData(1f, 0.4f, 4, 1f, "spawn chances")]
    [InlineData(1f, 0.4f, 5, 0f, "spawning")]
    public void Laws_read_from_a_file_must_be_laws_the_game_could_have_kept(float life, float single, int chances, float interval, string? said)
    {
        var laws = new SandboxLaws
        {
            Life = life,
            SpawnRadius = 20,
            MaxiumSpawnAllowed = 100,
            SpawnInterval = interval,
            Chances = [.. new[] { single, 0.2f, 0.1f, 0.1f, 0.1f }.Take(chances)],
        };
        if (said is null)
        {
            Assert.Null(laws.Problem());
        }
        else
        {
            Assert.Contains(said, laws.Problem());
        }
    }
}
