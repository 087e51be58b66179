using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;

namespace Heartfield.Dating;

/// <summary>
/// One date's progress bar: the percent rises while the pair touch and falls, faster and faster, while they
/// are apart. At 100 the pair are replaced by new kinds; at 0 the date ends.
/// </summary>
public class DatingProgressController : Component
{
    private static readonly EngineLocal<DatingProgressManager> Managers = new();

    /// <summary>Progress in percent; reset to 0 whenever the bar becomes active.</summary>
    public float currentPercent;

    /// <summary>Rise in percent per game second while the pair touch.</summary>
    public float Speed;

    /// <summary>Current fall in percent per game second while cooling.</summary>
    public float CoolRate = 3f;

    /// <summary>The fall rate of a fresh date, and the floor CoolRate relaxes towards while the pair touch.</summary>
    public float CoolRateStarts = 3f;

    public bool IsCooling;

    /// <summary>This showing of the bar has finished as a date (ended or filled): told once, not again.</summary>
    private bool _finished;

    private Vector3 _templateScale = Vector3.One;

    public UiImage? loadingBar;

    public Entity? Male;

    public Entity? Female;

    /// <summary>The camera size at which the bar keeps its template's scale.</summary>
    public float cameraSizeReference = 5f;

    /// <summary>The manager bars return to, shared by every bar of the engine.</summary>
    public DatingProgressManager? Manager => Managers.Get(Engine) is { } m && m.Exists() ? m : null;

    public override void OnCreate()
    {
        loadingBar ??= GetComponent<UiImage>();
        _templateScale = Transform.LocalScale;
        if (Manager is null)
        {
            Managers.Set(Engine, Engine.FindInstance<DatingProgressManager>());
        }
    }

    public override void OnEnable()
    {
        IsCooling = false;
        _finished = false;
        currentPercent = 0;
        CoolRate = CoolRateStarts;
    }

    /// <summary>
    /// Ending the bar's life as a date: every way of finishing tells both characters through here. A bar put
    /// away from outside (its scene unloading, a filled date) is no news, so nothing is raised here.
    /// </summary>
    public override void OnDisable() => Close();

    public override void BeforeFirstFrame()
    {
        ScreenScale.FirstShow(this, loadingBar, cameraSizeReference);
        FollowPair();
    }

    public override void Update()
    {
        // A partner gone without leaving the date (carried off with the floor, or dead after moving on to a
        // date of his own) leaves nobody to fill it: the date ends at once.
        if (!Male.Exists() || !Female.Exists())
        {
            DatingEnd();
            return;
        }

        FollowPair();
        var dt = Engine.Time.DeltaTime;
        if (IsCooling)
        {
            currentPercent -= CoolRate * dt;
            CoolRate += CoolRate * dt;
        }
        else
        {
            currentPercent += Speed * dt;
            if (CoolRate > CoolRateStarts)
            {
                // A frame of a game second or more (a slow frame at a high speed) would take the rate to nothing or
                // below, and a bar cooling at a rate below nothing fills while the pair are apart: it relaxes all the
                // way to its floor instead.
                var relaxed = CoolRate - (CoolRate * dt);
                CoolRate = relaxed > 0 ? relaxed : CoolRateStarts;
            }
        }

        if (loadingBar is not null)
        {
            loadingBar.FillAmount = currentPercent / 100f;
        }

        if (currentPercent >= 100)
        {
            DatingCompleted();
        }
        else if (currentPercent <= 0)
        {
            DatingEnd();
        }
    }

    public void UpdatePosition(Vector2 position)
    {
        var manager = Manager;
        Transform.Position = manager is not null
            ? manager.ScreenPointOf(position)
            : new Vector3(Engine.MainCamera?.WorldToScreen(new Vector3(position, 0)) ?? position, 0);
    }

    /// <summary>
    /// The bar stands above the pair, over the higher of their heads, at the screen point of that place in the
    /// world this frame: it goes along as the camera moves and as the pair walk apart, and keeps its size beside
    /// them at any zoom. (A bar placed once at the contact point sat over both faces and stayed behind.)
    /// </summary>
    private void FollowPair()
    {
        if (!Male.Exists() || !Female.Exists())
        {
            return;
        }

        var m = Male.Transform.Position;
        var f = Female.Transform.Position;
        var over = new Vector2((m.X + f.X) / 2f, MathF.Max(HeadTop(Male), HeadTop(Female)));
        var manager = Manager;
        Transform.Position = manager is not null
            ? manager.ScreenPointOf(over)
            : new Vector3(Engine.MainCamera?.WorldToScreen(new Vector3(over, 0)) ?? over, 0);
        ScreenScale.Follow(this, _templateScale, cameraSizeReference);
    }

    private static float HeadTop(Entity character) => character.GetComponent<SpriteRenderer>() is { } sprite
        ? sprite.WorldBounds.Center.Y + (sprite.WorldBounds.Size.Y / 2f)
        : character.Transform.Position.Y + Tuning.BodyRadius;

    public void StartCooling() => IsCooling = true;

    public void StopCooling() => IsCooling = false;

    /// <summary>Ends the date for both characters.</summary>
    public void DatingEnd()
    {
        TellEnded();
        Close();
    }

    private void Close()
    {
        if (Male.Exists())
        {
            Male.GetComponent<CharacterBehaviour>()?.AbandonBy(Female);
        }

        if (Female.Exists())
        {
            Female.GetComponent<CharacterBehaviour>()?.AbandonBy(Male);
        }

        Manager?.DatingProgressFinished(Entity, Male, Female);
    }

    /// <summary>Ends the date because one character leaves it.</summary>
    public void DatingAbandon(Entity abander)
    {
        TellEnded();
        if (abander == Female)
        {
            if (Male.Exists())
            {
                Male.GetComponent<CharacterBehaviour>()?.AbandonBy(Female);
            }
        }
        else if (Female.Exists())
        {
            Female.GetComponent<CharacterBehaviour>()?.AbandonBy(Male);
        }

        Manager?.DatingProgressFinished(Entity, Male, Female);
    }

    /// <summary>The story hears once that this date ended unfilled (the bar's own ending calls back in here).</summary>
    private void TellEnded()
    {
        if (_finished || !Entity.ActiveSelf)
        {
            return;
        }

        _finished = true;
        GameEvents.Of(Engine).Raise(GameEventKind.DateEnded, Female, Male);
    }

    private void DatingCompleted()
    {
        var male = Male;
        var female = Female;
        _finished = true;
        Manager?.DatingProgressFinished(Entity, male, female);
        if (!male.Exists() || !female.Exists())
        {
            return;
        }

        var counters = GameCounters.Of(Engine);
        counters.DateCompleted(Engine);
        GameEvents.Of(Engine).Raise(GameEventKind.DateCompleted, female, male);
        var transformations = Engine.FindInstance<TransformationManager>();
        var maleBehaviour = male.GetComponent<CharacterBehaviour>();
        var femaleBehaviour = female.GetComponent<CharacterBehaviour>();
        if (femaleBehaviour is FallenBehaviour)
        {
            transformations?.FallenAndPlateTaker(female, male);
            maleBehaviour?.MarkTransforming();
            maleBehaviour?.OnCharacterDestroy();
            Engine.Destroy(male);
            return;
        }

        transformations?.SinglesToCouple(female, male);
        maleBehaviour?.MarkTransforming();
        femaleBehaviour?.MarkTransforming();
        femaleBehaviour?.OnCharacterDestroy();
        maleBehaviour?.OnCharacterDestroy();
        Engine.Destroy(female);
        Engine.Destroy(male);
    }
}
