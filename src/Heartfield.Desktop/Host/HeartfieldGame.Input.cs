using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Heartfield.Desktop.Host;

/// <summary>The player's mouse and keys, read once a frame into the engine's input (presses SDL saw between frames too).</summary>
public sealed partial class HeartfieldGame
{
    // A left click that was down and up between two frames, shown to the menus as a press on their next pass.
    private Point? _quickClick;

    private void ReadInput()
    {
        // Taps quicker than the frame, and keys pressed again since it, are shown as presses all the same.
        var keys = _keyLatch?.Read(Keyboard.GetState()) ?? Keyboard.GetState();
        if (IsActive && keys.IsKeyDown(Keys.F11) && !_keys.IsKeyDown(Keys.F11))
        {
            ToggleFullscreen();
        }

        if (IsActive && keys.IsKeyDown(Keys.Escape) && !_keys.IsKeyDown(Keys.Escape))
        {
            EscapePresses++;
            EscapePressed?.Invoke();
            Session.Engine.Input.PressBack();
        }

        // Letters typed into a text box (a world's new name) are the box's, not the game's keys.
        if (IsActive && _desktop.FocusedKeyboardWidget is not Myra.Graphics2D.UI.TextBox)
        {
            GameKeys.Raise(keys, _keys, Session.Engine.Input);
        }

        GameKeys.Hold(IsActive ? keys : default, Session.Engine.Input);

        _keys = keys;
        var mouse = HeldPointer.Read(Window);
        var point = new Point(mouse.X, mouse.Y);
        var inside = _pointer.Inside(IsActive && MouseFocus.Over(Window), point, GraphicsDevice.Viewport.Bounds);
        Session.Engine.Input.MovePointer(inside ? new System.Numerics.Vector2(point.X, point.Y) : null, inside && _desktop.IsMouseOverGUI);
        // The wheel counts 120 a notch.
        var wheel = mouse.ScrollWheelValue - _mouse.ScrollWheelValue;
        if (inside && wheel != 0)
        {
            Session.Engine.Input.Scroll(wheel / 120f);
        }

        var shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        var leftPress = IsActive && mouse.LeftButton == ButtonState.Pressed && _mouse.LeftButton == ButtonState.Released;
        var rightPress = IsActive && mouse.RightButton == ButtonState.Pressed && _mouse.RightButton == ButtonState.Released;

        // A press SDL saw that the button's state no longer shows (down and up again since the last frame) is a
        // press all the same, at the point where it was made.
        var latched = PressLatch.Take();
        if (IsActive && latched.Left && !leftPress && mouse.LeftButton == ButtonState.Released)
        {
            leftPress = true;
            point = latched.LeftAt;
            _quickClick = point;
        }

        if (IsActive && latched.Right && !rightPress && mouse.RightButton == ButtonState.Released)
        {
            rightPress = true;
            point = latched.RightAt;
        }

        if (rightPress || (leftPress && shift))
        {
            // A pin press picks a character for the card; it does not send the player's character there.
            var overUi = _ads.IsShowing || _desktop.IsPointOverGUI(point);
            Session.Engine.Input.PressPin(new System.Numerics.Vector2(point.X, point.Y), overUi);
        }
        else if (leftPress)
        {
            Press(point);
            if (_quickClick is not null)
            {
                Session.Engine.Input.ReleaseFinger(new System.Numerics.Vector2(point.X, point.Y), _ads.IsShowing || _desktop.IsPointOverGUI(point));
            }
        }

        // A drag with the right button moves the sandbox's free camera; the end of a left press ends a pairing drag.
        DragRight(mouse, latched.Right ? latched.RightAt : null, PressLatch.TakeRightRelease());

        if (mouse.LeftButton == ButtonState.Released && _mouse.LeftButton == ButtonState.Pressed)
        {
            Session.Engine.Input.ReleaseFinger(new System.Numerics.Vector2(point.X, point.Y), _ads.IsShowing || _desktop.IsPointOverGUI(point));
        }

        _mouse = mouse;
    }

    /// <summary>
    /// The right button's drag since the last frame: from where it went down (when that was after the last frame) or
    /// from where the last frame saw the pointer, to where it is now or to where the button came up. So a drag made
    /// between two slow frames moves the view as far as the pointer went.
    /// </summary>
    private void DragRight(MouseState mouse, Point? downAt, Point? upAt)
    {
        var wasDown = _mouse.RightButton == ButtonState.Pressed;
        var isDown = mouse.RightButton == ButtonState.Pressed;
        if (!IsActive || (!wasDown && downAt is null))
        {
            return;
        }

        var from = wasDown && downAt is null ? new Point(_mouse.X, _mouse.Y) : downAt ?? new Point(_mouse.X, _mouse.Y);
        var to = isDown ? new Point(mouse.X, mouse.Y) : upAt ?? new Point(mouse.X, mouse.Y);
        if (!isDown && upAt is null)
        {
            return;
        }

        if (to != from)
        {
            Session.Engine.Input.Drag(new System.Numerics.Vector2(to.X - from.X, to.Y - from.Y));
        }
    }

    /// <summary>A press becomes a finger; over a widget (or during the break) it is marked as started over the UI.</summary>
    private void Press(Point point)
    {
        var overUi = _ads.IsShowing || _desktop.IsPointOverGUI(point);
        Session.Engine.Input.PressFinger(new System.Numerics.Vector2(point.X, point.Y), overUi);
    }
}
