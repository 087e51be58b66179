using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Persistence;

/// <summary>
/// Sits on the settings page. Each time the page is shown it hands its controls to the live
/// <see cref="SettingManager"/> and shows the current values; each time it is hidden the save file is written.
/// </summary>
public class SettingUpdater : Component
{
    public SettingManager? manager;

    public Button? ResetBasic;

    public Button? ResetRates;

    public Button? ResetEverything;

    public Slider? SpawnIntervalSlider;

    public Slider? SpawnRadiusSlider;

    public Slider? MaxNumerSlider;

    public List<Slider> chancesSlider = [];

    private bool _wired;

    public override void OnEnable()
    {
        WireSliders();
        if (!manager.Exists())
        {
            manager = Engine.FindInstance<SettingManager>();
        }

        if (manager is null)
        {
            return;
        }

        manager.UpdateSettingPageReference(this);
        var setting = manager.playerSetting;
        if (setting is not null)
        {
            Show(SpawnIntervalSlider, setting.SpawnInterval);
            Show(SpawnRadiusSlider, setting.SpawnRadius);
            Show(MaxNumerSlider, setting.MaxiumSpawnAllowed);
        }

        for (var i = 0; i < manager.chances.Count && i < chancesSlider.Count; i++)
        {
            Show(chancesSlider[i], manager.chances[i]);
        }
    }

    public override void OnDisable() => Engine.FindInstance<SaveManager>()?.Save();

    /// <summary>
    /// Every slider calls the live manager, found again when the one it knew is gone: a later title scene's
    /// own copy of the manager removes itself, and the page must still reach the one that was kept.
    /// </summary>
    private void WireSliders()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        Wire(SpawnIntervalSlider, (m, v) => m.SpawnIntervalUdpate(v));
        Wire(SpawnRadiusSlider, (m, v) => m.SpawnRadiusUpdate(v));
        Wire(MaxNumerSlider, (m, v) => m.MaxiumSpawnUpdate(v));
        Action<SettingManager, float>[] chanceUpdates =
        [
            (m, v) => m.SingleSpawnRateUpdate(v),
            (m, v) => m.CoupleSpawnRateUpdate(v),
            (m, v) => m.UnFaithfulSpawnRateUpdate(v),
            (m, v) => m.YoungSpawnRateUpdate(v),
            (m, v) => m.NTRSpawnRateUpdate(v),
        ];
        for (var i = 0; i < chancesSlider.Count && i < chanceUpdates.Length; i++)
        {
            Wire(chancesSlider[i], chanceUpdates[i]);
        }
    }

    private void Wire(Slider? slider, Action<SettingManager, float> update)
    {
        if (slider is null)
        {
            return;
        }

        slider.ValueChanged += value =>
        {
            if (!manager.Exists())
            {
                manager = Engine.FindInstance<SettingManager>();
            }

            if (manager is not null)
            {
                update(manager, value);
            }
        };
    }

    private static void Show(Slider? slider, float value)
    {
        if (slider.Exists())
        {
            slider.Value = value;
        }
    }
}
