using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Heartfield.World;

namespace Heartfield.Characters.Base;

/// <summary>Second thoughts, the turning visual's hooks and the destroy handling.</summary>
public partial class CharacterBehaviour
{
    /// <summary>
    /// During a date, now and then a character may take fright and run away for a while. Real seconds:
    /// the thoughts keep their pace whatever the game speed, also while paused.
    /// </summary>
    public virtual IEnumerator<Wait?> DatingSecondThoughs() => ThoughtRun.Rent(this, ThoughtRun.SecondThoughts);

    public virtual IEnumerator<Wait?> RunningAwayRoutine() => ThoughtRun.Rent(this, ThoughtRun.RunningAway);

    /// <summary>The second thoughts up to their wait: maybe a fright, then the think time.</summary>
    private Wait BeginSecondThoughts()
    {
        if (_control.Exists() && !_control.IsRunningAway)
        {
            var v = Engine.Random.Value;
            var chance = Engine.Random.Range(DatingRunAwayChanceMin, DatingRunAwayChanceMax);
            if (v < chance)
            {
                StartRoutine(RunningAwayRoutine());
            }
        }

        return Wait.RealSeconds(DatingSecondThoughsThinkTime);
    }

    /// <summary>After the think time: think again while the date lasts, except that a date with a seducer ends.</summary>
    private void EndSecondThoughts()
    {
        if (!DatingCharacter.Exists())
        {
            return;
        }

        if (DatingCharacter.Tag != Tags.Seducer)
        {
            StartRoutine(DatingSecondThoughs());
        }
        else if (_curDating.Exists())
        {
            // A date with a seducer never lasts past one think time.
            _curDating.DatingEnd();
        }
    }

    private Wait BeginRunningAway()
    {
        _control?.StartRunningAway();
        return Wait.RealSeconds(Engine.Random.Range(DatingRunAwayTimeMin, DatingRunAwayTimeMax));
    }

    private void EndRunningAway() => _control?.StopRunningAway();

    /// <summary>Creates the visual that shows this character turning into another kind.</summary>
    public virtual void CreateNewTurningVisual(RgbaColor color)
    {
        var manager = Engine.FindInstance<TurnProgressManager>();
        _turningVisual = manager?.CreateNewTurnProgress(Entity, color);
    }

    /// <summary>Shows the countdown's progress: the visual fills up as the time left runs out.</summary>
    public void TurningVisualUpdate()
    {
        if (_turningVisual is not null && _turningVisual.IsShowing(Entity))
        {
            var done = _turnTimer > 0 ? 1f - _turnTimerCurrent / _turnTimer : 1f;
            _turningVisual.UpdateFill(done * 100f);
        }
        else
        {
            CreateNewTurningVisual(new RgbaColor(0, 0, 0, 0));
        }
    }

    /// <summary>
    /// Runs once for every way of leaving the game, just before the entity is destroyed: leaves the date,
    /// removes the turning visual, clears this character from others' non-interest lists, tells the spawner,
    /// hands the player's control on and releases the children.
    /// </summary>
    public virtual void OnCharacterDestroy()
    {
        // A character leaves once: a second call (a death in the frame a transformation removed it) changes nothing.
        if (_destroyHandled)
        {
            return;
        }

        _destroyHandled = true;
        StopAllRoutines();
        if (_curDating.Exists())
        {
            _curDating.DatingAbandon(Entity);
        }

        if (_turningVisual is not null && _turningVisual.IsShowing(Entity))
        {
            _turningVisual.Release();
        }

        _turningVisual = null;

        foreach (var other in _nonInterestCharacter)
        {
            if (other.Exists())
            {
                other.GetComponent<CharacterBehaviour>()?.RemoveNonInterest(Entity);
            }
        }

        SpawnManager?.OnSpawnedDestroyed(Entity);
        LeaveBody();
        CheckIfPlayer();
        ChildHandling();
    }

    /// <summary>
    /// The floor's far line dropped away with the character on it. It vanishes without its destroy handling
    /// (its partners find it gone), but its life has ended at the world's edge, and it is counted and told as
    /// one that wandered off: otherwise its story, and its family's, would call it living for ever.
    /// </summary>
    public void LeftBehindWithTheFloor()
    {
        if (_destroyHandled || _person is null || _person.Body != Entity || _person.DiedAt >= 0)
        {
            return;
        }

        GameCounters.Of(Engine).LeftAtEdge++;
        _person.End(LifeEnding.Edge, Engine.Time.GameTime);
        GameEvents.Of(Engine).Raise(GameEventKind.WanderedOff, Entity);
    }

