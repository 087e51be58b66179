using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Story;

/// <summary>Takes the player to someone named in a story panel: their card is pinned and the camera follows them.</summary>
public static class StoryNavigator
{
    /// <summary>The living character a person is now, if they live.</summary>
    public static CharacterBehaviour? BodyOf(Person? person) =>
        person is { DiedAt: < 0, Body: { } body } && body.Exists() ? body.GetComponent<CharacterBehaviour>() : null;

    /// <summary>Pins and follows the person if they live; false for the dead (there is nobody to go to).</summary>
    public static bool Go(Engine engine, Person? person)
    {
        var body = BodyOf(person);
        var card = engine.FindInstance<HoverCard>();
        if (body is null || card is null)
        {
            return false;
        }

        card.Pin(body);
        card.Follow();
        return true;
    }
}
