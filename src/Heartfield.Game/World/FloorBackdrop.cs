using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.World;

/// <summary>
/// Ground under the characters: a ring of tile sprites that re-centres on the camera's grid cell, so the
/// field looks endless wherever the camera goes. It draws only; nothing stands on it.
/// </summary>
public class FloorBackdrop : Component
{
    public float TileSize = 12f;

    /// <summary>Tiles each side of the centre tile.</summary>
    public int Reach = 2;

    public RgbaColor Color = RgbaColor.White;

    private readonly List<Entity> _tiles = new();

    public override void OnCreate()
    {
        for (var y = -Reach; y <= Reach; y++)
        {
            for (var x = -Reach; x <= Reach; x++)
            {
                var tile = Engine.CreateEntity("FloorTile", default, Entity);
                tile.AddComponent<SpriteRenderer>(s =>
                {
                    s.Sprite = SpriteId.Tile;
                    s.Color = Color;
                    s.Size = new Vector2(TileSize);
                    s.SortingOrder = -100;
                    s.RotateWithEntity = false;
                });
                _tiles.Add(tile);
            }
        }

        Recentre();
    }

    public override void LateUpdate() => Recentre();

    private void Recentre()
    {
        var camera = Engine.MainCamera;
        var centre = camera is null ? Vector3.Zero : camera.Transform.Position;
        var cx = MathF.Round(centre.X / TileSize);
        var cy = MathF.Round(centre.Y / TileSize);
        var i = 0;
        for (var y = -Reach; y <= Reach; y++)
        {
            for (var x = -Reach; x <= Reach; x++)
            {
                var p = new Vector3((cx + x) * TileSize, (cy + y) * TileSize, 0);
                var t = _tiles[i++].Transform;
                if (t.Position != p)
                {
                    t.Position = p;
                }
            }
        }
    }
}
