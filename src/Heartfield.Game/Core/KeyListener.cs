using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;

namespace Heartfield.Core;

/// <summary>A component that hears the keys the host raises while it is enabled.</summary>
public abstract class KeyListener : Component
{
    private Action<Key>? _onKey;

    public override void OnEnable()
    {
        _onKey ??= Pressed;
        Engine.Input.KeyPressed += _onKey;
    }

    public override void OnDisable()
    {
        if (_onKey is not null)
        {
            Engine.Input.KeyPressed -= _onKey;
        }
    }

    public abstract void Pressed(Key key);
}
