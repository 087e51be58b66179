using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.Story;

namespace Heartfield.Flow;

/// <summary>The play scene's controls: the in-game buttons, the pause menu with its cast page, the speed slider.</summary>
public class GameUIManager : Component
{
    public Button? RespawnButton;
    public Button? SpawnButton;
    public Button? PauseButton;
    public Slider? GameSpeedSlider;
    public Entity? Buttons;
    public Entity? PauseMenu;
    public Entity? CastPage;

    internal float _gameSpeedBefore;

    private Action? _back;

    public bool IsPaused => PauseMenu is { ActiveSelf: true } || CastPage is { ActiveSelf: true };

    public override void OnEnable()
    {
        _back ??= Back;
        Engine.Input.BackPressed += _back;
        GamePause.Of(Engine).IsPaused = IsPaused;
    }

    public override void OnDisable()
    {
        if (_back is not null)
        {
            Engine.Input.BackPressed -= _back;
        }

        // Leaving the scene with the menu open must not leave the next game paused.
        GamePause.Of(Engine).IsPaused = false;
    }

    /// <summary>Pausing remembers the speed in force and stops time; closing the menu restores that speed.</summary>
    public void ShowPauseMenu(bool show)
    {
        if (show)
        {
            _gameSpeedBefore = Engine.Time.TimeScale;
            Engine.Time.TimeScale = 0;
        }
        else
        {
            Engine.Time.TimeScale = _gameSpeedBefore;
        }

        GameSpeedSlider?.Entity.SetActive(!show);
        Buttons?.SetActive(!show);
        PauseMenu?.SetActive(show);
        GamePause.Of(Engine).IsPaused = IsPaused;
    }

    /// <summary>The cast page replaces the pause menu; the game stays paused.</summary>
    public void ShowCast(bool show)
    {
        PauseMenu?.SetActive(!show);
        CastPage?.SetActive(show);
        GamePause.Of(Engine).IsPaused = IsPaused;
    }

    public void BackToTile()
    {
        Engine.FindInstance<WorldKeeper>()?.SaveNow();
        Engine.LoadScene(SceneNames.Landing);
    }

    /// <summary>The back key: from the cast page to the pause menu, from the pause menu back to play, from play into the pause menu.</summary>
    public void Back()
    {
        // Esc first ends a follow of a watched character.
        if (Engine.FindInstance<HoverCard>()?.StopFollowing() == true)
        {
            return;
        }

        if (CastPage is { ActiveSelf: true })
        {
            ShowCast(false);
        }
        else if (PauseMenu is { ActiveSelf: true })
        {
            ShowPauseMenu(false);
        }
        else
        {
            ShowPauseMenu(true);
        }
    }
}
