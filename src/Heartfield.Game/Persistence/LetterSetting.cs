using System.Text;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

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
    private static readonly EngineLocal<LetterSetting> PerEngine = new();
    private readonly Engine _engine;

    private LetterSetting(Engine engine)
    {
        _engine = engine;
        try
        {
            ShowLetters = engine.Files.Exists(FileName) && Encoding.UTF8.GetString(engine.Files.ReadAllBytes(FileName)).Trim() == On;
        }
        catch (IOException)
        {
            // An unreadable file leaves the letters off; the next change writes a good one.
        }
        catch (UnauthorizedAccessException)
        {
        }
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
        try
        {
            _engine.Files.Replace(FileName, Encoding.UTF8.GetBytes(show ? On : Off));
        }
        catch (IOException)
        {
            // The choice holds for this run even where it cannot be kept.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
