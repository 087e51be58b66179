using System.Globalization;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Flow;

/// <summary>
/// The title's Sandbox: with a sandbox kept, its own small page offers to go on with it (what it holds and its
/// laws below its picture) or to start a new one; with none kept, a new one opens at once. Only the sandboxes'
/// folder is read here, never the worlds of play.
/// </summary>
public class SandboxChoice : Component
{
    /// <summary>The page, hidden until the title's Sandbox finds a sandbox kept.</summary>
    public Entity? Page;

    /// <summary>What the kept sandbox holds, or why it could not be read.</summary>
    public Label? Card;

    public UiPicture? Picture;

    /// <summary>"Go on", hidden when the kept sandbox could not be read.</summary>
    public Button? GoOnButton;

    public LandingUIManager? Menus;

    private WorldData? _kept;

    /// <summary>The sandbox the page offers to go on with.</summary>
    public WorldData? Kept => _kept;

    /// <summary>The title's Sandbox button.</summary>
    public void Open()
    {
        var store = WorldStore.Sandboxes(Engine.Files);
        if (!store.Holds(WorldStore.LastSandbox))
        {
            New();
            return;
        }

        var result = store.Load(WorldStore.LastSandbox);
        _kept = result.World?.Sandbox is null ? null : result.World;
        var problem = result.Problem ?? (result.World is not null && _kept is null ? "The last sandbox is not a sandbox's world." : null);
        if (_kept is null && problem is null)
        {
            New();
            return;
        }

        if (Card is not null)
        {
            Card.Text = _kept is null ? problem! : $"The last sandbox: {WorldCard.Describe(_kept)}\n{Laws(_kept.Sandbox!)}";
        }

        if (Picture is not null)
        {
            Picture.File = _kept is null ? null : store.PictureOf(WorldStore.LastSandbox);
            Picture.Entity.SetActive(Picture.File is not null);
        }

        GoOnButton?.Entity.SetActive(_kept is not null);
        Show(true);
    }

    public void GoOn()
    {
        if (_kept is not null && Engine.FindInstance<LandingManager>() is { } landing)
        {
            landing.GoOnSandbox(_kept);
        }
    }

    public void New() => Engine.FindInstance<LandingManager>()?.Sandbox();

    public void Show(bool show)
    {
        Menus?.LandingPage?.SetActive(!show);
        Page?.SetActive(show);
    }

    /// <summary>The laws a sandbox was kept with, where they differ from the game's own.</summary>
    public static string Laws(SandboxLaws laws)
    {
        var changed = new List<string>(4);
        void Factor(string name, float f)
        {
            if (f != 1f)
            {
                changed.Add(name + " x" + f.ToString("0.00", CultureInfo.InvariantCulture));
            }
        }

        Factor("life", laws.Life);
        Factor("conception", laws.Conception);
        Factor("growing up", laws.GrowingUp);
        if (laws.NoEdge)
        {
            changed.Add("no edge");
        }

        return changed.Count == 0 ? "The game's own laws of life" : "Laws: " + string.Join(", ", changed);
    }
}
