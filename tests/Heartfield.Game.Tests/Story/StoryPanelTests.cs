/*
 * Tests what the player can see and press around the story: the hover card, the family line and
 * its records file, the population chart, companions and the event feed. Tests of the live screen
 * boot a seeded game through Playing, send input to the engine and step it, so that components
 * react before the labels are read. Tests of wording or storage call CharacterCard, FeedLine or
 * FamilyRecords directly. A Person stays the same through a change of kind or a hand-over, while
 * the entity or behaviour may not, so people are compared by their Person or name.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Scenes;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class StoryPanelTests
{
    private static GameFixture Playing(Kind kind, ulong seed = 7)
    {
        using var game = new GameFixture(seed);
        GameBoot.Start(game.Engine, kind);
        game.Step();
        return game;
    }

    /// <summary>
    /// Asks the camera each time, so after a hand-over it gives the child who took over and not the
    /// entity found earlier.
    /// </summary>
    private static Entity Player(GameFixture game) => game.Engine.FindInstance<MainCameraController>()!.Player!;

    private static Person PersonOf(Entity e) => e.GetComponent<CharacterBehaviour>()!.Person!;

    /// <summary>
    /// Good only for the moment of the call: once the character or the camera moves, the point has
    /// to be worked out again.
    /// </summary>
    private static Vector2 ScreenOf(GameFixture game, Entity e) => game.Engine.MainCamera!.WorldToScreen(e.Transform.Position);

    [Fact]
    public void Hovering_shows_the_card_a_pin_keeps_it_and_F_follows_until_Esc()
    {
        using var game = Playing(Kind.SingleMale);
        var card = game.Engine.FindInstance<HoverCard>()!;
        var player = Player(game);
        var input = game.Engine.Input;

        input.MovePointer(ScreenOf(game, player));
        game.Step();
        Assert.True(card.Card!.ActiveSelf);
        Assert.Equal(PersonOf(player).Name, card.NameLabel!.Text);
        Assert.Contains("Single Male", card.KindLabel!.Text);
        Assert.Contains("Generation 1", card.Details!.Text);

        input.MovePointer(null);
        game.Step();
        Assert.False(card.Card.ActiveSelf);

        // The pointer was taken away above, so from here only the pin can be holding the card
        // open.
        input.PressPin(ScreenOf(game, player));
        game.Step();
        Assert.True(card.Card.ActiveSelf);
        input.PressKey(Key.F);
        Assert.Same(player, game.Engine.FindInstance<MainCameraController>()!.Watched);

        // Back undoes one thing at a time: it ends the following, but neither pauses the game nor
        // drops the pin.
        input.PressBack();
        Assert.Null(game.Engine.FindInstance<MainCameraController>()!.Watched);
        Assert.False(game.Engine.FindInstance<GameUIManager>()!.IsPaused);
        Assert.True(card.Card.ActiveSelf);

        // A pin press on empty ground lets go.
        var empty = Enumerable.Range(0, 200).Select(i => new Vector2(20 + (i % 20 * 60), 20 + (i / 20 * 60)))
            .First(p => card.CharacterAt(p, 1f) is null);
        // The candidates form a grid of 20 columns and 10 rows, 60 pixels apart, from (20, 20) to
        // (1160, 560). The first one where CharacterAt finds nobody is used, because a press on a
        // character would pin that one instead.
        input.PressPin(empty);
        game.Step();
        Assert.False(card.Card.ActiveSelf);
    }

    [Fact]
    public void A_hovered_walkers_card_keeps_still_by_a_still_pointer_and_a_pinned_ones_goes_along()
    {
        using var game = Playing(Kind.SingleMale);
        var card = game.Engine.FindInstance<HoverCard>()!;
        var input = game.Engine.Input;
        var player = Player(game).Transform.Position;
        var walker = game.Spawn(Kind.SingleFemale, new Vector2(player.X - 4, player.Y));
        game.Step();
        Vector3 CardAt() => card.Card!.Transform.Position;
        // Shifts the walker directly by world units, so the test does not depend on where it would
        // walk by itself.
        void Nudge(float dx)
        {
            var p = walker.Transform.Position;
            walker.Transform.Position = p with { X = p.X + dx };
        }

        input.MovePointer(ScreenOf(game, walker));
        game.Step();
        Assert.Equal(PersonOf(walker).Name, card.NameLabel!.Text);
        var before = CardAt();
        // The shift is small enough for the walker to remain under the still pointer, as the
        // unchanged name confirms. The card must then not move at all, hence the exact comparison.
        Nudge(0.2f);
        game.Step();
        Assert.Equal(PersonOf(walker).Name, card.NameLabel!.Text);
        Assert.Equal(before, CardAt());

        input.PressPin(ScreenOf(game, walker));
        game.Step();
        before = CardAt();
        Nudge(1f);
        game.Step();
        var moved = CardAt().X - before.X;
        // One world unit should carry the card about PixelsPerUnit pixels. The fifth allowed
        // either way leaves room for whatever else moves during that step.
        Assert.InRange(moved, game.Engine.MainCamera!.PixelsPerUnit * 0.8f, game.Engine.MainCamera.PixelsPerUnit * 1.2f);
    }

    [Fact]
    public void The_card_tells_a_date_with_its_percent_and_then_the_marriage()
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        var male = game.Spawn(Kind.SingleMale, new Vector2(-40, 0));
        var female = game.Spawn(Kind.SingleFemale, new Vector2(40, 0));
        foreach (var c in new[] { male, female })
        {
            // Without speed the two stay where they were put, 80 units apart, so only the date
            // itself changes what the cards say.
            c.GetComponent<CharacterController>()!.moveSpeed = 0;
        }

        var him = PersonOf(male);
        var her = PersonOf(female);
        var herBehaviour = female.GetComponent<FemaleBehaviour>()!;
        herBehaviour.StartDating(Vector2.Zero, male.GetComponent<MaleBehaviour>()!);
        herBehaviour.CurrentDating!.Speed = 20f;
        game.Step(90);

        // The card's text is built straight from the behaviour, so no pointer or panel takes part
        // here.
        var dating = CharacterCard.Of(herBehaviour);
        Assert.Equal(her.Name, dating.Name);
        Assert.Equal($"Dating {him.Name} at 30%", dating.Doing);
        // Someone being dated is not yet a partner: the name shows under Doing only, and Partner
        // stays empty until the wedding.
        Assert.Equal("", dating.Partner);
        Assert.Equal("Generation 1", dating.Generation);

        // 90 steps brought the date to 30%, a third of a percent each. 240 more make 330 steps, or
        // 110%, so the date is surely full and the wedding done.
        game.Step(240);
        // The wedding gives her a new behaviour, so she is looked up again by kind; her name
        // carrying over shows she is still the same person.
        var wife = game.Engine.FindInstance<WifeBehaviour>()!;
        var married = CharacterCard.Of(wife);
        Assert.Equal(her.Name, married.Name);
        Assert.Equal("W  Wife", married.Kind);
        Assert.Equal("Married to " + him.Name, married.Partner);
        Assert.DoesNotContain("Dating", married.Doing);
        Assert.Equal("Married to " + her.Name, CharacterCard.Of(game.Engine.FindInstance<HusbandBehaviour>()!).Partner);
    }

    [Fact]
    public void Two_hand_overs_make_three_generations_and_the_loss_keeps_the_line_among_the_best()
    {
        using var game = Playing(Kind.SingleFemale);
        var spawner = game.Engine.FindInstance<SpawnManager>()!;
        var line = game.Engine.FindInstance<FamilyLine>()!;
        var feed = game.Engine.FindInstance<EventFeed>()!;
        var founder = Player(game);
        var names = new List<string> { PersonOf(founder).Name };
        var current = founder;
        for (var generation = 2; generation <= 3; generation++)
        {
            var child = spawner.SpawnChild(current)!;
            // The child has to be listed among the parent's children to be the heir who takes
            // over.
            current.GetComponent<CharacterBehaviour>()!.Children.Add(child);
            names.Add(PersonOf(child).Name);
            // Leaves the player next to no life, so death and hand-over both fall within the two
            // steps that follow.
            current.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f;
            game.Step(2);
            Assert.Same(child, Player(game));
            Assert.Equal("Generation " + generation, line.GenerationLabel!.Text);
            // The feed's word depends on the sex of the child, which the test does not choose.
            var word = PersonOf(child).IsMale ? "son" : "daughter";
            Assert.Contains($"Control passed to your {word} {PersonOf(child).Name}", feed.Showing);
            current = child;
        }

        Assert.Equal(names, line.Line.Select(p => p.Name));
        game.Engine.Input.PressKey(Key.L);
        Assert.True(line.Panel!.ActiveSelf);
        // Each generation takes two rows, a heading and then its details, so person n starts at
        // index 2 * (n - 1): the third has rows 4 and 5.
        var rows = line.Rows!.Text.Split('\n');
        Assert.StartsWith($"1. {names[0]}: Single Female", rows[0]);
        Assert.StartsWith($"3. {names[2]}: ", rows[4]);
        Assert.Contains("living", rows[5]);
        game.Engine.Input.PressKey(Key.L);
        Assert.False(line.Panel.ActiveSelf);

        var files = game.Engine.Files;
        // Taken just before the last death, with null for no save at all, to show later that the
        // end of the line neither writes, changes nor removes the save.
        var save = files.Exists("save.dat") ? files.ReadAllBytes("save.dat") : null;
        // The third generation was given no children, so this death has no heir and ends the line
        // instead of passing control.
        current.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f;
        game.Step(2);

        Assert.True(line.Ended);
        Assert.True(line.Panel.ActiveSelf);
        Assert.StartsWith("The line ended: 3 generations", line.Totals!.Text);
        Assert.Contains("2 children", line.Totals.Text);
        // Single proves that the ended line is recorded once, although the game steps on after the
        // death.
        var best = Assert.Single(FamilyRecords.Load(game.Engine.Files));
        Assert.Equal(3, best.Generations);
        Assert.StartsWith(names[0], best.Founder);
        Assert.Contains("Your family line has ended", feed.Showing);
        Assert.Equal(save, files.Exists("save.dat") ? files.ReadAllBytes("save.dat") : null);

        // The title reads the records in a new scene, so the line has to come from what was stored
        // and not from the FamilyLine that ended.
        game.Engine.LoadScene(SceneNames.Landing);
        game.Step(2);
        Assert.Contains($"1. {best.Founder}: 3 generations", game.Engine.FindInstance<BestLines>()!.Text!.Text);
    }

    /// <summary>
    /// In each head, {0} stands for the player's name. The last column is what the details row says
    /// of marriage when no wedding took place in play.
    /// </summary>
    [Theory]
    [InlineData(Kind.Wife, "1. {0}: Wife > Fallen", "married from the start")]
    [InlineData(Kind.Husband, "1. {0}: Husband", "married from the start")]
    [InlineData(Kind.Fallen, "1. {0}: Fallen", "married before")]
    [InlineData(Kind.SingleFemale, "1. {0}: Single Female", "never married")]
    public void The_line_tells_a_character_who_came_into_it_married_from_one_who_never_wed(Kind kind, string head, string married)
    {
        using var game = Playing(kind);
        var line = game.Engine.FindInstance<FamilyLine>()!;
        var player = PersonOf(Player(game));
        if (kind == Kind.Wife)
        {
            // A wife who falls is still the woman who came in married.
            player.Kinds.Add(Kind.Fallen);
        }

        var rows = line.RowsText().Split('\n');

        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, head, player.Name), rows[0]);
        // The commas on both sides make the phrase a whole item of the row, so longer wording that
        // merely contains it would not pass.
        Assert.Contains(", " + married + ", ", rows[1]);
    }

    [Fact]
    public void Records_keep_the_best_five_and_an_unreadable_file_counts_as_none()
    {
        using var game = new GameFixture();
        var files = game.Engine.Files;
        // The damaged file is left in place on purpose: the adds below must cope with it and
        // replace it by a good one.
        files.Replace(FamilyRecords.FileName, "{ not json"u8);
        Assert.Empty(FamilyRecords.Load(files));

        foreach (var generations in new[] { 2, 7, 1, 4, 4, 9, 3 })
        {
            // Minutes are 1.5 times the generations, so F9 lasted 13.5 minutes, which Describe
            // writes as 13:30.
            FamilyRecords.Add(files, new LineSummary(generations, generations * 1.5, 0, 0, "F" + generations, "L", true));
        }

        // Seven lines go in unsorted and the lowest two, 2 and 1, fall out. Both lines of 4 stay,
        // so equal results are not merged.
        Assert.Equal([9, 7, 4, 4, 3], FamilyRecords.Load(files).Select(l => l.Generations));
        Assert.StartsWith("Best lines\n1. F9: 9 generations over 13:30 of game time", FamilyRecords.Describe(FamilyRecords.Load(files)));
        // Records have a file of their own, so adding them must not bring a saved game into being.
        Assert.False(files.Exists("save.dat"));
    }

    [Fact]
    public void A_records_file_no_list_could_be_is_read_no_further_than_the_bound_and_impossible_lines_are_left_out()
    {
        using var game = new GameFixture();
        var files = game.Engine.Files;
        // The doubled dollar sign makes single braces plain JSON and double ones insertions. The
        // founder goes in unescaped, so it must hold no quotes or backslashes.
        string Entry(int generations, string founder = "F") =>
            $$"""{"generations":{{generations}},"gameMinutes":1,"children":0,"marriages":0,"founder":"{{founder}}","last":"L"}""";

        // Far past the bound, as a file of 200,000 lines or one endless name is: damaged, and never loaded whole.
        files.Replace(FamilyRecords.FileName, System.Text.Encoding.UTF8.GetBytes($$"""{"bestLines":[{{Entry(3, new string('x', FamilyRecords.MaxFileBytes))}}]}"""));
        // The JSON itself is well formed, but the founder's name alone is MaxFileBytes long, which
        // puts the whole file over the bound.
        Assert.Empty(FamilyRecords.Load(files));

        // Mixes counts of -5 and 0 and a name one character too long with ordinary lines, so that
        // bad entries cost only themselves and not the rest of the list.
        var entries = new[] { Entry(-5), Entry(2), Entry(0), Entry(4, new string('y', FamilyRecords.MaxNameLength + 1)) }
            .Concat(Enumerable.Range(1, 20).Select(g => Entry(g)));
        files.Replace(FamilyRecords.FileName, System.Text.Encoding.UTF8.GetBytes($$"""{"bestLines":[{{string.Join(',', entries)}}]}"""));
        Assert.Equal([20, 19, 18, 17, 16], FamilyRecords.Load(files).Select(l => l.Generations));

        // Adding reads the list, merges and writes it back, so the file now shows whether the
        // impossible line was carried along.
        FamilyRecords.Add(files, new LineSummary(1, 0.5, 0, 0, "New", "L", true));
        var written = System.Text.Encoding.UTF8.GetString(files.ReadAllBytes(FamilyRecords.FileName));
        Assert.DoesNotContain("-5", written);
        Assert.Equal(5, FamilyRecords.Load(files).Count);
    }

    [Fact]
    public void The_chart_counts_the_living_by_kind_once_a_game_second()
    {
        using var game = Playing(Kind.SingleMale);
        var history = game.Engine.FindInstance<PopulationHistory>()!;

        // Three and a half seconds fit four samples, one at the start and one after each full
        // second, and stop well clear of the next.
        game.StepSeconds(3.5f);

        // Counted now, while the newest sample is up to half a second old: the two agree only if
        // nobody has come, gone or changed kind since. The fixed seed keeps that repeatable.
        var population = GameStats.Population(game.Engine);
        foreach (var kind in Enum.GetValues<Kind>())
        {
            // Population is keyed by the kind's name, while the history and the chart use its enum
            // number as index, so a kind's number must match its place in the chart.
            Assert.Equal(population[kind.ToString()], history.Current[(int)kind]);
            Assert.Equal(population[kind.ToString()], history.Chart!.Value(history.Chart.Count - 1, (int)kind));
        }

        Assert.Equal(4, history.Chart!.Count);
        // Guards against a pass on an empty world, where all the counts above would agree at zero.
        Assert.True(population.Values.Sum() > 10);
        game.Engine.Input.PressKey(Key.P);
        Assert.True(history.Panel!.ActiveSelf);
        Assert.StartsWith($"{population.Values.Sum()} living now", history.Counts!.Text);
        // The most numerous kind is expected on the first line of the list.
        var largest = population.MaxBy(p => p.Value);
        Assert.Contains($"{Kinds.Of(Enum.Parse<Kind>(largest.Key)).DisplayName}: {largest.Value} (", history.KindLines[0].Text);
        Assert.StartsWith("In the last game minute: ", history.Rates!.Text);
    }

    [Fact]
    public void The_chart_keeps_only_its_newest_samples()
    {
        using var game = new GameFixture();
        var chart = game.Engine.CreateEntity("Chart").AddComponent<Heartfield.Platform.Ui.UiChart>();
        // Room for three samples, each with two values, one to a colour.
        chart.Reset(3, [Palette.Accent, Palette.Arrow]);
        for (var i = 1; i <= 5; i++)
        {
            chart.Push([i, 10 * i]);
        }

        Assert.Equal(3, chart.Count);
        // Index 0 is the oldest sample still held: of 1 to 5, the first two have been pushed out.
        Assert.Equal([3f, 4f, 5f], Enumerable.Range(0, 3).Select(s => chart.Value(s, 0)));
        // The largest total adds up the values within one sample, here 5 + 50 for the last.
        Assert.Equal(55f, chart.MaxTotal());
    }

    [Fact]
    public void A_companion_arrives_inside_the_view_near_the_player_and_the_feed_says_so()
    {
        using var game = Playing(Kind.SingleMale, seed: 11);
        // Several rewards may share this type, so the one that brings a companion is picked by its
        // id; Single fails if there is none or more than one.
        var reward = game.Engine.FindInstances<AdRewardController>().Single(r => r.RewardId == AdRewardController.SpawnSingleReward);
        var feed = game.Engine.FindInstance<EventFeed>()!;
        var spawner = game.Engine.FindInstance<SpawnManager>()!;
        var player = Player(game);
        // The place may differ at each arrival, so a dozen are tried. No step runs between them,
        // so each is judged against the same moment of play.
        for (var i = 0; i < 12; i++)
        {
            var before = spawner.Spawned.Count;
            reward.GiveReward();
            Assert.Equal(before + 1, spawner.Spawned.Count);
            // The newest arrival is the last in the list.
            var companion = spawner.Spawned[^1];
            var at = companion.Transform.Position;
            Assert.True(game.Engine.MainCamera!.ViewBounds.Contains(new Vector2(at.X, at.Y)), $"arrived at {at}");
            Assert.InRange(Vector3.Distance(at, player.Transform.Position), 1.5f, 3.6f);
            Assert.Contains($"{PersonOf(companion).Name}, a single woman, has come to meet you", feed.Showing);
        }
    }

    [Fact]
    public void The_feed_speaks_of_the_players_own_life_in_the_second_person()
    {
        using var game = new GameFixture().WithPlayScene();
        var you = PersonOf(game.Spawn(Kind.Husband, Vector2.Zero));
        var wife = PersonOf(game.Spawn(Kind.Wife, new Vector2(2, 0)));
        var son = PersonOf(game.Spawn(Kind.Boy, new Vector2(4, 0)));
        var seducer = PersonOf(game.Spawn(Kind.NTR, new Vector2(6, 0)));
        var stranger = PersonOf(game.Spawn(Kind.SingleMale, new Vector2(8, 0)));
        // The feed says "your wife" and "your son" by these links, so marriage is set on both
        // sides and the boy gets both parents.
        you.Spouses.Add(wife);
        wife.Spouses.Add(you);
        son.Parent = wife;
        son.OtherParent = you;
        // Builds an event without raising it, so the wording is tested with no listener involved.
        GameEvent E(GameEventKind kind, Person? s, Person? o = null, Kind? to = null) => new(kind, 0, s, o, null, to, default, false);

        // A null line means the feed stays silent, as it should for strangers' dates and weddings.
        // In the Born case the player is not named in the event and is known only as the son's
        // other parent.
        var cases = new (GameEvent Event, string? Line)[]
        {
            (E(GameEventKind.DateStarted, wife, you), $"You are dating {wife.Name}"),
            (E(GameEventKind.Married, wife, you), $"You married {wife.Name}"),
            (E(GameEventKind.Courted, wife, seducer), $"{seducer.Name}, a seducer, is courting your wife {wife.Name}"),
            (E(GameEventKind.Fell, wife, seducer), $"Your wife {wife.Name} fell for {seducer.Name}, a seducer"),
            (E(GameEventKind.DateEnded, wife, you), $"Your date with {wife.Name} ended"),
            (E(GameEventKind.DateEnded, stranger, seducer), null),
            (E(GameEventKind.Born, son, wife), $"A son, {son.Name}, was born"),
            (E(GameEventKind.GrewUp, son, null, Kind.SeaKing), $"Your son {son.Name} grew up into a Sea King"),
            (E(GameEventKind.Died, wife), $"Your wife {wife.Name} died of age"),
            (E(GameEventKind.Died, you), "You died of age"),
            (E(GameEventKind.ControlPassed, son, you), $"Control passed to your son {son.Name}"),
            (E(GameEventKind.Married, stranger, seducer), null),
        };
        foreach (var (e, line) in cases)
        {
            // When control passes, the son already is the player, so he is the one to ask for,
            // though the line still calls him "your son" from the father's side.
            Assert.Equal(line, FeedLine.ForPlayer(e, e.Kind == GameEventKind.ControlPassed ? son : you));
        }

        Assert.Equal($"{stranger.Name} and {seducer.Name} married", FeedLine.ForCrowd(E(GameEventKind.Married, stranger, seducer)));
        // The crowd's feed tells a wedding by both names but leaves out a date that only begins.
        Assert.Null(FeedLine.ForCrowd(E(GameEventKind.DateStarted, stranger, seducer)));
    }
}
