/*
 * Checks what the sandbox laws do to the running game and how far they reach. Most tests open a
 * SandboxWorld, set a law on WorldLaws.Of(engine) and look at the effect, at once or some frames
 * later. The law has to be set after the sandbox opens, because opening puts the laws back to the
 * game's own. The last two tests work through the laws panel instead and then quit, to show that
 * its values reach the spawner but not the player's saved setting.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.Sandbox;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Sandbox;

public class LawsTests
{
    /// <summary>Every lifetime drawn in a sandbox world opened with the given law, in order of creation.</summary>
    private static List<float> LifetimesDrawn(float life)
    {
        // The fixed seed gives each call the same random draws, which is what lets two lists made
        // under different laws be compared place by place.
        using var world = new SandboxWorld(seed: 11, beforeOpening: e => WorldLaws.Of(e).Life = life);
        // Opening a sandbox starts by the game's own laws: the law is set as the panel would, then lives are drawn.
        WorldLaws.Of(world.Engine).Life = life;
        var made = new List<CharacterBehaviour>();
        for (var i = 0; i < 12; i++)
        {
            // Grown men and boys take turns, so the law is tried on both, and they stand one unit
            // apart from x = 30 to x = 41.
            made.Add(world.Make(i % 2 == 0 ? Kind.SingleMale : Kind.Boy, new Vector2(30 + i, 40)));
        }

        world.Step();
        return made.Select(c => c.LifeExpectancy).ToList();
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Life_length_multiplies_every_lifetime_drawn(float factor)
    {
        var standard = LifetimesDrawn(1f);
        var changed = LifetimesDrawn(factor);
        Assert.Equal(standard.Count, changed.Count);
        for (var i = 0; i < standard.Count; i++)
        {
            // A lifetime drawn as 100 by the standard law must come out as 25 under 0.25 and 400
            // under 4. This holds only while the law scales the result of the draw and takes no
            // random number of its own.
            Assert.Equal(standard[i] * factor, changed[i], 2);
        }
    }

    /// <summary>
    /// The second number is the law in force after clamping to 0.25 to 4: 10 counts as 4 and 0.01
    /// as 0.25. NaN would pass through a plain clamp unchanged, so it has to fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 2f)]
    [InlineData(10f, 4f)]
    [InlineData(0.01f, 0.25f)]
    [InlineData(float.NaN, 1f)]
    public void Conception_shortens_its_waits_by_the_law_clamped_to_its_range(float asked, float applied)
    {
        using var world = new SandboxWorld();
        WorldLaws.Of(world.Engine).Conception = asked;
        var fertility = world.Make(Kind.Wife, new Vector2(40, 40)).GetComponent<Fertility>()!;
        var first = fertility.Fertiling();
        // One MoveNext runs the routine only as far as its first wait, so the length of that wait
        // can be read without any time passing.
        first.MoveNext();
        // The law divides the wait: at 2 it is half as long, at 0.25 four times as long. The
        // seconds are compared through the text of the yielded object.
        Assert.Equal($"RealOrGameSeconds({fertility.FertileBetweenTime / applied})", first.Current.ToString());
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(4f, true)]
    public void Growing_up_faster_brings_a_boy_to_manhood_sooner(float law, bool grownByNow)
    {
        using var world = new SandboxWorld();
        WorldLaws.Of(world.Engine).GrowingUp = law;
        var boy = (ChildBehaviour)world.Make(Kind.Boy, new Vector2(40, 40));
        // Equal bounds take the chance out of the growing time. Eight seconds under law 4 take 8 /
        // 4 = 2, within the 2.5 seconds stepped below, while under law 1 the boy is still far from
        // grown.
        boy.GrowUpTimeMin = boy.GrowUpTimeMax = 8f;
        world.Step((int)(2.5f / GameFixture.FrameTime));
        Assert.Equal(grownByNow, world.Of(GameEventKind.GrewUp).Any(e => e.Subject == boy.Person));
    }

    [Fact]
    public void The_laws_hold_in_the_sandbox_only()
    {
        using var world = new SandboxWorld();
        var laws = WorldLaws.Of(world.Engine);
        laws.Life = 3;
        laws.NoEdge = true;
        // LifeIn and EdgeTakesIn are asked here instead of the fields, as their answer depends on
        // the scene; EdgeTakesIn is the reverse of NoEdge.
        Assert.Equal(3, WorldLaws.LifeIn(world.Engine));
        Assert.False(WorldLaws.EdgeTakesIn(world.Engine));

        world.Engine.FindInstance<Heartfield.Flow.GameUIManager>()!.BackToTile();
        world.Step();
        Assert.Equal(SceneNames.Landing, world.Engine.SceneName);
        Assert.Equal(1, WorldLaws.LifeIn(world.Engine));
        Assert.True(WorldLaws.EdgeTakesIn(world.Engine));

        // A sandbox opened again starts by the game's own laws.
        world.Engine.FindInstance<Heartfield.Flow.LandingManager>()!.Sandbox();
        world.Step();
        Assert.Equal(1, WorldLaws.LifeIn(world.Engine));
        Assert.True(WorldLaws.EdgeTakesIn(world.Engine));
    }

    [Fact]
    public void With_no_edge_the_death_zones_take_nobody()
    {
        using var world = new SandboxWorld();
        WorldLaws.Of(world.Engine).NoEdge = true;
        // Half the zone's depth to the left of x = 0, so that he stands inside the death zone and
        // not at its border.
        var him = world.Make(Kind.SingleMale, new Vector2(-Tuning.DeathZoneDepth / 2, 45));
        world.Step(5);
        Assert.True(him.Entity.Exists());

        // The second man is the control: were the spot harmless, the first half would pass for the
        // wrong reason.
        WorldLaws.Of(world.Engine).NoEdge = false;
        var other = world.Make(Kind.SingleMale, new Vector2(-Tuning.DeathZoneDepth / 2, 30));
        world.Step(5);
        Assert.False(other.Entity.Exists());
    }

    [Fact]
    public void The_panel_sets_the_laws_and_its_cap_and_interval_never_reach_the_saved_setting()
    {
        using var world = new SandboxWorld();
        world.Engine.FindInstance<HandToolBar>()!.ToggleLaws();
        var panel = world.Engine.FindInstance<LawsPanel>()!;
        var saved = world.Engine.FindInstance<SettingManager>()!.playerSetting!;
        // The numbers are copied out before the panel is touched, since saved is a reference and
        // would show a change made to it.
        var (cap, interval) = (saved.MaxiumSpawnAllowed, saved.SpawnInterval);

        // The slider is handed 2.02 and the law ends at exactly 2, so the panel rounds what it is
        // given before applying it.
        panel.Life!.Value = 2.02f;
        panel.Cap!.Value = 42;
        panel.Interval!.Value = 3f;
        panel.NoEdge!.Click();

        Assert.Equal(2f, WorldLaws.Of(world.Engine).Life);
        Assert.True(WorldLaws.Of(world.Engine).NoEdge);
        Assert.Equal("x2.00", panel.LifeValue!.Text);
        Assert.Equal("42", panel.CapValue!.Text);
        var spawner = world.Engine.FindInstance<SpawnManager>()!;
        Assert.Equal(42, spawner.Setting!.MaxiumSpawnAllowed);
        Assert.Equal(3f, spawner.Setting.SpawnInterval);
        // The spawner must hold a setting object of its own; were it the saved one, the cap of 42
        // would end up in the player's file.
        Assert.NotSame(saved, spawner.Setting);
        Assert.Equal((cap, interval), (saved.MaxiumSpawnAllowed, saved.SpawnInterval));

        // And the file written on quit holds the player's own setting.
        world.Engine.Quit();
        var path = world.Engine.Files.PathOf(SaveManager.FileName);
        var data = SaveDataReader.TryRead(File.ReadAllBytes(path))!;
        Assert.Equal(cap, data.MaxiumSpawnAllowed);
    }

    [Fact]
    public void The_panels_spawn_chances_are_corrected_as_on_the_settings_page_and_never_reach_save_dat()
    {
        using var world = new SandboxWorld();
        world.Engine.FindInstance<HandToolBar>()!.ToggleLaws();
        var panel = world.Engine.FindInstance<LawsPanel>()!;
        var own = world.Engine.FindInstance<SpawnManager>()!.Setting!;
        var saved = world.Engine.FindInstance<SettingManager>()!.playerSetting!;
        var before = Enumerable.Range(0, 5).Select(i => SpawnChances.Get(saved, i)).ToList();
        float[] Own() => [.. Enumerable.Range(0, 5).Select(i => SpawnChances.Get(own, i))];

        // Brings the chances to 0.4, 0.2, 0.1, 0.1 and 0.1 whatever they were before. The upper
        // four are cleared first, so that the sum stays under one on the way up and no correction
        // disturbs the start.
        foreach (var (index, value) in new[] { (4, 0f), (3, 0f), (2, 0f), (1, 0f), (0, 0.4f), (1, 0.2f), (2, 0.1f), (3, 0.1f), (4, 0.1f) })
        {
            panel.Chances[index].Value = value;
        }

        // Raising one past a sum of one takes the excess off the first other non-zero chance...
        panel.Chances[3].Value = 0.35f;
        Assert.Equal([0.25f, 0.2f, 0.1f, 0.35f, 0.1f], Own(), new Close());
        Assert.Equal(["25%", "20%", "10%", "35%", "10%"], panel.ChanceValues.Select(l => l.GetComponent<Label>()!.Text));

        // ...and one that cannot give it all drops to nothing, the next ones giving the rest.
        panel.Chances[4].Value = 0.9f;
        Assert.Equal([0f, 0f, 0f, 0.1f, 0.9f], Own(), new Close());
        // The sliders have to follow the corrected values too, not just the one that was moved.
        Assert.Equal(Own(), panel.Chances.Select(c => c.Value), new Close());

        Assert.Equal(before, Enumerable.Range(0, 5).Select(i => SpawnChances.Get(saved, i)));
        world.Engine.Quit();
        var data = SaveDataReader.TryRead(File.ReadAllBytes(world.Engine.Files.PathOf(SaveManager.FileName)))!;
        Assert.Equal(before, [data.SingleSpawnChance, data.PairSpawnChance, data.CheatfulSpawnChance, data.YoungSpawnChance, data.NTRSpawnChance]);
    }

    /// <summary>
    /// Corrections add and subtract floats, so results are compared with a small tolerance. The
    /// constant hash keeps the rule that values held equal must share a hash code.
    /// </summary>
    private sealed class Close : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;

        public int GetHashCode(float f) => 0;
    }
}
