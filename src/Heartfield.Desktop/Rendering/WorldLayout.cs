using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Lays out a <see cref="WorldSnapshot"/> as the frame's quads, reading nothing but the snapshot: the floor and
/// what lies under the crowd, every character's shadow, the sprites in their order (characters as figures), then
/// what lies over the crowd. The window does this while the game already runs its next frame.
/// </summary>
public sealed class WorldLayout
{
    private readonly SpriteAtlas _atlas;
    private readonly WorldPass _pass;

    public WorldLayout(SpriteAtlas atlas)
    {
        _atlas = atlas;
        _pass = new WorldPass(atlas);
    }

    /// <summary>Puts the snapshot's quads into <paramref name="into"/>, emptied first; nothing without a camera.</summary>
    public void Layout(WorldSnapshot from, QuadList into)
    {
        into.Clear();
        if (!from.HasCamera)
        {
            return;
        }

        _pass.Batch = into;
        _pass.CameraAt = from.CameraAt;
        _pass.ScreenWidth = from.ScreenWidth;
        _pass.ScreenHeight = from.ScreenHeight;
        _pass.PixelsPerUnit = from.PixelsPerUnit;
        _pass.View = from.View;
        _pass.GameTime = from.GameTime;
        into.Append(from.Below);
        var shots = from.Shots;
        var ppu = from.PixelsPerUnit;
        foreach (ref readonly var shot in shots)
        {
            if (shot.Kind >= 0)
            {
                FigureDrawer.DrawShadow(_pass, shot, _pass.ToScreen(shot.Centre), shot.Size.Y * ppu);
            }
        }

        foreach (ref readonly var shot in shots)
        {
            var centre = _pass.ToScreen(shot.Centre);
            if (shot.Kind >= 0)
            {
                FigureDrawer.Draw(_pass, shot, centre, shot.Size.Y * ppu, from.ShowLetters);
            }
            else if (shot.Kind == Figure.Tears)
            {
                DrawTears(shot, centre, shot.Size.Y * ppu);
            }
            else
            {
                _pass.Draw(_atlas.Region(shot.Sprite), centre, new Vector2(shot.Size.X * ppu, shot.Size.Y * ppu), Colors.Premultiplied(shot.Color), shot.Rotation);
            }
        }

        into.Append(from.Above);
        _pass.Batch = null!;
    }

    /// <summary>The loser's tears: drops that run down from the eye and fade, one after another.</summary>
    private void DrawTears(in FigureShot shot, Vector2 centre, float sizePx)
    {
        for (var i = 0; i < 2; i++)
        {
            var t = (float)(((_pass.GameTime * 1.3) + (i * 0.5)) % 1.0);
            var at = centre + new Vector2(0, t * sizePx * 2.2f);
            var colour = Colors.Premultiplied(shot.Color, 1f - (t * t));
            _pass.Draw(_atlas[Piece.Drop], at, new Vector2(sizePx * 0.8f, sizePx), colour);
        }
    }
}
