using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Flow;

/// <summary>
/// The title's "Continue": shown only when a kept world can be played on, the most recently saved one, with
/// what it holds on the line below. A world that could not be read is set aside and the title says so once.
/// </summary>
public class ContinueWorld : Component
{
    /// <summary>The button, hidden while there is no world to play on.</summary>
    public Button? Button;

    /// <summary>The line under the button.</summary>
    public Label? Card;

    /// <summary>The button's row and the world's picture beside it (none when the world has no picture).</summary>
    public Entity? Row;
    public UiPicture? Picture;

    /// <summary>The title's Worlds, shown while any world is kept.</summary>
    public Button? WorldsButton;

    private WorldData? _world;
    private string? _problem;

    public WorldData? World => _world;

    /// <summary>Reads the last kept world and shows or hides the button and its line.</summary>
    public void Refresh()
    {
        var store = new WorldStore(Engine.Files);
        string? picture = null;
        foreach (var name in store.Names().Take(1).DefaultIfEmpty(WorldStore.Autosave))
        {
            var result = store.Load(name);
            _world = result.World?.Sandbox is null ? result.World : null;
            _problem = result.Problem ?? (result.World is not null && _world is null ? WorldCard.NotForPlay : null);
            picture = _world is null ? null : store.PictureOf(name);
        }

        if (Picture is not null)
        {
            Picture.File = picture;
            Picture.Entity.SetActive(picture is not null);
        }

        Row?.SetActive(_world is not null);
        WorldsButton?.Entity.SetActive(store.ListedNames().Count > 0);

        if (Card is not null)
        {
            Card.Text = _world is null ? "" : WorldCard.Describe(_world);
            Card.Entity.SetActive(_world is not null);
        }

        Button?.Entity.SetActive(_world is not null);
    }

    public override void BeforeFirstFrame() => Tell();

    public override void OnEnable() => Tell();

    /// <summary>Plays on in the kept world.</summary>
    public void Continue()
    {
        if (_world is null)
        {
            return;
        }

        WorldLoad.Set(Engine, _world);
        Engine.LoadScene(SceneNames.Main);
    }

    private void Tell()
    {
        if (_problem is not null && Engine.FindInstance<NotificationManager>() is { } notices)
        {
            notices.ShowNotification(_problem);
            _problem = null;
        }
    }
}
