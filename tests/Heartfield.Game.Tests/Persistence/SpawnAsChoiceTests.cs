/*
 * Checks how the title's panel for choosing a kind labels its buttons before and after a game is
 * played. The test unlocks the kinds, reads the plain names, starts a game as Green Tea and
 * returns to the title, where only that button may be marked. A frame runs after each step so that
 * scene changes and labels take effect before they are read.
 */
using Heartfield.Core;
using Heartfield.Platform.Ui;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

public class SpawnAsChoiceTests
{
    [Fact]
    public void With_every_kind_unlocked_the_panel_marks_the_kind_last_played()
    {
        using var title = new TitleScene(Path.Combine(Path.GetTempPath(), "heartfield-tests", Guid.NewGuid().ToString("N")));
        var unlocks = title.Unlocks;
        // The single man is missing here because he is unlocked by default in a fresh data folder.
        unlocks.BoyUnlocked = unlocks.SeaKingUnlock = unlocks.NTRUnlock = unlocks.GirlUnlock = unlocks.SingleFemaleUnlock = unlocks.GreenTeaUnlock = true;
        title.Ui.ShowSpawnAsPanel(true);
        title.Engine.Frame(GameFixture.FrameTime);
        Assert.All(SpawnAsKinds(), k => Assert.Equal(Heartfield.Core.Kinds.Of(k).DisplayName, title.SpawnAsButton(k).Text));

        title.SpawnAsButton(Kind.GreenTea).Click();
        title.Engine.Frame(GameFixture.FrameTime);
        Assert.Equal(SceneNames.Main, title.Engine.SceneName);
        title.Engine.LoadScene(SceneNames.Landing);
        title.Engine.Frame(GameFixture.FrameTime);
        title.Ui.ShowSpawnAsPanel(true);
        title.Engine.Frame(GameFixture.FrameTime);

        Assert.All(SpawnAsKinds(), k => Assert.Equal(k == Kind.GreenTea ? "[ Green Tea ]" : Heartfield.Core.Kinds.Of(k).DisplayName, title.SpawnAsButton(k).Text));
        // The mark is only a label; the kind can be chosen again.
        Assert.True(title.SpawnAsButton(Kind.GreenTea).Interactable);
        Assert.Equal("Last played: Green Tea", TitleScene.Below<Label>(title.Ui.SpawnAsPanel!, "Chosen").Text);
    }

    private static Kind[] SpawnAsKinds() => [Kind.Boy, Kind.SingleMale, Kind.SeaKing, Kind.NTR, Kind.Girl, Kind.SingleFemale, Kind.GreenTea];
}
