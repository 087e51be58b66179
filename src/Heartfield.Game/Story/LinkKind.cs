namespace Heartfield.Story;

public enum LinkKind
{
    /// <summary>Partners in a running date, in the colour of their bar.</summary>
    Dating,

    /// <summary>A married couple (or a fallen woman and the man who took her in): a faint line.</summary>
    Married,

    /// <summary>A child and the parent it follows.</summary>
    Child,
}
