using Heartfield.Core;

namespace Heartfield.Story;

/// <summary>
/// One person's past as the story panels tell it: what happened to them, in game time, and how their mass
/// and life went. Kept beside the person for as long as the person is kept, and no longer.
/// </summary>
public sealed class LifeStory
{
    /// <summary>The most moments one life keeps; beyond it the middle ones go, the first and the last stay.</summary>
    public const int MostMoments = 48;

    /// <summary>The most samples of mass and life; when full, every other one goes and the rest are spaced twice as far.</summary>
    public const int MostSamples = 32;

    private readonly List<LifeMoment> _moments = new(4);
    // Full room from the start: a life is sampled every few seconds and most reach the cap within minutes,
    // so growing the list would make three arrays where one does.
    private readonly List<LifeSample> _samples = new(MostSamples);
    private int _sampleEvery = 1;
    private int _skipped;

    public IReadOnlyList<LifeMoment> Moments => _moments;

    public IReadOnlyList<LifeSample> Samples => _samples;

    public int DatesCompleted { get; internal set; }

    /// <summary>Moments left out of a long life's middle.</summary>
    public int MomentsLeftOut { get; private set; }

    internal void Add(double at, GameEventKind kind, string text)
    {
        if (_moments.Count == MostMoments)
        {
            // The birth and the first moments say who it was; the newest say what it is now.
            _moments.RemoveAt(MostMoments / 4);
            MomentsLeftOut++;
        }

        _moments.Add(new LifeMoment(at, kind, text));
    }

    internal void ReplaceLast(LifeMoment moment) => _moments[^1] = moment;

    /// <summary>Takes one sample in <c>_sampleEvery</c>, so a long life keeps an even spread in bounded room.</summary>
    internal void Sample(double at, float mass, float lifeShare)
    {
        if (++_skipped < _sampleEvery)
        {
            return;
        }

        _skipped = 0;
        if (_samples.Count == MostSamples)
        {
            for (var i = 0; i < MostSamples / 2; i++)
            {
                _samples[i] = _samples[2 * i];
            }

            _samples.RemoveRange(MostSamples / 2, MostSamples / 2);
            _sampleEvery *= 2;
        }

        _samples.Add(new LifeSample(at, mass, lifeShare));
    }
}
