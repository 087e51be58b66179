using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Entities;

namespace Heartfield.Desktop.Tests;

/// <summary>What the window tests find and do alike: a widget by its name, and the pause menu's Save world and Back to title.</summary>
internal static class PlaySteps
{
    /// <summary>The one entity named <paramref name="name"/> anywhere below <paramref name="root"/>.</summary>
    public static Entity Named(Entity root, string name) => Below(root).Single(e => e.Name == name);

    /// <summary>Every entity below <paramref name="root"/>, each before its children.</summary>
    public static IEnumerable<Entity> Below(Entity root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.Entity;
            foreach (var below in Below(child.Entity))
            {
                yield return below;
            }
        }
    }

    /// <summary>Opens the pause menu and clicks Save World; returns the name the world is saved under.</summary>
    public static string SaveWorld(AtTheWindow at)
    {
        var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
        at.Click(ui.PauseButton!.Entity);
        at.WaitUntil(_ => ui.PauseMenu!.ActiveSelf, "Pause opens the menu");
        var name = at.Read(g => g.Session.Engine.FindInstance<WorldKeeper>()!.NameForSave());
        at.Click(Named(ui.PauseMenu!, "Save World"));
        return name;
    }

    /// <summary>From the open pause menu, Back to title, waiting for the title.</summary>
    public static void BackToTitle(AtTheWindow at)
    {
        var ui = at.Read(g => g.Session.Engine.FindInstance<GameUIManager>()!);
        at.Click(Named(ui.PauseMenu!, "Back To Title"));
        at.WaitUntil(g => g.Session.Engine.SceneName == SceneNames.Landing, "Back to title goes to the title");
    }
}
