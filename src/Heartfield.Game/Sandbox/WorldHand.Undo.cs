using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Sandbox;

/// <summary>
/// Undo of the hand's last acts, up to <see cref="UndoDepth"/>: a placing goes away again, a character taken
/// away comes back (its kind, mass and life, where it was; a newcomer to the story, for the life it had ended),
/// a blessing or an ageing is given back, and a pair is set apart again where the first stood. Stepping in and
/// leaving are not undone: Leave this life is their way back. An act whose character has gone since is skipped.
/// </summary>
public partial class WorldHand
{
    public const int UndoDepth = 10;

    private readonly LinkedList<Done> _done = new();

    /// <summary>How many acts can be undone now.</summary>
    public int Undoable => _done.Count;

    private enum DoneKind
    {
        Placed,
        TakenAway,
        Life,
        Paired,
    }

    /// <summary>One act to undo; a line of placings names all it placed in <paramref name="Line"/>.</summary>
    private readonly record struct Done(DoneKind Kind, Entity? Who, Vector3 At, Kind Of, float LifeTime, float LifeExpectancy, float Mass, List<Entity>? Line = null);

    /// <summary>Undoes the last act that can still be undone; false when there is none.</summary>
    public bool Undo()
    {
        while (_done.Last is { } last)
        {
            _done.RemoveLast();
            if (UndoOne(last.Value))
            {
                return true;
            }
        }

        return false;
    }

    private void Remember(Done done)
    {
        _done.AddLast(done);
        if (_done.Count > UndoDepth)
        {
            _done.RemoveFirst();
        }
    }

    private void RememberLife(CharacterBehaviour c) =>
        Remember(new Done(DoneKind.Life, c.Entity, default, c.Kind, c.LifeTime, c.LifeExpectancy, 0));

    private void RememberLeaving(CharacterBehaviour c) =>
        Remember(new Done(DoneKind.TakenAway, null, c.Transform.Position, c.Kind, c.LifeTime, c.LifeExpectancy, c.GetComponent<Body2D>()?.Mass ?? 0));

    private bool UndoOne(Done done)
    {
        if (done.Line is { } line)
        {
            return UndoLine(line);
        }

        var who = done.Who.Exists() ? done.Who.GetComponent<CharacterBehaviour>() : null;
        if (done.Kind != DoneKind.TakenAway && (who is null || who.DestroyHandled))
        {
            return false;
        }

        switch (done.Kind)
        {
            case DoneKind.Placed:
                Unplace(who!);
                return true;
            case DoneKind.TakenAway:
                return BringBack(done);
            case DoneKind.Life:
                who!.LifeTime = done.LifeTime;
                who.LifeExpectancy = done.LifeExpectancy;
                who.FadeWithLife();
                break;
            default:
                who!.Transform.Position = done.At;
                break;
        }

        GameEvents.Of(Engine).Raise(GameEventKind.Undone, who.Entity);
        return true;
    }

    /// <summary>Every one of a line still in the field goes; false when all have gone since.</summary>
    private bool UndoLine(List<Entity> line)
    {
        var any = false;
        foreach (var entity in line)
        {
            if (entity.Exists() && entity.GetComponent<CharacterBehaviour>() is { DestroyHandled: false } who)
            {
                Unplace(who);
                any = true;
            }
        }

        return any;
    }

    private void Unplace(CharacterBehaviour who)
    {
        GameEvents.Of(Engine).Raise(GameEventKind.Undone, who.Entity);
        who.Person?.End(LifeEnding.TakenAway, Engine.Time.GameTime);
        who.OnCharacterDestroy();
        Engine.Destroy(who.Entity);
    }

    private bool BringBack(Done done)
    {
        var template = Prefabs()?.Of(done.Of);
        if (template is null)
        {
            return false;
        }

        var back = Engine.Instantiate(template, done.At);
        var c = back.GetComponent<CharacterBehaviour>()!;
        c.LifeTime = done.LifeTime;
        c.LifeExpectancy = done.LifeExpectancy;
        if (back.GetComponent<Body2D>() is { } body && done.Mass > 0)
        {
            body.Mass = done.Mass;
        }

        GameEvents.Of(Engine).Raise(GameEventKind.Undone, back);
        return true;
    }
}
