namespace Heartfield.Core;

/// <summary>The entity tags the rules look for.</summary>
public static class Tags
{
    /// <summary>Seducers: husbands rage at them and wives fall for them.</summary>
    public const string Seducer = "NTR";

    /// <summary>Fox spirits: bachelors hunt them.</summary>
    public const string FoxSpirit = "FoxSpirit";
}
