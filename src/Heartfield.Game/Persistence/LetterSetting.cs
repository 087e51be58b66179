using System.Text;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;

namespace Heartfield.Persistence;

/// <summary>
/// Whether every character carries its kind's letter as well as its face and mark, for players who cannot
/// tell the kinds apart by colour. Kept in letters.txt beside save.dat (save.dat's layout stays as it is),
/// read when first asked for and written at each change.
/// </summary>
public sealed class LetterSetting
{
    public const string FileName = "letters.txt";
    private const string On = "letters=on";
    private const string Off = "letters=off";

    /// <summary>The file is one short line; a bigger one is not the game's.</summary>
    private const int MaxFileBytes = 4096;
    private static readonly EngineLocal<LetterSetting> PerEngine = new();
    private readonly Engine _engine;

    private LetterSetting(Engine engine)
    {
        _engine = engine;
        // An unreadable file leaves the letters off; the next change writes a good one.
        ShowLetters = engine.Files.TryRead(FileName, MaxFileBytes, out var bytes, "the letters stay off") == ReadOutcome.Read
            && Encoding.UTF8.GetString(bytes).Trim() == On;
    }

    public bool ShowLetters { get; private set; }

    /// <summary>What the setting's button says.</summary>
    public string ButtonText => ShowLetters ? "Letters: on" : "Letters: off";

    public static LetterSetting Of(Engine engine)
    {
        var setting = PerEngine.Get(engine);
        if (setting is null)
        {
            setting = new LetterSetting(engine);
            PerEngine.Set(engine, setting);
        }

        return setting;
    }

    public void Toggle() => Set(!ShowLetters);

    public void Set(bool show)
    {
        ShowLetters = show;
        // The choice holds for this run even where it cannot be kept.
        _engine.Files.TryReplace(FileName, Encoding.UTF8.GetBytes(show ? On : Off));
    }
}
