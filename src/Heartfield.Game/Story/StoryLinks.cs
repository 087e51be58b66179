using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;

namespace Heartfield.Story;

/// <summary>Who is joined to whom right now: dates, marriages, children and their parents.</summary>
public static class StoryLinks
{
    public static readonly RgbaColor MarriedColor = new(1f, 0.92f, 0.95f, 0.28f);
    public static readonly RgbaColor ChildColor = new(1f, 0.97f, 0.85f, 0.4f);

    /// <summary>Fills <paramref name="into"/> with every link; <paramref name="scratch"/> is a list to reuse.</summary>
    public static void Collect(Engine engine, List<CharacterBehaviour> scratch, List<Link> into)
    {
        into.Clear();
        engine.GetInstances(scratch);
        foreach (var c in scratch)
        {
            // Each date is drawn once, from the woman's side.
            if (c is FemaleBehaviour && c.DatingCharacter.Exists() && c.CurrentDating.Exists())
            {
                var bar = c.CurrentDating.loadingBar?.Color ?? Core.Palette.DatingBar;
                into.Add(new Link(c.Entity, c.DatingCharacter, LinkKind.Dating, bar with { A = 0.9f }));
            }

            var spouse = c switch
            {
                WifeBehaviour wife => wife.Husband,
                FallenBehaviour fallen => fallen.PlateTaker,
                _ => null,
            };
            if (spouse.Exists() && spouse.ActiveInHierarchy)
            {
                into.Add(new Link(c.Entity, spouse, LinkKind.Married, MarriedColor));
            }

            if (c is ChildBehaviour { Parent: { } parent } && parent.Exists() && parent.ActiveInHierarchy)
            {
                into.Add(new Link(c.Entity, parent, LinkKind.Child, ChildColor));
            }
        }

        scratch.Clear();
    }
}
