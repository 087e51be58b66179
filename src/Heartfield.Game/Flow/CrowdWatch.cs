using Heartfield.Platform.Entities;
using Heartfield.Story;

namespace Heartfield.Flow;

/// <summary>
/// Watching the title's crowd: the menus step aside and the crowd can be looked at as in play (cards, pins,
/// follows, the population chart, the notable characters, trees, stories and the chronicle). Esc ends a
/// follow first, then brings the menus back.
/// </summary>
public class CrowdWatch : Component
{
    /// <summary>The title page the watch tucks away.</summary>
    public Entity? Menus;

    /// <summary>Everything the watch shows: the card, the panels and the way back.</summary>
    public Entity? Watching;

    /// <summary>The corner with the way in, hidden while watching.</summary>
    public Entity? Corner;

    private Action? _back;

    public bool IsWatching => Watching is { ActiveSelf: true };

    public override void OnEnable()
    {
        _back ??= Back;
        Engine.Input.BackPressed += _back;
    }

    public override void OnDisable() => Engine.Input.BackPressed -= _back;

    public void Watch(bool watch)
    {
        if (!watch && Engine.FindInstance<HoverCard>() is { } card)
        {
            card.Pin(null);
        }

        if (watch && Engine.FindInstance<LandingUIManager>() is { } landing)
        {
            landing.SpawnAsPanel?.SetActive(false);
            landing.SettingPanel?.SetActive(false);
        }

        Watching?.SetActive(watch);
        Menus?.SetActive(!watch);
        Corner?.SetActive(!watch);
    }

    private void Back()
    {
        if (!IsWatching)
        {
            return;
        }

        if (Engine.FindInstance<HoverCard>() is { } card && card.StopFollowing())
        {
            return;
        }

        Watch(false);
    }
}
