using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.World;

namespace Heartfield.Persistence;

/// <summary>
/// Edits the player's spawn setting from the settings page and keeps the five chances at a sum of at most
/// one. It holds the setting for the whole run: its entity is kept across scene loads, and a copy made by a
/// later load of the title scene removes itself.
/// </summary>
public partial class SettingManager : Component
{
    public enum CharacterSpawnChance
    {
        Single,
        Couple,
        Cheatful,
        Young,
        NTR,
    }

    public SpawnSetting? playerSetting;

    public SpawnSetting? DefulatSetting;

    public Slider? SpawnIntervalSlider;

    public Slider? SpawnRadiusSlider;

    public Slider? MaxNumerSlider;

    public List<Slider> chancesSlider = [];

    /// <summary>The five chances as the page shows them, in <see cref="CharacterSpawnChance"/> order.</summary>
    public List<float> chances = [];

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

    /// <summary>The page's sliders were set from the setting when it was built, so they seed the list.</summary>
    public override void BeforeFirstFrame()
    {
        if (chances.Count > 0)
        {
            return;
        }

        foreach (var slider in chancesSlider)
        {
            chances.Add(slider.Value);
        }
    }

    public void SpawnIntervalUdpate(float value)
    {
        if (playerSetting is not null)
        {
            playerSetting.SpawnInterval = value;
        }
    }

    public void SpawnRadiusUpdate(float value)
    {
        if (playerSetting is not null)
        {
            playerSetting.SpawnRadius = NearestInt(value);
        }
    }

    public void MaxiumSpawnUpdate(float value)
    {
        if (playerSetting is not null)
        {
            playerSetting.MaxiumSpawnAllowed = NearestInt(value);
        }
    }

    public void SingleSpawnRateUpdate(float value)
    {
        if (playerSetting is not null)
        {
            playerSetting.SingleSpawnChance = value;
        }

        SpawnChanceUpdate((int)CharacterSpawnChance.Single, value);
    }

    public void CoupleSpawnRateUpdate(float value)
    {
        if (playerSetting is not null)
        {
            playerSetting.PairSpawnChance = value;
        }

        SpawnChanceUpdate((int)CharacterSpawnChance.Couple, value);
    }

    public void UnFaithfulSpawnRateUpdate(float value)
    {
        if (playerSetting is not null)
        {
            playerSetting.CheatfulSpawnChance = value;
        }

        SpawnChanceUpdate((int)CharacterSpawnChance.Cheatful, value);
    }

    public void YoungSpawnRateUpdate(float value)
    {
        if (playerSetting is not null)
        {
            playerSetting.YoungSpawnChance = value;
        }

        SpawnChanceUpdate((int)CharacterSpawnChance.Young, value);
    }

    public void NTRSpawnRateUpdate(float value)
    {
        if (playerSetting is not null)
        {
            playerSetting.NTRSpawnChance = value;
        }

        SpawnChanceUpdate((int)CharacterSpawnChance.NTR, value);
    }

    /// <summary>Keeps the chances at a sum of at most one, as <see cref="SpawnChances.Correct"/> tells.</summary>
    internal void SpawnChanceUpdate(int index, float value) => SpawnChances.Correct(chances, chancesSlider, index, value);

    /// <summary>Nearest whole number, a half going to the even neighbour.</summary>
    private static int NearestInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
