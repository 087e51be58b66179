using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Platform.Ui;
using Heartfield.Scenes;

namespace Heartfield.Game.Tests.Persistence;

/// <summary>
/// The real title scene in an engine whose data folder the test chooses, so two engines in a row can
/// share one save file as two runs of the game do. Disposing it removes the data folder.
/// </summary>
public sealed class TitleScene : IDisposable
{
    private readonly string _dataFolder;

    public TitleScene(string dataFolder, ulong seed = 7)
    {
        _dataFolder = dataFolder;
        Engine = new Engine(GameBoot.CreateOptions(seed, dataFolder, 1280, 720, new ScriptedAdvertisingService(), new ScriptedServicesKit()));
        GameBoot.Start(Engine);
        Engine.Frame(GameFixture.FrameTime);
    }

    public Engine Engine { get; }

    public UnlockManager Unlocks => Engine.FindInstance<UnlockManager>()!;

    public SettingManager Settings => Engine.FindInstance<SettingManager>()!;

    public LandingUIManager Ui => Engine.FindInstance<LandingUIManager>()!;

    public string SavePath => Engine.Files.PathOf(SaveManager.FileName);

    /// <summary>The settings page; shown first when <paramref name="show"/> is set.</summary>
    public SettingUpdater Page(bool show = true)
    {
        if (show)
        {
            Ui.ShowSettingPanel(true);
        }

        return Ui.SettingPanel!.GetComponent<SettingUpdater>()!;
    }

    public Button SpawnAsButton(PrefabHolder.CharacterType kind) => Below<Button>(Ui.SpawnAsPanel!, kind.ToString());

    /// <summary>The component on the entity named <paramref name="name"/> anywhere under <paramref name="root"/>, shown or not.</summary>
    public static T Below<T>(Entity root, string name) where T : class
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.Entity.Name == name && child.Entity.GetComponent<T>() is { } found)
            {
                return found;
            }

            if (TryBelow<T>(child.Entity, name) is { } deeper)
            {
                return deeper;
            }
        }

        throw new InvalidOperationException($"No {typeof(T).Name} named {name}.");
    }

    private static T? TryBelow<T>(Entity root, string name) where T : class
    {
        try
        {
            return Below<T>(root, name);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(GameFixture.FrameTime);
        }
    }

    public static string NewDataFolder() =>
        Path.Combine(Path.GetTempPath(), "heartfield-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }
}
