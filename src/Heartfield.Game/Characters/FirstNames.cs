/*
 * Holds two fixed tables; People.Arrive picks one by sex and indexes it with a draw from the
 * seeded name stream.
 */
namespace Heartfield.Characters;

/// <summary>The first names the crowd is born with: short, easy to read over a moving circle.</summary>
internal static class FirstNames
{
    /// <summary>
    /// Order and length matter: moving, adding or removing an entry makes the same seed name its
    /// crowd differently.
    /// </summary>
    public static readonly string[] Male =
    [
        "Tom", "Leo", "Sam", "Ben", "Max", "Jack", "Noah", "Eli", "Finn", "Owen",
        "Liam", "Adam", "Hugo", "Ivan", "Joel", "Kai", "Luke", "Milo", "Nico", "Oscar",
        "Paul", "Ray", "Theo", "Victor", "Will", "Zane", "Alan", "Carl", "Dean", "Erik",
        "Felix", "Gus", "Hank", "Jonas", "Karl", "Lars", "Marco", "Ned", "Otto", "Pete",
        "Quinn", "Rex", "Silas", "Troy", "Uri", "Vince", "Wade", "Yuri", "Abel", "Bram",
    ];

    /// <summary>
    /// A draw does not use a name up, so two women may share one; index 2 gives "Mia".
    /// </summary>
    public static readonly string[] Female =
    [
        "Ann", "Ivy", "Mia", "Eva", "Zoe", "Lily", "Rose", "Nora", "Ella", "Ruby",
        "Ada", "Bea", "Cora", "Dora", "Emma", "Faye", "Gina", "Hana", "Iris", "June",
        "Kate", "Lena", "Maya", "Nina", "Olga", "Pia", "Rita", "Sara", "Tess", "Una",
        "Vera", "Wren", "Yara", "Alma", "Bella", "Clara", "Daisy", "Edith", "Flora", "Greta",
        "Hazel", "Ida", "Jade", "Kira", "Lucy", "Mona", "Opal", "Petra", "Sofia", "Tara",
    ];
}
