using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Flow;

/// <summary>One line of the Worlds page: the world's picture, its name and what it holds, and its three buttons.</summary>
public sealed class WorldRow
{
    public required Entity Root { get; init; }

    public required UiPicture Picture { get; init; }

    public required Label Name { get; init; }

    public required Label Card { get; init; }

    public required Label Saved { get; init; }

    public required Button Load { get; init; }

    public required Button Rename { get; init; }

    public required Button Delete { get; init; }
}
