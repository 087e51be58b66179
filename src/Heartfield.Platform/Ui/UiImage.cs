using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.Platform.Ui;

public enum FillMethod
{
    Horizontal,
    Radial,
}

/// <summary>A picture in the UI, optionally drawn only up to <see cref="FillAmount"/> (progress bars, dials).</summary>
public sealed class UiImage : Component
{
    private float _fillAmount = 1f;

    public SpriteId Sprite = SpriteId.Square;

    public RgbaColor Color = RgbaColor.White;

    public FillMethod Fill = FillMethod.Horizontal;

    /// <summary>The colour of the unfilled part; fully clear draws nothing there.</summary>
    public RgbaColor BackColor = RgbaColor.Clear;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
