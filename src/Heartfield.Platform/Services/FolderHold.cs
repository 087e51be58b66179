namespace Heartfield.Platform.Services;

/// <summary>A game's hold on its data folder for the run: <see cref="Shared"/> when another game held it first.</summary>
public sealed class FolderHold : IDisposable
{
    private readonly FileLock? _lock;

    internal FolderHold(FileLock? held, bool shared)
    {
        _lock = held;
        Shared = shared;
    }

    /// <summary>Another game is using the folder: both run, and each save keeps what the other unlocked.</summary>
    public bool Shared { get; }

    public void Dispose() => _lock?.Dispose();
}
