using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Heartfield.Desktop.Host;

/// <summary>The window's size: fullscreen and back, following a resized window, and the menus' scale for it.</summary>
public sealed partial class HeartfieldGame
{
    private void ToggleFullscreen()
    {
        _graphics.HardwareModeSwitch = false;
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        if (_graphics.IsFullScreen)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }

        ApplyGraphicsChanges();
    }

    /// <summary>A frame still waiting to be shown was drawn for the old size: it is dropped, not shown stretched.</summary>
    private void ApplyGraphicsChanges()
    {
        _presentPending = false;
        _graphics.ApplyChanges();
    }

    /// <summary>Keeps the back buffer, the engine's screen and the UI scale at the window's size.</summary>
    internal void FollowWindowSize()
    {
        // In fullscreen too: where no window manager grants it, the window keeps its size, and the menus
        // must be laid out for that size, not the screen's.
        var client = Window.ClientBounds;
        if (!_stepping && HeldPointer.TryGetSize(Window, out var realWidth, out var realHeight))
        {
            client = new Rectangle(client.X, client.Y, realWidth, realHeight);
        }

        if (!_stepping && client.Width > 0 && client.Height > 0
            && (client.Width != _graphics.PreferredBackBufferWidth || client.Height != _graphics.PreferredBackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = client.Width;
            _graphics.PreferredBackBufferHeight = client.Height;
            ApplyGraphicsChanges();
        }

        if (!_stepping && !_graphics.IsFullScreen && client.Width > 0 && client.Height > 0)
        {
            _windowedSize = new Point(client.Width, client.Height);
        }

        var screen = Session.Engine.Screen;
        (screen.Width, screen.Height) = DrawingSize();

        // Menus are laid out for 1280x720: they grow with bigger windows and shrink with smaller ones, so
        // every button stays on screen.
        _uiScale = UiScale(screen.Width, screen.Height);
        _desktop.Scale = new Vector2(_uiScale);
        _theme?.ScaleText(_uiScale);
    }

    /// <summary>The menus' scale for a window of this size: 1 at 1280x720, never below a half nor above three.</summary>
    internal static float UiScale(int width, int height) => Math.Clamp(MathF.Min(width / 1280f, height / 720f), 0.5f, 3f);

    private Rectangle UiBounds()
    {
        var (width, height) = DrawingSize();
        return new Rectangle(0, 0, (int)(width / _uiScale), (int)(height / _uiScale));
    }

    private (int Width, int Height) DrawingSize()
    {
        if (_frame is not null)
        {
            return (_frame.Width, _frame.Height);
        }

        var pp = GraphicsDevice.PresentationParameters;
        return (pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
