using System.Text;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;

namespace Heartfield.Persistence;

/// <summary>
/// Whether every character carries its kind's letter as well as its face and mark, for players who cannot
/// tell the kinds apart by colour. Kept in options.json (<see cref="OptionsFile"/>), read when first asked
/// for and written at each change. An older game kept it in letters.txt: while options.json does not say,
/// that file is read, and its answer goes into options.json at once, so it is read only the once.
/// </summary>
public sealed class LetterSetting
{
    /// <summary>Where an older game kept the choice.</summary>
    public const string OldFileName = "letters.txt";
    private const string On = "letters=on";

    /// <summary>The old file is one short line; a bigger one is not the game's.</summary>
    private const int MaxOldFileBytes = 4096;
    private static readonly EngineLocal<LetterSetting> PerEngine = new();
    private readonly OptionsFile _file;

    private LetterSetting(Engine engine)
    {
        _file = OptionsFile.Of(engine);
        if (_file.Letters is not null)
        {
            return;
        }

        // An unreadable old file leaves the letters off; the next change writes them into options.json.
        var outcome = engine.Files.TryRead(OldFileName, MaxOldFileBytes, out var bytes, "the letters stay off");
        if (outcome == ReadOutcome.Read)
        {
            _file.Letters = Encoding.UTF8.GetString(bytes).Trim() == On;
            if (_file.ReadCleanly)
            {
                _file.Save();
            }
        }
    }

    public bool ShowLetters => _file.Letters ?? false;

    /// <summary>What the setting's button says.</summary>
    public string ButtonText => ShowLetters ? "Letters: on" : "Letters: off";

    public static LetterSetting Of(Engine engine) => PerEngine.GetOrLookUp(engine, e => new LetterSetting(e))!;

    public void Toggle() => Set(!ShowLetters);

    public void Set(bool show)
    {
        _file.Letters = show;
        _file.Save();
    }
}