    /// <summary>
    /// The character walked off the floor's edge: it is counted and told as gone, then leaves as every
    /// character does. One already on its way out (replaced this frame) has been told of already.
    /// </summary>
    public void LeaveAtEdge()
    {
        if (_destroyHandled)
        {
            return;
        }

        GameCounters.Of(Engine).LeftAtEdge++;
        _person?.End(LifeEnding.Edge, Engine.Time.GameTime);
        GameEvents.Of(Engine).Raise(GameEventKind.WanderedOff, Entity);
        OnCharacterDestroy();
    }

    /// <summary>
    /// The person lets go of this body unless a successor already took it over; a character that leaves
    /// for good has died, and one replaced by a kind that did not carry the person on ends its life there.
    /// The person keeps no destroyed entity alive.
    /// </summary>
    private void LeaveBody()
    {
        if (_person is null || _person.Body != Entity)
        {
            return;
        }

        _person.Body = null;
        // The ways of dying that have a name set it before they get here; a transformation that made no
        // successor for this person ends its life as a change of kind.
        _person.End(_isTransforming ? LifeEnding.Changed : LifeEnding.NewLife, Engine.Time.GameTime);
    }

    /// <summary>
    /// The player's character hands control to its first living child, or, with none of its own, to the first
    /// living child of its spouse: a child is listed under its mother, but a husband's line goes on through
    /// her children too. A child who has grown up has left those lists but is a child still, and carries the
    /// line on after the young ones (childhood is short beside a life: most lines would end with their
    /// children alive otherwise). With none the game is lost.
    /// </summary>
    public virtual void CheckIfPlayer()
    {
        if (_isTransforming || !IsPlayerCharacter)
        {
            return;
        }

        var camera = Engine.FindInstance<MainCameraController>();
        var heir = FirstLivingChild() ?? SpousesFirstLivingChild() ?? FirstGrownChild();
        if (heir is not null)
        {
            var oldMovement = heir.GetComponent<CharacterController>();
            if (oldMovement is not null)
            {
                heir.RemoveComponent(oldMovement);
            }

            var walk = heir.AddComponent<PlayerController>();

            // The heir's rules steer the player's walk from now on, not the movement just taken away.
            heir.GetComponent<CharacterBehaviour>()?.ResetController(walk);
            if (camera is not null)
            {
                camera.Player = heir;
            }

            GameEvents.Of(Engine).Raise(GameEventKind.ControlPassed, heir, Entity);
            return;
        }

        var marker = Engine.CreateEntity("Player", Transform.Position);
        if (camera is not null)
        {
            camera.Player = marker;
        }

        GameEvents.Of(Engine).Raise(GameEventKind.LineEnded, Entity);
    }

    /// <summary>Releases the children: each stops following this parent and seeks on its own.</summary>
    public virtual void ChildHandling()
    {
        foreach (var child in Children)
        {
            // A child already handed to a successor or a partner follows its new parent: leave it be.
            if (child.Exists() && child.ActiveInHierarchy
                && child.GetComponent<ChildBehaviour>() is { } young
                && (!young.Parent.Exists() || young.Parent == Entity))
            {
                young.LostTarget();
            }
        }
    }

    /// <summary>The player's character is the one whose movement component is a <see cref="PlayerController"/>.</summary>
    public bool IsPlayerCharacter => _control is PlayerController || GetComponent<PlayerController>() is not null;

    private Entity? SpousesFirstLivingChild()
    {
        var spouse = this switch
        {
            HusbandBehaviour husband => husband.Wife,
            WifeBehaviour wife => wife.Husband,
            _ => null,
        };
        return IsThere(spouse) ? spouse!.GetComponent<CharacterBehaviour>()?.FirstLivingChild() : null;
    }

    /// <summary>The first grown-up child of this character's person, or else of a spouse's, that lives in the field now.</summary>
    private Entity? FirstGrownChild()
    {
        if (_person is null)
        {
            return null;
        }

        foreach (var child in _person.Children.Concat(_person.Spouses.SelectMany(s => s.Children)))
        {
            if (child.Body is { } body && body != Entity && IsThere(body))
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>The first child that still exists and is active: a child gone before its parent is passed over.</summary>
    public Entity? FirstLivingChild()
    {
        foreach (var child in Children)
        {
            // A child growing up this very frame is on its way out: its successor is the next one's business.
            if (IsThere(child))
            {
                return child;
            }
        }

        return null;
    }
}
