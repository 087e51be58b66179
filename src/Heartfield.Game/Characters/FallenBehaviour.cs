using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Male = Heartfield.Characters.Base.MaleBehaviour.MaleType;

namespace Heartfield.Characters;

/// <summary>
/// A wife who fell for a seducer and follows him. Only once he has abandoned her does she date again;
/// a completed date gives her a plate taker. Her mass never grows.
/// </summary>
public class FallenBehaviour : FemaleBehaviour
{
    /// <summary>Set once her seducer has let her go.</summary>
    public bool IsAbandoned;

    /// <summary>How fast her colour darkens while she follows her seducer; set from his mass before her first frame.</summary>
    public float DarkenSpeed = 1f;

    /// <summary>The colour she darkens towards.</summary>
    public RgbaColor DarkenColor = RgbaColor.Black;

    /// <summary>The seducer she follows.</summary>
    public Entity? Master;

    /// <summary>The man who took her in after a completed date.</summary>
    public Entity? PlateTaker;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
    }

    public override void BeforeFirstFrame()
    {
        base.BeforeFirstFrame();
        if (_resumedFromWorld)
        {
            return;
        }

        _control?.FollowTarget(Master);
        if (Master.Exists() && Master.GetComponent<Body2D>() is { } body)
        {
            DarkenSpeed = body.Mass / 2500f;
        }
    }

    /// <summary>While she follows her seducer her colour slides towards the dark one; the late update then sets the alpha.</summary>
    public override void Update()
    {
        base.Update();
        if (Master.Exists() && sprite is not null)
        {
            var t = Math.Clamp(DarkenSpeed * Engine.Time.DeltaTime, 0f, 1f);
            sprite.Color = sprite.Color.Lerp(DarkenColor, t);
        }
    }

    public override void OnContactBegin(Contact contact)
    {
        if (IsAbandoned)
        {
            DatingEnter(contact);
        }
    }

    public override void OnContactStay(Contact contact)
    {
        if (IsAbandoned)
        {
            DatingStay(contact);
        }
    }

    public override void OnContactEnd(Contact contact)
    {
        if (IsAbandoned)
        {
            DatingExit(contact);
        }
    }

    public override void StopDating()
    {
        base.StopDating();
        CharacterType = FemaleType.Fallen;
    }

    /// <summary>Her seducer lets her go before her death is his business.</summary>
    /// <summary>Gone, she lets go of everybody sshe knew (see tshe base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        Master = null;
        PlateTaker = null;
    }

    public override void OnCharacterDestroy()
    {
        if (DestroyHandled)
        {
            return;
        }

        base.OnCharacterDestroy();
        if (Master.Exists())
        {
            Master.GetComponent<NTRBehaviour>()?.AbandonSlave(Entity);
        }
    }

    /// <summary>Her children go to her plate taker; with none about they are released.</summary>
    public override void ChildHandling()
    {
        if (Children.Count == 0)
        {
            return;
        }

        if (IsThere(PlateTaker))
        {
            HandChildrenTo(PlateTaker!);
        }
        else
        {
            base.ChildHandling();
        }
    }

    /// <summary>
    /// Her seducer lets her go: she now pursues single men above all. She keeps following him until she
    /// notices one; with no master her darkening stops.
    /// </summary>
    public void OnAbandon()
    {
        IsSeeking = true;
        IsAbandoned = true;
        Master = null;
        if (_priorities is not null)
        {
            _priorities[Male.Single] = 999;
        }
    }

    /// <summary>She is married to her plate taker and follows him.</summary>
    public void OnMarry() => _control?.FollowTarget(PlateTaker);
}
