using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>Where the card goes: beside its character, on screen, clear of the open side panels.</summary>
public partial class HoverCard
{
    /// <summary>
    /// Beside <paramref name="at"/>, a screen point on the character (its centre when
    /// <paramref name="onCentre"/>), clear of the character, on whichever side has room, kept on screen and
    /// off the side panels that are open.
    /// </summary>
    private void Place(CharacterBehaviour shown, Vector2 at, bool onCentre)
    {
        var camera = Engine.MainCamera;
        if (camera is null || Card is null)
        {
            return;
        }

        var screen = Engine.Screen;
        var scale = Math.Clamp(MathF.Min(screen.Width / 1280f, screen.Height / 720f), 1f, 3f);
        var width = (shown.sprite?.WorldBounds.Size.X ?? 1f) * camera.PixelsPerUnit;
        var reach = (onCentre ? width / 2f : width) + 16f;
        // A pinned card is taller by its row of buttons, which must stay on screen to be pressed.
        var height = CardHeight + (PinnedButtons is { ActiveSelf: true } ? PinnedButtonsHeight : 0);
        var half = new Vector2(CardWidth, height) * (scale / 2f);
        var (left, right) = FreeBand(screen.Width, screen.Height);
        var x = at.X + reach + half.X;
        if (x + half.X > right)
        {
            x = at.X - reach - half.X;
        }

        // The card hangs from its top edge, level with the character's head.
        var y = Math.Clamp(at.Y - (width / 2f) - 16f, 8, MathF.Max(8, screen.Height - (2 * half.Y) - 8));
        x = Math.Clamp(x, left + half.X + 8, MathF.Max(left + half.X + 8, right - half.X - 8));
        Card.Transform.Position = new Vector3(x, y, 0);
    }

    /// <summary>The screen's columns, in pixels, that no open side panel covers.</summary>
    private (float Left, float Right) FreeBand(float screenWidth, float screenHeight)
    {
        // The menus' points become pixels as the window scales its layout.
        var points = Math.Clamp(MathF.Min(screenWidth / 1280f, screenHeight / 720f), 0.5f, 3f);
        var left = 0f;
        var right = screenWidth;
        foreach (var panel in KeepClearOf)
        {
            if (!panel.Exists() || !panel.ActiveInHierarchy || panel.GetComponent<UiElement>() is not { } e)
            {
                continue;
            }

            switch (e.Anchor)
            {
                case UiAnchor.Right or UiAnchor.TopRight or UiAnchor.BottomRight:
                    right = MathF.Min(right, screenWidth - ((e.Size.X - e.Offset.X) * points));
                    break;
                case UiAnchor.Left or UiAnchor.TopLeft or UiAnchor.BottomLeft:
                    left = MathF.Max(left, (e.Size.X + e.Offset.X) * points);
                    break;
            }
        }

        return (left, right);
    }
}
