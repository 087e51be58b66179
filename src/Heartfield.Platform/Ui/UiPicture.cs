using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Ui;

/// <summary>
/// A picture read from a PNG file (a kept world's thumbnail). The host reads the file when
/// <see cref="File"/> or <see cref="Version"/> changes; no file, or one that cannot be read, shows nothing.
/// </summary>
public sealed class UiPicture : Component
{
    private string? _file;

    /// <summary>The full path of the PNG, or null for no picture.</summary>
    public string? File
    {
        get => _file;
        set
        {
            _file = value;
            Version++;
        }
    }

    /// <summary>Counts every change of the file, so a picture rewritten under the same name is read again.</summary>
    public int Version { get; private set; }
}
