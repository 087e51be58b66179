namespace Heartfield.Desktop.Rendering;

/// <summary>
/// The two snapshots of the world: one the game's thread fills as its frame ends, the other, the last one
/// finished, drawn by the window meanwhile. They change places only once the frame that filled one is done.
/// </summary>
public sealed class SnapshotPair
{
    private readonly WorldSnapshot[] _two;
    private int _filling;

    public SnapshotPair(int textureWidth, int textureHeight) =>
        _two = [new WorldSnapshot(textureWidth, textureHeight), new WorldSnapshot(textureWidth, textureHeight)];

    /// <summary>The snapshot the next frame of the game fills.</summary>
    public WorldSnapshot Filling => _two[_filling];

    /// <summary>The last snapshot finished: what the window draws.</summary>
    public WorldSnapshot Shown => _two[1 - _filling];

    /// <summary>The snapshot being filled is finished: it is shown from now on, and the other is filled next.</summary>
    public void Finished() => _filling = 1 - _filling;
}
