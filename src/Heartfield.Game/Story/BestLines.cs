using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>The title page's list of the best family lines, read from records.json each time the title opens;
/// while a world is kept and no line has ended, it points to the line played on there.</summary>
public class BestLines : Component
{
    public Label? Text;

    public override void OnEnable()
    {
        if (Text is not null)
        {
            Text.Text = FamilyRecords.Describe(FamilyRecords.Load(Engine.Files), new WorldStore(Engine.Files).ListedNames().Count > 0);
        }
    }
}
