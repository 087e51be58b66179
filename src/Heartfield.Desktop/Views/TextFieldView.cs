/*
 * Keeps a text box and its model in step: edits go out through TextChanged, while Update copies
 * text in only when the model's SetCount moves.
 */
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Views;

/// <summary>A one-line text box: what the player types goes back to the model; what the game sets comes in.</summary>
public sealed class TextFieldView : UiView
{
    private readonly TextField _model;
    private readonly TextBox _box;
    private int _setCount = -1;

    public TextFieldView(Entity entity, TextField model)
        : base(entity, new TextBox())
    {
        _model = model;
        _box = (TextBox)Widget;
        _box.Padding = new Thickness(8, 4);
        _box.TextChanged += (_, _) => _model.Typed(_box.Text ?? "");
    }

    public override void Update(UiTheme theme, float uiScale)
    {
        var font = theme.Font(_model.FontSize);
        if (!ReferenceEquals(_box.Font, font))
        {
            _box.Font = font;
        }

        // Copying every frame would throw the cursor to the end while the player types.
        if (_setCount != _model.SetCount)
        {
            _setCount = _model.SetCount;
            _box.Text = _model.Text;
            _box.CursorPosition = _model.Text.Length;
        }

        // With MaxLength 12, a 15-character text keeps its first 12; this assignment raises
        // TextChanged too, so the model receives the cut text.
        if (_box.Text is { } text && text.Length > _model.MaxLength)
        {
            _box.Text = text[.._model.MaxLength];
        }
    }
}
