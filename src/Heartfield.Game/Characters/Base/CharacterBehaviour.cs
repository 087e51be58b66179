using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Heartfield.World;

namespace Heartfield.Characters.Base;

/// <summary>
/// The rules every character kind shares: a mass, a lifetime that fades the sprite and ends in death,
/// the current target, the sensor and its non-interest list, second thoughts during a date, the turning
/// visual's hooks, and the destroy handling every way of dying runs.
/// </summary>
public partial class CharacterBehaviour : Component
{
    /// <summary>The priority of a target taken by a chance response: any listed kind outranks it.</summary>
    public const int ChanceResponsePriority = -999;

    private static readonly EngineLocal<DatingProgressManager> DatingManagers = new();
    private static readonly EngineLocal<SpawnManager> SpawnManagers = new();

    /// <summary>The kind this character was made as: its template's kind, which names it in counts, cards and drawing.</summary>
    public PrefabHolder.CharacterType Kind;

    public bool IsSeeking = true;

    /// <summary>The frame update restarts seeking when the character has neither a target nor seeking.</summary>
    public bool ShouldSeek = true;

    public bool IsProtecting;

    /// <summary>Set just before a transformation removes this character: its destroy handling then keeps the player's control where the transformation put it.</summary>
    internal bool _isTransforming;

    public int RandomMassMin;
    public int RandomMassMax;

    /// <summary>Game seconds of life left.</summary>
    public float LifeTime;

    /// <summary>Game seconds of life in all; 0 until one has been drawn or given.</summary>
    public float LifeExpectancy;

    public float LifetimeMin = 360f;
    public float LifetimeMax = 600f;

    /// <summary>Real seconds between two second thoughts during a date.</summary>
    public float DatingSecondThoughsThinkTime;
    public float DatingRunAwayChanceMin;
    public float DatingRunAwayChanceMax;
    public float DatingRunAwayTimeMin;
    public float DatingRunAwayTimeMax;

    /// <summary>Chance range of letting a character on the non-interest list through again.</summary>
    public float getBackChanceMin;
    public float getBackChanceMax;

    /// <summary>The partner of the current date.</summary>
    public Entity? DatingCharacter;

    /// <summary>The progress bar of the current date.</summary>
    internal DatingProgressController? _curDating;

    /// <summary>The character this one is after.</summary>
    public Entity? Target;

    /// <summary>The priority <see cref="Target"/> was chosen with; -1 with no target.</summary>
    public int currentTargetPriority = -1;

    /// <summary>Characters to ignore when they come into the sensor; an entity may be listed more than once.</summary>
    // Made with room: every date that ends adds to it, and a list that grows in play allocates mid-frame.
    internal readonly List<Entity> _nonInterestCharacter = new(32);

    internal float _turnTimer;
    internal float _turnTimerCurrent;
    internal TurnProgressController? _turningVisual;

    /// <summary>The character's sprite; its alpha shows the share of life left.</summary>
    public SpriteRenderer? sprite;

    /// <summary>The movement component that carries out this behaviour's decisions.</summary>
    internal CharacterController? _control;

    /// <summary>Children in order of arrival. Entries are never removed; users skip those gone or inactive.</summary>
    // Made with room for a family, so a birth or a parent's change of kind grows no list.
    public List<Entity> Children = new(4);

    private bool _destroyHandled;

    /// <summary>Who this character is; carried over to its successor by every transformation.</summary>
    internal Person? _person;

    /// <summary>The scene's dating progress manager, shared by every character of the engine.</summary>
    public DatingProgressManager? _datingManager => DatingManagers.Get(Engine) is { } m && m.Exists() ? m : null;

    /// <summary>The scene's spawner, shared by every character of the engine.</summary>
    public SpawnManager? SpawnManager => SpawnManagers.Get(Engine) is { } m && m.Exists() ? m : null;

    public CharacterController? Control => _control;

    public IReadOnlyList<Entity> NonInterestCharacters => _nonInterestCharacter;

    public DatingProgressController? CurrentDating => _curDating;

    public TurnProgressController? TurningVisual => _turningVisual;

    public bool IsTransforming => _isTransforming;

