using Heartfield.Desktop.Rendering;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Desktop.Views;

/// <summary>A picture that is part of a menu's layout (pictures over the world are drawn by <see cref="FreeImageRenderer"/>).</summary>
public sealed class ImageView : UiView
{
    public ImageView(Entity entity, UiImage model, SpriteAtlas atlas)
        : base(entity, new FillImage(atlas) { Model = model })
    {
    }

    public override void Update(UiTheme theme, float uiScale)
    {
    }
}
