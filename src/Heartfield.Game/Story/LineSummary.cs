namespace Heartfield.Story;

/// <summary>A family line in numbers, as the loss panel and the best lines on the title page show it.</summary>
public sealed record LineSummary(
    int Generations,
    double GameMinutes,
    int Children,
    int Marriages,
    string Founder,
    string Last,
    bool Ended)
{
    public string Totals =>
        $"{Generations} generation{(Generations == 1 ? "" : "s")} over {Core.GameClock.Format(GameMinutes * 60)} of game time, "
        + $"{Children} child{(Children == 1 ? "" : "ren")}, {Marriages} marriage{(Marriages == 1 ? "" : "s")}";

    /// <summary>Longer lines rank higher; among equals, the one that lasted longer.</summary>
    public static int Rank(LineSummary a, LineSummary b)
    {
        var byGenerations = b.Generations.CompareTo(a.Generations);
        return byGenerations != 0 ? byGenerations : b.GameMinutes.CompareTo(a.GameMinutes);
    }
}
