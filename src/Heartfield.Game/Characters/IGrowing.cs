using Heartfield.Platform.Runtime;

namespace Heartfield.Characters;

/// <summary>A young character: it grows in size at its own speed and grows up once its childhood is over.</summary>
public interface IGrowing
{
    /// <summary>Size gained a game second, drawn when it was made.</summary>
    float GrowthSpeed { get; set; }

    /// <summary>Where the wait for growing up stands, or null once it no longer waits.</summary>
    RoutineWait? GrowWait { get; }

    /// <summary>Goes on as a kept world left it: the rest of its childhood, or none when <paramref name="seconds"/> is negative.</summary>
    void ResumeGrowing(float seconds, double elapsed);
}
