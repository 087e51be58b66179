using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Whether the pointer points at the field: it must be over the window (<see cref="MouseFocus"/>), and a
/// pointer that was resting where the window opened counts only once it moves, so a card does not pop up
/// at launch for whoever happens to stand under it. A pointer that comes in later counts at once.
/// </summary>
internal sealed class PointerPresence
{
    private bool _everOver;
    private Point? _restingAt;

    public bool Inside(bool over, Point point, Rectangle bounds)
    {
        if (over && !_everOver)
        {
            _everOver = true;
            _restingAt = point;
        }

        if (_restingAt is { } rest && point != rest)
        {
            _restingAt = null;
        }

        return over && _restingAt is null && bounds.Contains(point);
    }
}
