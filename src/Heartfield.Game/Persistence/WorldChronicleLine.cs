namespace Heartfield.Persistence;

/// <summary>One line of a kept world's chronicle: when, about what, its text, and whom it names by person id (0 for nobody).</summary>
public sealed class WorldChronicleLine
{
    public double At { get; set; }

    /// <summary>What the line is about, by the chronicle's own numbering of its topics.</summary>
    public int Topic { get; set; }

    public string Text { get; set; } = "";

    public int Subject { get; set; }

    public int Other { get; set; }

    /// <summary>A line about the player's own family.</summary>
    public bool Yours { get; set; }
}
