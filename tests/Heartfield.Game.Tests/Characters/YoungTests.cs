/*
 * Checks how boys and girls live before adulthood: what feeds their mass, how long growing up
 * takes, and which character type they start with. The tests build their characters through Young,
 * a helper template with a fixed mass and no movement speed, and instantiate it in a fixture that
 * has a play scene and dating. They then run frames where time matters and read the components
 * back from the entity.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Characters;

public class YoungTests
{
    /// <summary>
    /// The parent is set before the callback runs, so a test can override anything set up to that
    /// point. A T that is neither BoyBehaviour nor GirlBehaviour would lose the parent argument
    /// silently.
    /// </summary>
    private static Template Young<T>(Entity? parent, Action<T>? more = null) where T : CharacterBehaviour, new() => new("Young", t =>
    {
        t.Layer = typeof(T) == typeof(BoyBehaviour) ? "MaleCharacter" : "FemaleCharacter";
        t.LocalScale = new Vector3(0.5f, 0.5f, 1);
        t.Add<Body2D>();
        t.Add<CircleCollider>();
        t.Add<SpriteRenderer>();
        t.Add<T>(b =>
        {
            // Equal bounds leave the random mass one possible value, so differences measured later
            // come from feeding.
            b.RandomMassMin = b.RandomMassMax = 1;
            if (b is BoyBehaviour boy)
            {
                boy.Parent = parent;
            }
            else if (b is GirlBehaviour girl)
            {
                girl.Parent = parent;
            }

            more?.Invoke(b);
        });
        t.Add<CharacterController>(c => c.moveSpeed = 0);
    });

    /// <summary>
    /// Sixty steps of 1/60 s make one second, so the gain can be compared with a rate per second.
    /// The wife's boy must gain 0.29 to 0.31, the husband's must stay within 0.01 of his start.
    /// </summary>
    [Theory]
    [InlineData(Kind.Wife, 0.3f)]
    [InlineData(Kind.Husband, 0f)]
    public void A_boy_feeds_on_his_mothers_mass_and_never_his_fathers(Kind parentKind, float perSecond)
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        var parent = game.Spawn(parentKind, new Vector2(30, 30));
        parent.GetComponent<Body2D>()!.Mass = 30;
        var boy = game.Engine.Instantiate(Young<BoyBehaviour>(parent), Vector3.Zero);
        game.Step();
        var before = boy.GetComponent<Body2D>()!.Mass;

        game.Step(60);

        Assert.InRange(boy.GetComponent<Body2D>()!.Mass - before, perSecond - 0.01f, perSecond + 0.01f);
        Assert.True(boy.GetComponent<CircleCollider>()!.IsSensor);
        Assert.Empty(boy.GetComponent<MaleBehaviour>()!.Priorities!);
    }

    /// <summary>
    /// At speed 3 the two seconds shrink to 2/3: she is still there after 0.57 s and gone by 0.77
    /// s. Speeds 0 and 1 share one result, so a pause must not stop growth.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f / 3)]
    public void The_young_grow_up_in_real_time_while_paused_and_sooner_in_a_faster_game(float speed, float realSeconds)
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        var girl = game.Engine.Instantiate(Young<GirlBehaviour>(null), Vector3.Zero);
        var young = girl.GetComponent<GirlBehaviour>()!;
        young.GrowUpTimeMin = young.GrowUpTimeMax = 2f;
        game.Engine.Time.TimeScale = speed;

        game.StepSeconds(realSeconds - 0.1f);
        Assert.True(girl.Exists());
        game.StepSeconds(0.2f);

        Assert.False(girl.Exists());
        Assert.Single(game.Engine.FindInstances<SingleFemaleBehaviour>());
    }

    [Fact]
    public void The_young_are_of_the_young_kind_unless_their_template_says_otherwise()
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        Entity Make<T>(Action<T>? more = null) where T : CharacterBehaviour, new() =>
            game.Engine.Instantiate(Young(null, more), Vector3.Zero);

        Assert.Equal(MaleBehaviour.MaleType.Young, Make<BoyBehaviour>().GetComponent<BoyBehaviour>()!.CharacterType);
        Assert.Equal(FemaleBehaviour.FemaleType.Young, Make<GirlBehaviour>().GetComponent<GirlBehaviour>()!.CharacterType);
        Assert.Equal(
            MaleBehaviour.MaleType.Loser,
            Make<BoyBehaviour>(b => b.CharacterType = MaleBehaviour.MaleType.Loser).GetComponent<BoyBehaviour>()!.CharacterType);
        Assert.Equal(
            FemaleBehaviour.FemaleType.Fallen,
            Make<GirlBehaviour>(g => g.CharacterType = FemaleBehaviour.FemaleType.Fallen).GetComponent<GirlBehaviour>()!.CharacterType);
    }
}
