using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Platform.Runtime;

namespace Heartfield.Core;

/// <summary>
/// Keys an open panel takes over from play: while the family tree is open, + and - zoom it instead of
/// changing the game's speed. A claim lasts until its panel lets the key go.
/// </summary>
public sealed class KeyClaims
{
    private static readonly EngineLocal<KeyClaims> PerEngine = new();
    private readonly bool[] _claimed = new bool[Enum.GetValues<Key>().Length];

    public static KeyClaims Of(Engine engine)
    {
        var claims = PerEngine.Get(engine);
        if (claims is null)
        {
            claims = new KeyClaims();
            PerEngine.Set(engine, claims);
        }

        return claims;
    }

    public void Claim(Key key, bool claimed)
    {
        if ((uint)key < (uint)_claimed.Length)
        {
            _claimed[(int)key] = claimed;
        }
    }

    public bool IsClaimed(Key key) => (uint)key < (uint)_claimed.Length && _claimed[(int)key];
}
