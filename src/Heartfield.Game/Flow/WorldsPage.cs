using System.Globalization;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Flow;

/// <summary>
/// The title's Worlds page: every kept world, a few to a page, each with Load, Rename (a name checked before
/// any file is touched) and Delete (asked once more first).
/// </summary>
public class WorldsPage : Component
{
    public const int RowsPerPage = 3;

    public IReadOnlyList<WorldRow> Rows = [];
    public Label? Status;
    public Label? PageLabel;
    public Button? Previous;
    public Button? Next;
    public Entity? List;

    /// <summary>The page turner, shown only when the worlds take more than one page.</summary>
    public Entity? Pages;

    /// <summary>The question before a delete, with its answer buttons.</summary>
    public Entity? Confirm;
    public Label? ConfirmText;

    /// <summary>The rename bar: the new name, why it cannot be used, and its buttons.</summary>
    public Entity? RenameBar;
    public Label? RenameText;
    public TextField? NameField;
    public Label? NameProblem;

    private readonly List<(string Name, WorldData? World, string Card, string Saved)> _worlds = [];
    private int _page;
    private string? _deleting;
    private string? _renaming;

    public IReadOnlyList<string> Names => [.. _worlds.Select(w => w.Name)];

    public string? Renaming => _renaming;

    public string? Deleting => _deleting;

    private WorldStore Store => new(Engine.Files);

    /// <summary>Reads the worlds folder again and shows the page it was on.</summary>
    public void Refresh()
    {
        _worlds.Clear();
        var store = Store;
        string? problem = null;
        foreach (var name in store.ListedNames())
        {
            var result = store.Load(name);
            problem ??= result.Problem;
            if (result.World is null && result.From is null)
            {
                continue;
            }

            // A sandbox's world put among these by hand is listed, but never loaded into play.
            var world = result.World?.Sandbox is null ? result.World : null;
            var card = result.World is null ? result.Problem ?? "" : world is null ? WorldCard.NotForPlay : WorldCard.Describe(world);
            var saved = store.SavedAt(name) is { } at ? "saved " + at.ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture) : "";
            _worlds.Add((name, world, card, saved));
        }

        _page = Math.Clamp(_page, 0, Math.Max(0, PageCount - 1));
        Close();
        if (Status is not null)
        {
            Status.Text = problem ?? (_worlds.Count == 0 ? "No kept worlds yet: play, and the game keeps yours." : "");
            Status.Entity.SetActive(Status.Text.Length > 0);
        }

        Show();
    }

    public int PageCount => Math.Max(1, (_worlds.Count + RowsPerPage - 1) / RowsPerPage);

    public void Turn(int by)
    {
        _page = Math.Clamp(_page + by, 0, PageCount - 1);
        Show();
    }

    /// <summary>Plays on in the world of the row.</summary>
    public void Load(int row)
    {
        if (At(row) is { World: { } world })
        {
            WorldLoad.Set(Engine, world);
            Engine.LoadScene(SceneNames.Main);
        }
    }

    public void AskDelete(int row)
    {
        if (At(row) is not { } entry)
        {
            return;
        }

        Close();
        _deleting = entry.Name;
        if (ConfirmText is not null)
        {
            ConfirmText.Text = $"Delete \"{entry.Name}\"? It cannot be brought back.";
        }

        Confirm?.SetActive(true);
        List?.SetActive(false);
    }

    public void ConfirmDelete()
    {
        if (_deleting is { } name)
        {
            Tell(Store.Delete(name) ?? $"\"{name}\" deleted");
        }

        Refresh();
        Engine.FindInstance<ContinueWorld>()?.Refresh();
    }

    public void StartRename(int row)
    {
        if (At(row) is not { } entry)
        {
            return;
        }

        Close();
        _renaming = entry.Name;
        if (RenameText is not null)
        {
            RenameText.Text = $"A new name for \"{entry.Name}\":";
        }

        NameField?.SetText(entry.Name);
        RenameBar?.SetActive(true);
        List?.SetActive(false);
    }

    /// <summary>Renames to the typed name when it is a good one; else says why and keeps the bar open.</summary>
    public void FinishRename()
    {
        if (_renaming is not { } from || NameField is null)
        {
            return;
        }

        var to = NameField.Text;
        if (Store.Rename(from, to) is { } problem)
        {
            if (NameProblem is not null)
            {
                NameProblem.Text = problem;
            }

            return;
        }

        Refresh();
        Engine.FindInstance<ContinueWorld>()?.Refresh();
    }

    /// <summary>Closes the question or the rename bar and shows the list again.</summary>
    public void Close()
    {
        _deleting = null;
        _renaming = null;
        if (NameProblem is not null)
        {
            NameProblem.Text = "";
        }

        Confirm?.SetActive(false);
        RenameBar?.SetActive(false);
        List?.SetActive(true);
    }

    private (string Name, WorldData? World, string Card, string Saved)? At(int row)
    {
        var i = (_page * RowsPerPage) + row;
        return row >= 0 && row < RowsPerPage && i < _worlds.Count ? _worlds[i] : null;
    }

    private void Show()
    {
        var store = Store;
        for (var row = 0; row < Rows.Count; row++)
        {
            var view = Rows[row];
            var entry = At(row);
            view.Root.SetActive(entry is not null);
            if (entry is not { } e)
            {
                continue;
            }

            view.Name.Text = e.Name;
            view.Card.Text = e.Card;
            view.Saved.Text = e.Saved;
            view.Picture.File = store.PictureOf(e.Name);
            view.Load.Interactable = e.World is not null;
        }

        if (PageLabel is not null)
        {
            PageLabel.Text = PageCount > 1 ? $"Page {_page + 1} of {PageCount}" : "";
        }

        Pages?.SetActive(PageCount > 1);
        if (Previous is not null)
        {
            Previous.Interactable = _page > 0;
        }

        if (Next is not null)
        {
            Next.Interactable = _page < PageCount - 1;
        }
    }

    private void Tell(string message) => Engine.FindInstance<NotificationManager>()?.ShowNotification(message);
}
