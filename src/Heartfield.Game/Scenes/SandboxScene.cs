using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Ui;
using Heartfield.Sandbox;
using Heartfield.Story;
using Heartfield.World;

namespace Heartfield.Scenes;

/// <summary>
/// The sandbox: the play scene's field, crowd and rules with nobody played, a free camera, the hand's tool
/// bar and the laws panel. Its spawner keeps a copy of the player's spawn setting, so the laws panel's cap,
/// interval and chances never reach save.dat. It is kept as it plays with its laws, as the last sandbox in
/// the sandboxes' own folder: the player's kept worlds stay as they were. A kept sandbox waiting in
/// <see cref="WorldLoad"/> is taken up with its laws instead of a new crowd.
/// </summary>
public static class SandboxScene
{
    public static void Build(Engine engine)
    {
        var kept = WorldLoad.Pending(engine);
        WorldLaws.Of(engine).Reset();
        MainScene.Build(engine, kept?.FloorRadius ?? 1);

        // Nobody is played: the camera and the spawner centre on an empty marker, in the middle of the floor
        // or, in a kept sandbox, where the view was.
        var cameraController = engine.FindInstance<MainCameraController>()!;
        var look = kept is null ? SceneParts.FloorCentre : new Vector2(kept.CameraX, kept.CameraY);
        cameraController.Player = engine.CreateEntity("Player", new Vector3(look, 0));
        var free = cameraController.Entity.AddComponent<FreeCamera>();
        if (kept is not null)
        {
            // Onto the floor tile under the view, so the floor shifts under it as the view roams on.
            free.Move(Vector2.Zero);
        }
        var spawner = engine.FindInstance<SpawnManager>()!;
        var own = SpawnValues.Snapshot(spawner.Setting ?? SpawnSettings.Player());
        spawner.Setting = own;
        kept?.Sandbox?.Apply(WorldLaws.Of(engine), own);

        // The hand's world is kept apart from the player's, and not from the menu's Save world.
        if (engine.FindInstance<WorldKeeper>() is { } keeper)
        {
            keeper.KeepsSandbox = true;
        }

        var hand = engine.CreateEntity("World Hand").AddComponent<WorldHand>();
        // Over the game canvas (its cards and feed), under the unlock popup.
        var canvas = UiBuilder.Canvas(engine, "Hand Canvas", 11);
        var laws = LawsPanel(canvas, own);
        var ui = engine.FindInstance<GameUIManager>()!;
        // The hand's world has no Save world; "Leave this life" takes its place beside Back to title, so the
        // menu keeps its height.
        var save = Below(ui.PauseMenu!).FirstOrDefault(e => e.Name == "Save World");
        save?.SetActive(false);
        var leave = UiBuilder.Button(save?.Parent ?? ui.PauseMenu!, "Leave Life", "Leave this life", () =>
        {
            ui.ShowPauseMenu(false);
            hand.LeaveLife();
        }, new Vector2(170, 48), Palette.Accent, "Hand this character back to the crowd and take up the hand again");
        BackToHand(engine);
        ToolBar(canvas, hand, laws, leave.Entity, ui);
    }

    private static readonly (HandTool Tool, string Text, string Hint)[] Tools =
    [
        (HandTool.Place, "Place", "A click puts a character of the chosen kind there; a drag puts down a line of them"),
        (HandTool.TakeAway, "Take away", "A click takes a character away, as the edge would"),
        (HandTool.Bless, "Bless", "A click gives a character a quarter of its whole life more"),
        (HandTool.Age, "Age", "A click takes a quarter of its whole life from a character"),
        (HandTool.Pair, "Pair", "Drag from one character to another of the other sex: they meet and touch"),
        (HandTool.StepIn, "Step in", "A click makes that character yours; Leave this life in the pause menu hands it back"),
    ];

    private static void ToolBar(Entity canvas, WorldHand hand, Entity laws, Entity leave, GameUIManager ui)
    {
        var bar = UiBuilder.Panel(canvas, "Tool Bar", PanelLayout.Vertical, UiAnchor.Left, new Vector2(200, 0), Palette.PanelBackground, 8, new Vector2(16, 0));
        UiBuilder.Label(bar, "Heading", "The hand", 24, Palette.TitleText);
        var tools = canvas.AddComponent<HandToolBar>(t =>
        {
            t.Hand = hand;
            t.Bar = bar;
            t.LawsPanel = laws;
            t.LeaveButton = leave;
            t.PlaceKinds = [.. LandingScene.SpawnAsKinds];
            t.Menus = ui;
            t.Loss = canvas.Engine.FindInstance<LossPanel>();
        });
        foreach (var (tool, text, hint) in Tools)
        {
            var chosen = tool;
            tools.ToolButtons.Add(UiBuilder.Button(bar, text, text, () => tools.Choose(chosen), new Vector2(176, 40), Palette.Secondary, hint));
        }

        tools.KindButton = UiBuilder.Button(bar, "Kind", "Kind", tools.NextKind, new Vector2(176, 40), null, "The kind a placing click makes: a click picks the next one you have unlocked");
        UiBuilder.Button(bar, "Undo", "Undo", () => hand.Undo(), new Vector2(176, 40), Palette.Secondary, "Undo the hand's last act: a placing, a taking away, a blessing or ageing, a pairing (up to ten)");
        UiBuilder.Button(bar, "Laws", "Laws", tools.ToggleLaws, new Vector2(176, 40), Palette.Secondary, "The laws of this world");
        foreach (var play in new[] { ui.SpawnButton, ui.RespawnButton })
        {
            if (play is not null)
            {
                tools.PlayOnly.Add(play.Entity);
            }
        }

        tools.Choose(HandTool.Place);
    }

