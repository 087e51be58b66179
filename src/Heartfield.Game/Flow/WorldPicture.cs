using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Flow;

/// <summary>
/// The small picture kept with a world: the game asks for one now and then during play, the host that draws
/// answers with the next drawn frame scaled down as a PNG, and a save keeps the latest beside the world file.
/// Without a host (headless) nothing answers and worlds are saved without a picture.
/// </summary>
public sealed class WorldPicture
{
    /// <summary>The thumbnail's size in pixels.</summary>
    public const int Width = 192;

    public const int Height = 108;

    private static readonly EngineLocal<WorldPicture> PerEngine = new();
    private volatile byte[]? _latest;

    /// <summary>Asks the host for a picture of the next drawn frame.</summary>
    public event Action? Requested;

    /// <summary>The latest picture the host gave, as PNG bytes; null before the first.</summary>
    public byte[]? Latest => _latest;

    public static WorldPicture Of(Engine engine) => PerEngine.GetOrLookUp(engine, _ => new WorldPicture())!;

    public void Request() => Requested?.Invoke();

    /// <summary>The host's answer (on its own thread).</summary>
    public void Deliver(byte[] png) => _latest = png;

    /// <summary>Forgets the picture: a new game's worlds never show the last game's.</summary>
    public void Forget() => _latest = null;
}
