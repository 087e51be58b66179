using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Story;

/// <summary>The story's panels share the screen's sides: one opening on a side closes the other there.</summary>
public static class StoryPanels
{
    /// <summary>Closes the other panels on the left (the notable list, the chronicle, the population chart).</summary>
    public static void MakeRoomOnLeft(Engine engine, Entity? opening)
    {
        Hide(engine.FindInstance<NotablePanel>()?.Panel, opening);
        Hide(engine.FindInstance<ChroniclePanel>()?.Panel, opening);
        Hide(engine.FindInstance<PopulationHistory>()?.Panel, opening);
    }

    /// <summary>Closes the other panels on the right (the family line, a life story).</summary>
    public static void MakeRoomOnRight(Engine engine, Entity? opening)
    {
        if (engine.FindInstance<FamilyLine>() is { Panel: { ActiveSelf: true } line } family && line != opening && !family.Ended)
        {
            family.Show(false);
        }

        Hide(engine.FindInstance<LifeStoryPanel>()?.Panel, opening);
    }

    private static void Hide(Entity? panel, Entity? opening)
    {
        if (panel is not null && panel != opening && panel.ActiveSelf)
        {
            panel.SetActive(false);
        }
    }
}
