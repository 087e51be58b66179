using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.World;

namespace Heartfield.Persistence;

/// <summary>
/// The five spawn chances and how a page of their sliders keeps them at a sum of at most one. The settings
/// page and the sandbox's laws panel share it, each with its own list, sliders and setting.
/// </summary>
public static class SpawnChances
{
    public const int Count = 5;

    /// <summary>The chance numbered <paramref name="index"/> (in <see cref="SettingManager.CharacterSpawnChance"/> order) of a setting.</summary>
    public static float Get(SpawnSetting setting, int index) => index switch
    {
        0 => setting.SingleSpawnChance,
        1 => setting.PairSpawnChance,
        2 => setting.CheatfulSpawnChance,
        3 => setting.YoungSpawnChance,
        4 => setting.NTRSpawnChance,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public static void Set(SpawnSetting setting, int index, float value)
    {
        switch (index)
        {
            case 0: setting.SingleSpawnChance = value; break;
            case 1: setting.PairSpawnChance = value; break;
            case 2: setting.CheatfulSpawnChance = value; break;
            case 3: setting.YoungSpawnChance = value; break;
            case 4: setting.NTRSpawnChance = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    /// <summary>
    /// Chance <paramref name="index"/> was moved to <paramref name="value"/>: any excess over one comes off the
    /// first other non-zero chance. The reduced chance reaches its setting through its slider's change event,
    /// which runs this again for that chance: a slider clamped at its lower end leaves a rest, which the nested
    /// call takes from the next non-zero chance.
    /// </summary>
    public static void Correct(List<float> chances, IReadOnlyList<Slider> sliders, int index, float value)
    {
        if (index >= 0 && index < chances.Count)
        {
            chances[index] = value;
        }

        if (chances.Count != Count)
        {
            return;
        }

        var sum = 0f;
        for (var i = 0; i < Count; i++)
        {
            sum += chances[i];
        }

        if (!(sum > 1f))
        {
            return;
        }

        for (var j = 0; j < Count; j++)
        {
            if (j == index || chances[j] == 0f)
            {
                continue;
            }

            chances[j] -= sum - 1f;
            if (j < sliders.Count && sliders[j].Exists())
            {
                sliders[j].Value = chances[j];
            }

            return;
        }
    }
}
