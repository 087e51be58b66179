using System.Text.Json;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Scenes;

namespace Heartfield.Game.Tests.Persistence;

/// <summary>Games that are kept and taken up again: a played game, and a game started from a kept world.</summary>
public static class KeptWorld
{
    public static Engine NewEngine(ulong seed, string folder) =>
        new(GameBoot.CreateOptions(seed, folder, 1280, 720, new ScriptedAdvertisingService(), new ScriptedServicesKit()));

    /// <summary>A game played as <paramref name="kind"/> for <paramref name="frames"/> frames.</summary>
    public static Engine Played(ulong seed, string folder, PrefabHolder.CharacterType kind, int frames)
    {
        var engine = NewEngine(seed, folder);
        GameBoot.Start(engine, kind);
        Run(engine, frames);
        return engine;
    }

    /// <summary>A game that takes up the world in <paramref name="file"/>, built but not yet run a frame.</summary>
    public static Engine Resumed(byte[] file, string folder)
    {
        var world = WorldFile.Read(file);
        var engine = NewEngine(world.Seed, folder);
        GameBoot.Start(engine);
        GameBoot.StartWorld(engine, world);
        return engine;
    }

    public static void Run(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(GameFixture.FrameTime);
        }
    }

    public static byte[] Save(Engine engine) => WorldFile.Write(WorldCapture.Take(engine));

    /// <summary>
    /// The world as JSON, to compare two worlds whole. What a character was doing is left out: a date in
    /// progress is not carried over.
    /// </summary>
    public static string Json(Engine engine)
    {
        var world = WorldCapture.Take(engine);
        foreach (var c in world.Characters)
        {
            c.State = "";
        }

        return JsonSerializer.Serialize(world, WorldJsonForTests.Options);
    }

    /// <summary>The whole world as a file would keep it, as JSON.</summary>
    public static string WholeJson(Engine engine) => JsonSerializer.Serialize(WorldCapture.Take(engine), WorldJsonForTests.Options);

    /// <summary>Every character's kind, person, place, mass and what it is doing, in order.</summary>
    public static string Crowd(Engine engine) => string.Join(';', WorldCapture.Take(engine).Characters.Select(c =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{c.Kind}:{c.Person}:{c.X:R},{c.Y:R}:{c.Mass:R}:{c.State}")));

    /// <summary>The game's running totals.</summary>
    public static (long, long, long, long, long, double, double, double) Counts(Engine engine)
    {
        var c = GameCounters.Of(engine);
        return (c.Deaths, c.LeftAtEdge, c.DatesStarted, c.DatesCompleted, c.Transformations, c.FirstDateAt, c.FirstCoupleAt, c.LostAt);
    }

    public static string TempFolder() => Path.Combine(Path.GetTempPath(), "heartfield-tests", Guid.NewGuid().ToString("N"));
}
