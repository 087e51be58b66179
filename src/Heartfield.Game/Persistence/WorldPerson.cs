namespace Heartfield.Persistence;

/// <summary>One person of a kept world, living or gone; family by person id, 0 for none.</summary>
public sealed class WorldPerson
{
    public int Id { get; set; }

    public string Name { get; set; } = "";

    public bool Male { get; set; }

    public int Generation { get; set; } = 1;

    public int Parent { get; set; }

    public int OtherParent { get; set; }

    public int[] Children { get; set; } = [];

    public int[] Spouses { get; set; } = [];

    /// <summary>The kinds it has been, by kind number, the first one first.</summary>
    public int[] Kinds { get; set; } = [];

    public double FirstSeenAt { get; set; }

    /// <summary>Negative while it lives.</summary>
    public double DiedAt { get; set; } = -1;

    /// <summary>How its life ended, by the game's numbering of endings; 0 while it lives (and in files that predate it).</summary>
    public int Ending { get; set; }
}
