namespace Heartfield.Core;

/// <summary>The game's scenes, by the names the scene registry and every scene load use.</summary>
public static class SceneNames
{
    /// <summary>The title page, with its crowd behind the menus.</summary>
    public const string Landing = "Landing";

    /// <summary>Play.</summary>
    public const string Main = "Main";

    /// <summary>The world's hand: the same field and rules, nobody played until the hand steps into a life.</summary>
    public const string Sandbox = "Sandbox";
}
