using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Ui;

/// <summary>The root of a screen-space UI tree; the host mirrors every live canvas each frame.</summary>
public sealed class UiCanvas : Component
{
    /// <summary>Canvases with a higher order draw on top.</summary>
    public int SortingOrder;
}
