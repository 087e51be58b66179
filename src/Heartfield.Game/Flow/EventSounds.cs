using Heartfield.Core;
using Heartfield.Platform.Entities;

namespace Heartfield.Flow;

/// <summary>
/// Turns what happens in play into sounds: the player's own moments loudest, what happens in view softer, the
/// rest of the field softest. A frame plays each sound at most once, at its loudest, so a busy crowd does not
/// clatter, and a date that ends in a wedding is heard as the wedding.
/// </summary>
public class EventSounds : Component
{
    public float PlayerLoudness = 1f;
    public float InViewLoudness = 0.6f;
    public float OffScreenLoudness = 0.2f;

    private readonly float[] _loudest = new float[Enum.GetValues<SoundCue>().Length];
    private Action<GameEvent>? _onEvent;

    public override void OnEnable()
    {
        _onEvent ??= Heard;
        GameEvents.Of(Engine).Raised += _onEvent;
    }

    public override void OnDisable()
    {
        if (_onEvent is not null)
        {
            GameEvents.Of(Engine).Raised -= _onEvent;
        }

        Array.Clear(_loudest);
    }

    public override void LateUpdate()
    {
        if (_loudest[(int)SoundCue.Married] > 0)
        {
            _loudest[(int)SoundCue.DateCompleted] = 0;
        }

        var sounds = GameSounds.Of(Engine);
        for (var i = 0; i < _loudest.Length; i++)
        {
            if (_loudest[i] > 0)
            {
                sounds.Play((SoundCue)i, _loudest[i]);
                _loudest[i] = 0;
            }
        }
    }

    /// <summary>The sound an event makes, if any.</summary>
    public static SoundCue? CueOf(GameEventKind kind) => kind switch
    {
        GameEventKind.DateCompleted => SoundCue.DateCompleted,
        GameEventKind.Married or GameEventKind.TookIn => SoundCue.Married,
        GameEventKind.Born => SoundCue.Born,
        GameEventKind.Fell => SoundCue.Fell,
        GameEventKind.Died => SoundCue.DiedOfAge,
        GameEventKind.LineEnded => SoundCue.LineEnded,
        _ => null,
    };

    private void Heard(GameEvent e)
    {
        if (CueOf(e.Kind) is not { } cue)
        {
            return;
        }

        var loudness = e.InvolvesPlayer ? PlayerLoudness
            : Engine.MainCamera is { } camera && camera.ViewBounds.Contains(e.Position) ? InViewLoudness
            : OffScreenLoudness;
        _loudest[(int)cue] = MathF.Max(_loudest[(int)cue], loudness);
    }
}
