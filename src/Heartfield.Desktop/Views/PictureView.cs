/*
 * Shows a picture through one texture that the view owns, reloading it by version number, not by
 * file name. Update compares the model's version with the last one handled; on a change it drops
 * the old texture through Dispose, then has Read load the next. UiMirror also calls Dispose when
 * the entity goes.
 */
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D.TextureAtlases;
using MyraImage = Myra.Graphics2D.UI.Image;

namespace Heartfield.Desktop.Views;

/// <summary>A picture from a PNG file, read again whenever the model names a new file; a missing or bad file shows nothing.</summary>
public sealed class PictureView : UiView, IDisposable
{
    /// <summary>Larger files are not pictures the game wrote: they are not read.</summary>
    private const long MaxBytes = 4 << 20;

    private readonly UiPicture _model;
    private readonly MyraImage _image;
    private Texture2D? _texture;
    private int _version = -1;

    public PictureView(Entity entity, UiPicture model)
        : base(entity, new MyraImage())
    {
        _model = model;
        _image = (MyraImage)Widget;
    }

    public override void Update(UiTheme theme, float uiScale)
    {
        if (_version == _model.Version)
        {
            return;
        }

        // Recorded before the read, so a file that fails is not tried again every frame, only once
        // the version moves.
        _version = _model.Version;
        Dispose();
        _texture = Read(_model.File);
        _image.Renderable = _texture is null ? null : new TextureRegion(_texture);
    }

    public void Dispose()
    {
        // Detached first, so the widget is not left holding a disposed texture.
        _image.Renderable = null;
        _texture?.Dispose();
        _texture = null;
    }

    private static Texture2D? Read(string? file)
    {
        if (file is null)
        {
            return null;
        }

        try
        {
            var info = new FileInfo(file);
            // A file of exactly 4 << 20 = 4,194,304 bytes is still read.
            if (!info.Exists || info.Length > MaxBytes)
            {
                return null;
            }

            using var stream = File.OpenRead(file);
            return Texture2D.FromStream(MyraEnvironment.GraphicsDevice, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }
}
