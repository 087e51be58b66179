namespace Heartfield.Persistence;

/// <summary>
/// What only some kinds keep, in a kept world: a husband's rage, a loser's grief, a wife's seducers, a
/// seducer's conquests and bouts, a fallen wife's master. Others by place; -1 for nobody.
/// </summary>
public sealed class WorldKindState
{
    /// <summary>A husband in a rage, with the speed and mass it replaced, and the seducers he chases in order.</summary>
    public bool Protecting { get; set; }

    public float SpeedBefore { get; set; }

    public float MassBefore { get; set; }

    public int[] Courters { get; set; } = [];

    /// <summary>A loser's grief, and the wait of its spell (nothing waiting once he is over it).</summary>
    public bool Sad { get; set; } = true;

    public WorldWait? Sadness { get; set; }

    /// <summary>A boy's mother's mass when he first followed her (he grows by a share of it).</summary>
    public float ParentMass { get; set; }

    /// <summary>A wife touched by seducers.</summary>
    public bool TouchingSeducer { get; set; }

    /// <summary>A seducer's failures, will, fallen wives (how many and most), the husband he faces, his fallen wives and chasers.</summary>
    public int Failed { get; set; }

    public float WillPower { get; set; }

    public int Slaves { get; set; }

    public int SlavesMax { get; set; }

    public int CourtedHusband { get; set; } = -1;

    public int[] SlaveList { get; set; } = [];

    public int[] Chasers { get; set; } = [];

    /// <summary>A seducer's bouts under way: with whom (by place), which bout, and its wait.</summary>
    public WorldBout[] Bouts { get; set; } = [];

    /// <summary>A fallen wife left by her seducer, and the seducer she follows.</summary>
    public bool Abandoned { get; set; }

    public int Master { get; set; } = -1;

    /// <summary>A fallen wife's colour as it has darkened (red, green, blue); empty for as made.</summary>
    public float[] Color { get; set; } = [];
}

/// <summary>One bout of a seducer with a fallen wife.</summary>
public sealed class WorldBout
{
    public int Slave { get; set; } = -1;

    public int Bout { get; set; } = 1;

    public WorldWait Wait { get; set; } = new();
}
