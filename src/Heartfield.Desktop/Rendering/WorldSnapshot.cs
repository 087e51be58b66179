using Microsoft.Xna.Framework;
using Bounds = Heartfield.Platform.Rendering.Bounds;
using SysVector2 = System.Numerics.Vector2;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// What a frame of the world looks like, taken as the game's frame ends (<see cref="WorldRenderer.Capture"/>)
/// and drawn from later (<see cref="WorldLayout.Layout"/>), while the game already runs its next frame. It
/// holds values only: the camera, the floor and the overlays laid out as quads, and every sprite on screen in
/// drawing order. The window keeps two, one being filled while the other is drawn; each keeps its room from
/// frame to frame, so taking one allocates nothing once the crowd has been seen.
/// </summary>
public sealed class WorldSnapshot
{
    private FigureShot[] _shots = new FigureShot[256];

    public WorldSnapshot(int textureWidth, int textureHeight)
    {
        Below = new QuadList(textureWidth, textureHeight, 1024);
        Above = new QuadList(textureWidth, textureHeight, 256);
    }

    /// <summary>Whether there was a camera to see through; without one only the background is drawn.</summary>
    public bool HasCamera { get; internal set; }

    /// <summary>The background the camera clears to.</summary>
    public Color Background { get; internal set; } = new(24, 22, 32);

    /// <summary>The camera's place, zoom and the screen it maps to, as the frame left them.</summary>
    public SysVector2 CameraAt { get; internal set; }

    public float PixelsPerUnit { get; internal set; }

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    public Bounds View { get; internal set; }

    /// <summary>Game seconds when it was taken.</summary>
    public double GameTime { get; internal set; }

    public bool ShowLetters { get; internal set; }

    /// <summary>The floor's grass, the grid over the void and the overlays under the crowd, laid out.</summary>
    public QuadList Below { get; }

    /// <summary>The overlays over the crowd (links, the moments), laid out.</summary>
    public QuadList Above { get; }

    /// <summary>Sprites on screen, floor tiles counted; and the characters among them.</summary>
    public int Sprites { get; internal set; }

    public int Characters { get; internal set; }

    /// <summary>What taking it cost on the thread that took it.</summary>
    public double CaptureMs { get; internal set; }

    public long CaptureBytes { get; internal set; }

    /// <summary>The sprites other than floor tiles, in drawing order.</summary>
    internal ReadOnlySpan<FigureShot> Shots => _shots.AsSpan(0, ShotCount);

    internal int ShotCount { get; private set; }

    /// <summary>Empties it for a new frame, keeping its room.</summary>
    internal void Clear()
    {
        Below.Clear();
        Above.Clear();
        ShotCount = 0;
        Sprites = 0;
        Characters = 0;
        HasCamera = false;
    }

    /// <summary>The next sprite's place, at the end of the list.</summary>
    internal ref FigureShot Add()
    {
        if (ShotCount == _shots.Length)
        {
            Array.Resize(ref _shots, _shots.Length * 2);
        }

        return ref _shots[ShotCount++];
    }
}