    public Person? Person => _person;

    /// <summary>True once the destroy handling has run: overrides that add to it run their part once too.</summary>
    internal bool DestroyHandled => _destroyHandled;

    /// <summary>
    /// A spouse, partner or master counts as there when it exists, is active and is not being replaced:
    /// one that is on its way out can take over no children and answers no news.
    /// </summary>
    internal static bool IsThere(Entity? other) =>
        other.Exists() && other.ActiveInHierarchy
        && other.GetComponent<CharacterBehaviour>() is not ({ _isTransforming: true } or { DestroyHandled: true });

    /// <summary>Gives every living child to <paramref name="parent"/>, in list order.</summary>
    internal void HandChildrenTo(Entity parent)
    {
        // By index: a child given to this character's own partner may come back onto this list.
        var count = Children.Count;
        for (var i = 0; i < count; i++)
        {
            var child = Children[i];
            if (child.Exists() && child.ActiveInHierarchy)
            {
                child.GetComponent<ChildBehaviour>()?.ResetParent(parent);
            }
        }
    }

    // ---- lifecycle, in the order it runs ----

    public override void OnCreate()
    {
        _control = GetComponent<CharacterController>();
        sprite = GetComponent<SpriteRenderer>();
        var isMale = Entity.Layer == Layers.MaleCharacter;
        _person = People.Of(Engine).Arrive(Entity, isMale, Kind, Engine.Time.GameTime);
        RandomizeMass();
        if (_datingManager is null)
        {
            DatingManagers.Set(Engine, Engine.FindInstance<DatingProgressManager>());
        }

        if (SpawnManager is null)
        {
            SpawnManagers.Set(Engine, Engine.FindInstance<SpawnManager>());
        }
    }

    public override void BeforeFirstFrame()
    {
        if (LifeExpectancy == 0)
        {
            var lifetime = Engine.Random.Range(LifetimeMin, LifetimeMax) * WorldLaws.LifeIn(Engine);
            LifeTime = lifetime;
            LifeExpectancy = lifetime;
        }
    }

    /// <summary>Target upkeep: a target whose kind changed may be dropped; a target that died sends the character back to seeking.</summary>
    public override void Update()
    {
        if (!DatingCharacter.Exists() && Target.Exists())
        {
            CheckIfTargetTypeChange();
        }

        if (!Target.Exists() && !IsSeeking && ShouldSeek)
        {
            LostTarget();
        }
    }

    /// <summary>Ageing: life runs out in game seconds and the sprite fades with it.</summary>
    public override void LateUpdate()
    {
        LifeTime -= Engine.Time.DeltaTime;
        if (LifeTime <= 0 && !_destroyHandled)
        {
            GameCounters.Of(Engine).Deaths++;
            _person?.End(LifeEnding.OldAge, Engine.Time.GameTime);

            GameEvents.Of(Engine).Raise(GameEventKind.Died, Entity);
            OnCharacterDestroy();
            Engine.Destroy(Entity);
        }

        FadeWithLife();
    }

    public override void OnOverlapBegin(Collider other)
    {
        var seen = other.Entity;
        var listed = EntityLists.IndexOf(_nonInterestCharacter, seen);
        if (listed >= 0)
        {
            var v = Engine.Random.Value;
            var chance = Engine.Random.Range(getBackChanceMin, getBackChanceMax);
            if (!(v < chance))
            {
                return;
            }

            _nonInterestCharacter.RemoveAt(listed);
        }

        ResponseToSeenCharacter(seen);
    }

    /// <summary>The target is lost as soon as any one of the overlaps between the two ends.</summary>
    public override void OnOverlapEnd(Collider other)
    {
        if (Target is not null && other.Entity == Target)
        {
            LostTarget();
        }
    }

    /// <summary>
    /// Once gone, a character lets go of everybody it knew. Whoever still names it then holds one empty
    /// shell, not a chain of gone characters reaching back over the whole game.
    /// </summary>
    public override void OnDestroyed()
    {
        DatingCharacter = null;
        _curDating = null;
        Target = null;
        _nonInterestCharacter.Clear();
        _turningVisual = null;
        Children.Clear();

        // The person lives on in the family's story; the body it last lived in is gone.
        if (_person is not null && _person.Body == Entity)
        {
            // Gone without a word (its scene unloaded): its name is free again.
            People.Of(Engine).Discard(_person);
            _person.Body = null;
        }
    }

