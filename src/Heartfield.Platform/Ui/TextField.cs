using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Ui;

/// <summary>A one-line box the player types into; the host keeps <see cref="Text"/> as typed, cut at <see cref="MaxLength"/>.</summary>
public sealed class TextField : Component
{
    private string _text = "";

    public int FontSize = 20;

    public int MaxLength = 40;

    /// <summary>Counts changes made by the game (not by typing), so the host puts them in the box.</summary>
    public int SetCount { get; private set; }

    public string Text => _text;

    /// <summary>The game sets the box's text (its first value).</summary>
    public void SetText(string text)
    {
        _text = Cut(text);
        SetCount++;
    }

    /// <summary>What the player typed, as the host reports it.</summary>
    public void Typed(string text) => _text = Cut(text);

    private string Cut(string text) => text.Length > MaxLength ? text[..MaxLength] : text;
}
