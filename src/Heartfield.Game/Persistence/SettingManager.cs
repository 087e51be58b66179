using Heartfield.Platform.Entities;
using Heartfield.World;

namespace Heartfield.Persistence;

/// <summary>
/// Holds the player's spawn setting for the whole run: its entity is kept across scene loads, and a copy
/// made by a later load of the title scene removes itself.
/// </summary>
public class SettingManager : Component
{
    public SpawnSetting? playerSetting;

    public SpawnSetting? DefulatSetting;

    public override void OnCreate()
    {
        foreach (var other in Engine.FindInstances<SettingManager>())
        {
            if (other != this)
            {
                Engine.Destroy(Entity);
                return;
            }
        }

        Engine.KeepAcrossLoads(Entity);
    }
}
