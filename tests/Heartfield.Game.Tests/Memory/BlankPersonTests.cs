using System.Numerics;
using Heartfield.Characters;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Memory;

public sealed class BlankPersonTests
{
    [Fact]
    public void A_long_game_keeps_no_more_blank_persons_ahead_than_one_bounded_batch()
    {
        using var game = new GameFixture();
        var people = People.Of(game.Engine);
        var body = game.Engine.CreateEntity("Body", Vector3.Zero);
        var most = 0;

        // A day of play makes well over a hundred thousand characters, successors of changes of kind included.
        for (var i = 0; i < 60_000; i++)
        {
            people.Discard(people.Arrive(body, isMale: true, Kind.SingleMale, now: i));
            most = Math.Max(most, people.Blanks);
        }

        Assert.InRange(most, 1, People.MaxBatch);
    }
}
