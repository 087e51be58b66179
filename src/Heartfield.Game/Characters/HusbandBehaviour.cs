using Heartfield.Characters.Base;
using Heartfield.Dating;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Characters;

/// <summary>
/// A married man. He pursues nobody; a free woman who bumps into him may still date him. While a seducer
/// touches his wife he flies into a rage (faster, with a rage mass) and chases the seducer off.
/// </summary>
public class HusbandBehaviour : MaleBehaviour
{
    /// <summary>Chance that he turns seducer himself when his wife falls; otherwise he becomes a loser.</summary>
    public float TurnNTRChance = 0.1f;

    public float RageSpeedMin = 1f;
    public float RageSpeedMax = 4f;

    /// <summary>Bounds of his mass in a rage; the rage mass replaces his own and may be lower.</summary>
    public float RageMassMin = 1f;
    public float RageMassMax = 6f;

    /// <summary>His wife.</summary>
    public Entity? Wife;

    internal float _speedBefore;
    internal float _massBefore;

    /// <summary>The seducers he protects his wife against, in order of their first touch.</summary>
    internal readonly List<Entity> _wifeCourters = new(4);

    private Body2D? _body;

    public IReadOnlyList<Entity> WifeCourters => _wifeCourters;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
        _body = GetComponent<Body2D>();
    }

    /// <summary>In a rage he chases the first courter still about; once none is left he calms down.</summary>
    public override void Update()
    {
        base.Update();
        if (!IsProtecting)
        {
            return;
        }

        // Only the front is cleaned: a gone courter behind a living one waits until it comes forward.
        while (_wifeCourters.Count > 0 && !(_wifeCourters[0].Exists() && _wifeCourters[0].ActiveInHierarchy))
        {
            _wifeCourters.RemoveAt(0);
        }

        if (_wifeCourters.Count > 0)
        {
            _control?.ChaseTarget(_wifeCourters[0]);
        }
        else
        {
            NotNeedProtect();
        }
    }

    /// <summary>Gone, he lets go of everybody he knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        Wife = null;
        _wifeCourters.Clear();
    }

    public override void OnCharacterDestroy()
    {
        if (DestroyHandled)
        {
            return;
        }

        base.OnCharacterDestroy();
        if (IsThere(Wife))
        {
            Wife!.GetComponent<WifeBehaviour>()?.HusbandDied();
        }
    }

    /// <summary>His children go to his wife; with no wife left they are released.</summary>
    public override void ChildHandling()
    {
        if (Children.Count == 0)
        {
            return;
        }

        if (IsThere(Wife))
        {
            HandChildrenTo(Wife!);
        }
        else
        {
            base.ChildHandling();
        }
    }

    /// <summary>His wife is touched by <paramref name="ntr"/>: the rage starts (drawn once a rage) or goes on.</summary>
    public void WifeNeedProtect(Entity ntr)
    {
        if (!IsProtecting)
        {
            if (_control is not null)
            {
                _speedBefore = _control.moveSpeed;
                _control.moveSpeed = Engine.Random.Range(RageSpeedMin, RageSpeedMax);
            }

            if (_body is not null)
            {
                _massBefore = _body.Mass;
                _body.Mass = Engine.Random.Range(RageMassMin, RageMassMax);
            }
        }

        IsSeeking = false;
        IsProtecting = true;
        _control?.StopAllRoutines();
        if (_wifeCourters.Contains(ntr))
        {
            return;
        }

        _wifeCourters.Add(ntr);
        ntr.GetComponent<NTRBehaviour>()?.AddChaser(Entity);
    }

    /// <summary>No seducer touches his wife any more. He stays on their chaser lists.</summary>
    public void WifeCleared()
    {
        _wifeCourters.Clear();
        NotNeedProtect();
    }

    public void NTRChasedOff(Entity ntr)
    {
        _wifeCourters.Remove(ntr);
        ntr.GetComponent<NTRBehaviour>()?.RemoveChaser(Entity);
        if (_wifeCourters.Count == 0)
        {
            NotNeedProtect();
        }
    }

    public void NTRDying(Entity ntr)
    {
        _wifeCourters.Remove(ntr);
        if (_wifeCourters.Count == 0)
        {
            NotNeedProtect();
        }
    }

    /// <summary>Ends a rage: his own speed and mass come back and he seeks again.</summary>
    public void NotNeedProtect()
    {
        // Only a rage has saved values: a calm husband keeps his own (never the zero of an unsaved field).
        if (IsProtecting)
        {
            if (_control is not null)
            {
                _control.moveSpeed = _speedBefore;
            }

            if (_body is not null)
            {
                _body.Mass = _massBefore;
            }
        }

        IsProtecting = false;
        LostTarget();
    }

    /// <summary>His wife fell for a seducer: he becomes a seducer by chance, otherwise a loser.</summary>
    public void WifeCheated()
    {
        if (_isTransforming)
        {
            return;
        }

        GetComponent<ObjectManager>()?.OnWifeCheated();
        var transformations = Engine.FindInstance<TransformationManager>();
        if (Engine.Random.Value < TurnNTRChance)
        {
            transformations?.HusbandToNTR(Entity);
        }
        else
        {
            transformations?.HusbandToLoser(Entity);
        }

        MarkTransforming();
        OnCharacterDestroy();
        Engine.Destroy(Entity);
    }

    /// <summary>A widower becomes a single man with his mass, life and children.</summary>
    public void WifeDied()
    {
        if (_isTransforming)
        {
            return;
        }

        Wife = null;
        MarkTransforming();
        Engine.FindInstance<TransformationManager>()?.HusbandToSingle(Entity);
        OnCharacterDestroy();
        Engine.Destroy(Entity);
    }
}
