/*
 * Checks that a pressed finger reaches FingerDown subscribers with its start point and UI flag,
 * and that the point maps into the camera's world.
 */
using System.Numerics;
using Heartfield.Platform.Input;
using Heartfield.Platform.Rendering;

namespace Heartfield.Platform.Tests.Input;

public sealed class InputTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PressFinger_raises_FingerDown_with_where_it_started(bool overUi)
    {
        using var t = new TestEngine();
        t.Engine.CreateEntity("camera", new Vector3(4, 5, -10)).AddComponent<Camera>(c => c.OrthographicSize = 10);
        var fingers = new List<Finger>();
        t.Engine.Input.FingerDown += fingers.Add;

        t.Engine.Input.PressFinger(new Vector2(640, 0), overUi);

        var finger = Assert.Single(fingers);
        Assert.Equal(new Vector2(640, 0), finger.StartScreenPoint);
        Assert.Equal(overUi, finger.StartedOverUi);
        // Screen y 0 is the top edge, one OrthographicSize above the camera: 5 + 10 = 15. A depth
        // of 10 from z -10 gives z 0.
        Assert.Equal(new Vector3(4, 15, 0), finger.StartWorldPoint(null, 10));
    }
}
