using System.Globalization;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;

namespace Heartfield.Flow;

/// <summary>
/// Pictures the player takes (F12): each goes into the pictures folder inside the data folder, under the next
/// free number, and the game says where it went. The host that draws takes the picture and reports back.
/// </summary>
public sealed class Screenshots
{
    public const string FolderName = "pictures";
    private static readonly EngineLocal<Screenshots> PerEngine = new();
    private readonly Engine _engine;

    private Screenshots(Engine engine) => _engine = engine;

    /// <summary>Asks the host for a picture of the next drawn frame, saved as the given PNG file.</summary>
    public event Action<string>? Requested;

    /// <summary>The file a picture is being taken into, until the host reports.</summary>
    public string? Pending { get; private set; }

    /// <summary>What the game last said about a picture.</summary>
    public string? LastMessage { get; private set; }

    public string Folder => Path.Combine(_engine.Files.Folder, FolderName);

    public static Screenshots Of(Engine engine) => PerEngine.GetOrLookUp(engine, e => new Screenshots(e))!;

    /// <summary>Asks for a picture; one at a time, and only where a host can take one.</summary>
    public void Take()
    {
        if (Pending is not null)
        {
            return;
        }

        if (Requested is null)
        {
            Say("Pictures need the game's window.");
            return;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            if (new DirectoryInfo(Folder).LinkTarget is not null)
            {
                // Pictures stay inside the data folder: a link there could lead them anywhere.
                Say($"No picture: {Folder} is a link; pictures are kept only in a real folder there.");
                return;
            }

            // What a picture killed mid-write left behind: the pictures themselves are only ever whole.
            AtomicFile.RemoveLeftovers(Folder);
            Pending = NextFreeFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"No picture: the folder {Folder} cannot be written ({e.Message}).");
            return;
        }

        Requested(Pending);
    }

    /// <summary>The host's answer: null when the picture was saved, else why not.</summary>
    public void Report(string file, string? error)
    {
        if (file != Pending)
        {
            return;
        }

        Pending = null;
        Say(error is null ? $"Picture saved to\n{file}" : $"No picture: {error}");
    }

    private string NextFreeFile()
    {
        for (var n = 1; ; n++)
        {
            var file = Path.Combine(Folder, "heartfield-" + n.ToString("D4", CultureInfo.InvariantCulture) + ".png");
            if (!File.Exists(file) && !Directory.Exists(file) && new FileInfo(file).LinkTarget is null)
            {
                return file;
            }
        }
    }

    private void Say(string message)
    {
        LastMessage = message;
        _engine.FindInstance<NotificationManager>()?.ShowNotification(message);
    }
}
