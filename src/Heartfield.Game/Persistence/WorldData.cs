namespace Heartfield.Persistence;

/// <summary>
/// A kept world: everything the game needs to play on where it stood. Characters name their persons by id
/// and each other by their place in <see cref="Characters"/>; -1 (or 0 for a person) is nobody.
/// </summary>
public sealed class WorldData
{
    public int Version { get; set; } = WorldFile.CurrentVersion;

    /// <summary>The seed the world was first started with.</summary>
    public ulong Seed { get; set; }

    public double GameTime { get; set; }

    public double RealTime { get; set; }

    /// <summary>Game seconds of play not yet taken up by a physics step (0 in files that predate it).</summary>
    public double PhysicsCarry { get; set; }

    /// <summary>The speed chosen on the game's speed control.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The engine's stream of chance: four words of state.</summary>
    public uint[] Random { get; set; } = [];

    /// <summary>The naming stream of chance.</summary>
    public uint[] NameRandom { get; set; } = [];

    /// <summary>The last person id given.</summary>
    public int LastPersonId { get; set; }

    /// <summary>Tiles from the floor's centre tile to its edge.</summary>
    public int FloorRadius { get; set; } = 1;

    /// <summary>Where each floor tile stands, x then y, row by row from the bottom left (tiles slide as the floor follows the player); absent in older files.</summary>
    public float[] Tiles { get; set; } = [];

    public float CameraX { get; set; }

    public float CameraY { get; set; }

    /// <summary>Half the camera's visible height.</summary>
    public float CameraSize { get; set; }

    /// <summary>How fast the camera follows, and whom it watches (by place; -1 for the player); absent in older files.</summary>
    public float? CameraSpeed { get; set; }

    public int Watched { get; set; } = -1;

    /// <summary>The player's character, by place in <see cref="Characters"/>.</summary>
    public int Player { get; set; } = -1;

    public WorldPerson[] Persons { get; set; } = [];

    public WorldCharacter[] Characters { get; set; } = [];

    /// <summary>The player's family line, founder first, by person id.</summary>
    public int[] Line { get; set; } = [];

    public double LineStartedAt { get; set; }

    /// <summary>The spawner's wait for its next draw; absent in files that predate it (it then draws at once).</summary>
    public WorldWait? Spawn { get; set; }

    /// <summary>Every date bar, in the order they were made; characters name theirs by place here.</summary>
    public WorldDate[] Bars { get; set; } = [];

    /// <summary>The bars of the dates under way, and the bars put away for later dates, each in the game's order, by place.</summary>
    public int[] ActiveBars { get; set; } = [];

    public int[] PooledBars { get; set; } = [];

    /// <summary>How the physics held everyone's colliders and bodies; absent in older files and when it was taken mid-change (the standing pairs are then found afresh).</summary>
    public Platform.Physics.PhysicsLayout? Physics { get; set; }

    public WorldCounters Counters { get; set; } = new();

    /// <summary>The world's history, oldest first (empty in files that predate it).</summary>
    public WorldChronicleLine[] Chronicle { get; set; } = [];

    /// <summary>Chronicle lines the world had already let go to keep its history bounded.</summary>
    public int ChronicleDropped { get; set; }

    /// <summary>The laws of a sandbox world; null in a world of play (and in files that predate sandboxes being kept).</summary>
    public SandboxLaws? Sandbox { get; set; }

    /// <summary>The chronicle's counts: the most of each kind seen since last told of, the living by kind, and when it next samples and counts; absent in older files.</summary>
    public WorldChronicleCounts? ChronicleCounts { get; set; }
}