    // ---- what the kinds override ----

    /// <summary>The kind's re-check of a target whose kind may have changed.</summary>
    public virtual void CheckIfTargetTypeChange()
    {
    }

    /// <summary>The kind's reaction to an entity that came into view.</summary>
    public virtual void ResponseToSeenCharacter(Entity seen)
    {
    }

    /// <summary>No rule of the game calls this; kinds may use it.</summary>
    public virtual void DatingCompleted(CharacterBehaviour other)
    {
    }

    /// <summary>Ends this character's part in a date that the other one left.</summary>
    public virtual void AbandonBy(Entity? abander)
    {
        if (!Entity.Exists() || !Entity.ActiveInHierarchy)
        {
            return;
        }

        StopDating();
        LostTarget();
        NotInterestCharacterResiger(abander);
    }

    /// <summary>Forgets the date.</summary>
    public virtual void StopDating()
    {
        DatingCharacter = null;
        _curDating = null;
    }

    // ---- fixed operations ----

    public void FoundTarget(Entity target, int priority)
    {
        IsSeeking = false;
        Target = target;
        _control?.ChaseTarget(target);
        currentTargetPriority = priority;
    }

    public void LostTarget()
    {
        Target = null;
        IsSeeking = true;
        if (_control.Exists())
        {
            _control.LostTarget();
            _control.StartSeeking();
        }

        currentTargetPriority = -1;
    }

    public void RandomizeMass()
    {
        var body = GetComponent<Body2D>();
        if (body is not null)
        {
            body.Mass = Engine.Random.Range((float)RandomMassMin, RandomMassMax);
        }
    }

    /// <summary>True when a's body is heavier than b's; equal masses give false.</summary>
    public static bool CompareMass(Entity a, Entity b)
    {
        var ma = a.GetComponent<Body2D>();
        var mb = b.GetComponent<Body2D>();
        return ma is not null && mb is not null && ma.Mass > mb.Mass;
    }

    public void NotInterestCharacterResiger(Entity? character)
    {
        if (character.Exists())
        {
            // The list only grows here, so here it lets go of characters that are gone: none of them can come into view again.
            _nonInterestCharacter.RemoveAll(static c => c.IsDestroyed);
            _nonInterestCharacter.Add(character);
        }
    }

    public void RemoveNonInterest(Entity character) => EntityLists.Remove(_nonInterestCharacter, character);

    public void ResetController(CharacterController controller) => _control = controller;

    /// <summary>Starts the second thoughts of a date (the kinds call this when a date begins).</summary>
    public RoutineHandle StartSecondThoughts() => StartRoutine(DatingSecondThoughs());

    internal void MarkTransforming() => _isTransforming = true;

    /// <summary>
    /// Built again from a kept world: what a first frame would set up (whom to follow, whom to tell) was put
    /// back with the world, and is not set up afresh.
    /// </summary>
    internal bool _resumedFromWorld;

    /// <summary>Whether the player steers this character (it carries a <c>PlayerController</c>).</summary>
    internal bool _played;

    /// <summary>The share of its life this character has left, from 1 at birth to 0 at death.</summary>
    public float LifeShare => LifeExpectancy > 0 ? Math.Clamp(LifeTime / LifeExpectancy, 0f, 1f) : 0f;

    /// <summary>
    /// The sprite's alpha is the share of life left. The player's own character fades only down to a floor,
    /// so the player never loses sight of it; the HUD and its ring tell how much life is left.
    /// </summary>
    internal void FadeWithLife()
    {
        if (sprite is not null)
        {
            var share = LifeExpectancy > 0 ? LifeTime / LifeExpectancy : 0f;
            sprite.Alpha = _played ? Tuning.PlayerFadeFloor + ((1f - Tuning.PlayerFadeFloor) * Math.Clamp(share, 0f, 1f)) : share;
        }
    }
}