    private static Entity LawsPanel(Entity canvas, SpawnSetting setting)
    {
        var panel = UiBuilder.Panel(canvas, "Laws Panel", PanelLayout.Vertical, UiAnchor.Right, new Vector2(520, 0), Palette.PanelBackground, 8, new Vector2(-16, 0));
        UiBuilder.Label(panel, "Heading", "Laws of the world", 30, Palette.TitleText);
        UiBuilder.Label(panel, "Hint", "They hold in this sandbox only, and are never saved.", 15, Palette.MutedText);
        var life = Row(panel, "Life", "Life length", WorldLaws.SlowestFactor, WorldLaws.FastestFactor, false);
        var conception = Row(panel, "Conception", "Conception", WorldLaws.SlowestFactor, WorldLaws.FastestFactor, false);
        var growing = Row(panel, "Growing Up", "Growing up", WorldLaws.SlowestFactor, WorldLaws.FastestFactor, false);
        var cap = Row(panel, "Cap", "Most characters", Tuning.MaxSpawnSliderMin, Tuning.MaxSpawnSliderMax, true);
        var interval = Row(panel, "Interval", "Seconds between spawns", Tuning.SpawnIntervalSliderMin, Tuning.SpawnIntervalSliderMax, false);
        UiBuilder.Label(panel, "Chances", "Spawn chances (together at most 100%)", 15, Palette.MutedText);
        var chances = SettingsPage.ChanceRows.Select(c => Row(panel, c.Name, c.Text, 0, 1, false)).ToList();
        var edge = UiBuilder.Button(panel, "No Edge", "No edge", () => { }, new Vector2(320, 40), Palette.Secondary, "With no edge the floor's death zones take nobody: characters stay");
        panel.SetActive(false);
        panel.AddComponent<LawsPanel>(l =>
        {
            l.Setting = setting;
            (l.Life, l.LifeValue) = life;
            (l.Conception, l.ConceptionValue) = conception;
            (l.GrowingUp, l.GrowingUpValue) = growing;
            (l.Cap, l.CapValue) = cap;
            (l.Interval, l.IntervalValue) = interval;
            l.NoEdge = edge;
            l.Chances = [.. chances.Select(c => c.Item1)];
            l.ChanceValues = [.. chances.Select(c => Percent(c.Item1, c.Item2))];
        });
        return panel;
    }

    private static SettingValueLabel Percent(Slider slider, Label label) => label.Entity.AddComponent<SettingValueLabel>(l =>
    {
        l.slider = slider;
        l.Format = SettingValueFormat.Percent;
    });

    private static (Slider, Label) Row(Entity panel, string name, string text, float min, float max, bool whole)
    {
        var row = UiBuilder.Panel(panel, name + " Row", PanelLayout.Horizontal, UiAnchor.Center, default, null, 10);
        row.GetComponent<UiPanel>()!.Padding = 0;
        UiBuilder.Label(row, "Name", text, 18, Palette.TitleText, new Vector2(190, 0)).Align = TextAlign.Left;
        var slider = UiBuilder.Slider(row, name + " Slider", min, max, min, new Vector2(200, 24));
        slider.WholeNumbers = whole;
        var shown = UiBuilder.Label(row, "Value", "", 18, Palette.TitleText, new Vector2(80, 0));
        return (slider, shown);
    }

    private static IEnumerable<Entity> Below(Entity root)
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

    /// <summary>When a life the hand stepped into ends with nobody to carry on, the loss panel offers the hand back.</summary>
    private static void BackToHand(Engine engine)
    {
        var loss = engine.FindInstance<LossPanel>();
        var choices = loss?.Panel?.Transform.Children.FirstOrDefault(c => c.Entity.Name == "Choices")?.Entity;
        if (choices is null)
        {
            return;
        }

        UiBuilder.Button(choices, "Back To Hand", "Back to the hand", () =>
        {
            if (engine.FindInstance<GameManager>() is { } game)
            {
                game.isLost = false;
            }
        }, new Vector2(200, 48), Palette.Accent);
    }
}
