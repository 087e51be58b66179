using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Input;

namespace Heartfield.Flow;

/// <summary>The keys that work on every page: F12 takes a picture, M mutes the sound and turns it back on.</summary>
public class HotKeys : KeyListener
{
    public override void Pressed(Key key)
    {
        switch (key)
        {
            case Key.F12:
                Screenshots.Of(Engine).Take();
                break;
            case Key.M:
                var sound = SoundOptions.Of(Engine);
                sound.ToggleMute();
                Engine.FindInstance<NotificationManager>()?.ShowNotification(sound.Muted ? "Sound off (M turns it on)" : "Sound on");
                break;
        }
    }
}
