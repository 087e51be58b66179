namespace Heartfield.Platform.Services;

/// <summary>
/// A file written whole and flushed beside its target, not yet in place. <see cref="Commit"/> renames it over
/// the target in one step; disposing it uncommitted removes it, so a failure leaves the old file alone.
/// </summary>
public sealed class PendingFile : IDisposable
{
    private bool _done;

    internal PendingFile(string temporaryPath, string target)
    {
        TemporaryPath = temporaryPath;
        Target = target;
    }

    public string TemporaryPath { get; }

    public string Target { get; }

    public void Commit()
    {
        if (_done)
        {
            return;
        }

        File.Move(TemporaryPath, Target, overwrite: true);
        _done = true;
    }

    public void Dispose()
    {
        if (!_done)
        {
            _done = true;
            AtomicFile.TryDelete(TemporaryPath);
        }
    }
}
