using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>One figure of the family tree: the kind's figure, a name to click and a line under it.</summary>
public sealed class TreeNode
{
    public required Entity Root { get; init; }

    public required UiImage Figure { get; init; }

    public required Button Name { get; init; }

    public required Label Line { get; init; }
}
