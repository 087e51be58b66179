namespace Heartfield.Persistence;

/// <summary>One living character of a kept world.</summary>
public sealed class WorldCharacter
{
    /// <summary>The kind number (never renumbered).</summary>
    public int Kind { get; set; }

    /// <summary>Its person's id.</summary>
    public int Person { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>The facing, radians about z.</summary>
    public float Facing { get; set; }

    /// <summary>The direction it walks (its velocity is this times <see cref="Speed"/>).</summary>
    public float DirectionX { get; set; }

    public float DirectionY { get; set; }

    /// <summary>Where it was heading; zero once arrived.</summary>
    public float AimX { get; set; }

    public float AimY { get; set; }

    /// <summary>World units a game second.</summary>
    public float Speed { get; set; }

    public float Mass { get; set; }

    /// <summary>Its size (a child grows).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>A wife's resistance to a seducer: game seconds in all and left.</summary>
    public float TurnTime { get; set; }

    public float TurnLeft { get; set; }

    /// <summary>Game seconds of life left and in all.</summary>
    public float Life { get; set; }

    public float LifeTotal { get; set; }

    /// <summary>The husband, wife, plate taker or fallen wife it is married to, by place; -1 for none.</summary>
    public int Spouse { get; set; } = -1;

    /// <summary>A child's parent, by place; -1 for none.</summary>
    public int Parent { get; set; } = -1;

    /// <summary>Counted by the spawner against its maximum.</summary>
    public bool Counted { get; set; }

    /// <summary>The wait for its next seek point; absent in files that predate it (it then seeks afresh).</summary>
    public WorldWait? Seek { get; set; }

    /// <summary>A young one's wait for growing up; absent in files that predate it (it then draws a new one).</summary>
    public WorldWait? Grow { get; set; }

    /// <summary>A young one's growth in size a game second; absent in files that predate it.</summary>
    public float? GrowthSpeed { get; set; }

    /// <summary>Whom it had its eye on, by place; -1 for nobody.</summary>
    public int Target { get; set; } = -1;

    /// <summary>Whom its feet chased and followed, by place; -1 for nobody.</summary>
    public int Chase { get; set; } = -1;

    public int Follow { get; set; } = -1;

    /// <summary>Whether it was looking about, and whether it looks about at all; absent in older files (then as made).</summary>
    public bool? Seeking { get; set; }

    public bool? ShouldSeek { get; set; }

    /// <summary>Standing still, and walking away from its aim.</summary>
    public bool Stopping { get; set; }

    public bool RunningAway { get; set; }

    /// <summary>Those it had lost interest in, by place.</summary>
    public int[] NotOfInterest { get; set; } = [];

    /// <summary>A woman's children borne, whether she carries one, and the wait of her cycle; absent in older files.</summary>
    public int Borne { get; set; }

    public bool Pregnant { get; set; }

    public WorldWait? Cycle { get; set; }

    /// <summary>The priority its target was taken with; -1 with none (and in older files).</summary>
    public int Priority { get; set; } = -1;

    /// <summary>Its kind as others see it now (a male's or a female's type number); absent in older files (then its kind's own).</summary>
    public int? Type { get; set; }

    /// <summary>Whom it dates, by place, and its date's bar, by place among the world's dates; -1 for none.</summary>
    public int Dating { get; set; } = -1;

    public int Bar { get; set; } = -1;

    /// <summary>A woman fallen in love with her date.</summary>
    public bool InLove { get; set; }

    /// <summary>Its second thoughts and runs away under way, each as its wait stands, in the order they began.</summary>
    public WorldWait[] Thoughts { get; set; } = [];

    public WorldWait[] Flights { get; set; } = [];

    /// <summary>
    /// The floor tile it stands on (by place, row by row from the bottom left; -1 for none), where on it, and
    /// its place among the tile's children: its place in the world is worked out from these, as in play.
    /// </summary>
    public int Tile { get; set; } = -1;

    public float LocalX { get; set; }

    public float LocalY { get; set; }

    public int TileOrder { get; set; }

    /// <summary>Made in the frame the world was kept and not yet begun: it begins afresh, as it would have.</summary>
    public bool Unstarted { get; set; }

    /// <summary>What only its kind keeps; absent for the other kinds and in older files.</summary>
    public WorldKindState? Ways { get; set; }

    /// <summary>What it was doing when kept: "wandering", "chasing", "dating", "following" or "still".</summary>
    public string State { get; set; } = "wandering";
}
