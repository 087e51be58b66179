using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.World;

/// <summary>One arrow: fades from full colour to hidden, then returns itself to its pool.</summary>
public class ArrowController : Component
{
    /// <summary>Game seconds from full colour to hidden.</summary>
    public float fadeOutTime = 2f;

    public SpriteRenderer? arrow;

    public ArrowManager? Manager;

    internal float _timer;

    public override void OnCreate() => arrow ??= GetComponent<SpriteRenderer>();

    public override void OnEnable()
    {
        if (arrow is not null)
        {
            arrow.Alpha = 1f;
        }

        _timer = fadeOutTime;
    }

    public override void Update()
    {
        _timer -= Engine.Time.DeltaTime;
        if (arrow is not null)
        {
            arrow.Alpha = _timer / fadeOutTime;
        }

        if (_timer <= 0)
        {
            Entity.SetActive(false);
            Manager?.ArrowDeactive(Entity);
        }
    }
}
