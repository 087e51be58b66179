/*
 * Runs the game for sandbox tests, with a data folder of its own and a list of the events raised.
 * The constructor starts the title, lets the caller act on it and then opens the sandbox, so a
 * test begins in an open world. From there a test moves time with Step and reads Heard, and
 * Dispose removes the folder.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Sandbox;
using Heartfield.Scenes;
using Heartfield.World;

namespace Heartfield.Game.Tests.Sandbox;

/// <summary>The real sandbox, opened from the title as its button does, with every event heard.</summary>
public sealed class SandboxWorld : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "heartfield-tests", Guid.NewGuid().ToString("N"));

    public SandboxWorld(ulong seed = 7, Action<Engine>? beforeOpening = null)
    {
        Engine = new Engine(GameBoot.CreateOptions(seed, _dataFolder, 1280, 720, new ScriptedAdvertisingService(), new ScriptedServicesKit()));
        GameBoot.Start(Engine);
        Step();
        beforeOpening?.Invoke(Engine);
        // Listening starts before the sandbox opens, so that events raised during the opening are
        // heard as well.
        GameEvents.Of(Engine).Raised += Heard.Add;
        Engine.FindInstance<Heartfield.Flow.LandingManager>()!.Sandbox();
        Step();
    }

    public Engine Engine { get; }

    public List<GameEvent> Heard { get; } = new();

    /// <summary>
    /// Looked up at each read and not stored, so it follows a change of scene.
    /// </summary>
    public WorldHand Hand => Engine.FindInstance<WorldHand>()!;

    public MainCameraController Camera => Engine.FindInstance<MainCameraController>()!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(GameFixture.FrameTime);
        }
    }

    /// <summary>A computer-driven grown-up of the kind, made where the test wants it.</summary>
    public CharacterBehaviour Make(PrefabHolder.CharacterType kind, Vector2 at) =>
        Engine.Instantiate(Templates.Character(kind), new Vector3(at, 0)).GetComponent<CharacterBehaviour>()!;

    public IEnumerable<GameEvent> Of(GameEventKind kind) => Heard.Where(e => e.Kind == kind);

    public void Dispose()
    {
        try
        {
            // The folder may not be there, and an IOException during the delete is swallowed so
            // that cleaning up cannot fail a test.
            if (Directory.Exists(_dataFolder))
            {
                Directory.Delete(_dataFolder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
