using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Ui;

/// <summary>Hover text for the button on the same entity; shown only while the component is enabled.</summary>
public sealed class Tooltip : Component
{
    public string Text = "";
}
