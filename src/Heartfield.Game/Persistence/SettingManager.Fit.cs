using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.World;

namespace Heartfield.Persistence;

/// <summary>Bringing a setting from outside (the save file) within what the page can show.</summary>
public partial class SettingManager
{
    /// <summary>
    /// Makes <paramref name="setting"/> what the page shows for it, so the game spawns with exactly what the
    /// player sees there: each number clamped to its slider's range (the radius and the maximum as whole
    /// numbers), then the chances corrected to a sum of at most one as the page corrects them when its sliders
    /// are set one after another. A value whose slider the manager does not hold is left as it is.
    /// </summary>
    public void FitToPage(SpawnSetting setting)
    {
        setting.SpawnInterval = Fit(SpawnIntervalSlider, setting.SpawnInterval);
        setting.SpawnRadius = FitWhole(SpawnRadiusSlider, setting.SpawnRadius);
        setting.MaxiumSpawnAllowed = FitWhole(MaxNumerSlider, setting.MaxiumSpawnAllowed);
        if (chancesSlider.Count < 5 || !chancesSlider.TrueForAll(s => s.Exists()))
        {
            return;
        }

        float[] c =
        [
            setting.SingleSpawnChance,
            setting.PairSpawnChance,
            setting.CheatfulSpawnChance,
            setting.YoungSpawnChance,
            setting.NTRSpawnChance,
        ];
        for (var i = 0; i < 5; i++)
        {
            c[i] = chancesSlider[i].Clamped(c[i]);
        }

        for (var k = 0; k < 5; k++)
        {
            CorrectAsThePage(c, k);
        }

        setting.SingleSpawnChance = c[0];
        setting.PairSpawnChance = c[1];
        setting.CheatfulSpawnChance = c[2];
        setting.YoungSpawnChance = c[3];
        setting.NTRSpawnChance = c[4];
    }

    /// <summary>
    /// <see cref="SpawnChanceUpdate"/> step by step, with the sliders' clamping and change events played out
    /// on the five values: a reduced chance is clamped by its slider and, when its slider moves, corrected again.
    /// </summary>
    private void CorrectAsThePage(float[] c, int index)
    {
        var sum = 0f;
        for (var i = 0; i < 5; i++)
        {
            sum += c[i];
        }

        if (!(sum > 1f))
        {
            return;
        }

        for (var j = 0; j < 5; j++)
        {
            if (j == index || c[j] == 0f)
            {
                continue;
            }

            var shown = c[j];
            var clamped = chancesSlider[j].Clamped(c[j] - (sum - 1f));
            if (clamped != shown)
            {
                c[j] = clamped;
                CorrectAsThePage(c, j);
            }

            return;
        }
    }

    private static float Fit(Slider? slider, float value) => slider.Exists() ? slider.Clamped(value) : value;

    private static int FitWhole(Slider? slider, int value) => slider.Exists() ? NearestInt(slider.Clamped(value)) : value;
}
