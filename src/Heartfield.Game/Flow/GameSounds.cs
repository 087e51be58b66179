using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Flow;

/// <summary>
/// Where the game asks for its sounds. The host that can make sound listens to <see cref="Cued"/>; with no
/// listener (headless, tests) a cue is simply not heard. One per engine.
/// </summary>
public sealed class GameSounds
{
    private static readonly EngineLocal<GameSounds> PerEngine = new();
    private readonly Engine _engine;

    private GameSounds(Engine engine) => _engine = engine;

    /// <summary>A sound to play now, at a volume from 0 to 1 that already counts the player's volume and mute.</summary>
    public event Action<SoundCue, float>? Cued;

    public static GameSounds Of(Engine engine) => PerEngine.GetOrLookUp(engine, e => new GameSounds(e))!;

    /// <summary>Plays <paramref name="cue"/> at <paramref name="loudness"/> (0 to 1) of the player's volume; silence plays nothing.</summary>
    public void Play(SoundCue cue, float loudness)
    {
        var volume = Math.Clamp(loudness, 0f, 1f) * SoundOptions.Of(_engine).Loudness;
        if (volume > 0)
        {
            Cued?.Invoke(cue, volume);
        }
    }
}
