using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Dating;

/// <summary>The common pattern of a replacement and what it carries over.</summary>
public partial class TransformationManager
{
    /// <summary>
    /// Creates the successor at the old place (and, unless told otherwise, with the old heading), carries
    /// the old character's data over, sets the operation's links (a fallen woman's master) and moves the
    /// player's control.
    /// </summary>
    private Entity? Replace(Entity old, Kind kind, bool keepRotation = true, Entity? master = null)
    {
        var successor = Create(kind, old, keepRotation);
        if (successor is null)
        {
            return null;
        }

        BasicDataTransfer(old, successor);
        if (master is not null && successor.GetComponent<FallenBehaviour>() is { } fallen)
        {
            fallen.Master = master;
        }

        CheckIfPlayer(old, successor);
        Counted(1);
        Transformed(old, successor);
        return successor;
    }

    private Entity? Create(Kind kind, Entity at, bool keepRotation = true)
    {
        if (!prefabs.Exists())
        {
            prefabs = Engine.FindInstance<PrefabHolder>();
        }

        var template = prefabs is null ? null : prefabs.Of(kind);
        return template is null
            ? null
            : Engine.Instantiate(template, at.Transform.Position, keepRotation ? at.Transform.Rotation : 0f);
    }

    /// <summary>Mass, then remaining life and life expectancy, then the children, then who it is, from a to b.</summary>
    internal static void BasicDataTransfer(Entity a, Entity b)
    {
        TransferMass(a, b);
        TransferLifetime(a, b);
        TransferChildren(a, b);
        TransferPerson(a, b);
    }

    /// <summary>The successor is the same person in a new kind: its name, family and past kinds go with it.</summary>
    private static void TransferPerson(Entity a, Entity b)
    {
        var from = a.GetComponent<CharacterBehaviour>();
        var to = b.GetComponent<CharacterBehaviour>();
        if (from?._person is not { } person || to is null)
        {
            return;
        }

        if (to._person is { } made && made != person)
        {
            People.Of(b.Engine).Discard(made);
        }

        to._person = person;
        person.Body = b;
        if (People.KindOf(b) is { } kind)
        {
            person.Kinds.Add(kind);
        }
    }

    private void Transformed(Entity old, Entity successor) =>
        GameEvents.Of(Engine).Raise(GameEventKind.Transformed, successor, null, People.KindOf(old), People.KindOf(successor));

    private static void TransferMass(Entity a, Entity b)
    {
        var from = a.GetComponent<Body2D>();
        var to = b.GetComponent<Body2D>();
        if (from is not null && to is not null)
        {
            to.Mass = from.Mass;
        }
    }

    private static void TransferLifetime(Entity a, Entity b)
    {
        var from = a.GetComponent<CharacterBehaviour>();
        var to = b.GetComponent<CharacterBehaviour>();
        if (from is not null && to is not null)
        {
            to.LifeTime = from.LifeTime;
            to.LifeExpectancy = from.LifeExpectancy;
            // The successor is drawn before its first late update: it must not show up at full strength.
            to.FadeWithLife();
        }
    }

    /// <summary>Every living child, in list order, gets b as its parent; a's own list stays as it was.</summary>
    private static void TransferChildren(Entity a, Entity b)
    {
        var from = a.GetComponent<CharacterBehaviour>();
        if (from is null)
        {
            return;
        }

        // Entries are never removed, so the children there now are the first ones: a child whose new parent
        // is a itself grows the list past them and is not read again.
        var children = from.Children;
        var count = children.Count;
        for (var i = 0; i < count; i++)
        {
            var child = children[i];
            if (child.Exists() && child.ActiveInHierarchy)
            {
                child.GetComponent<ChildBehaviour>()?.ResetParent(b);
            }
        }
    }

    private void CheckIfPlayer(Entity character, Entity transformTo)
    {
        if (character.GetComponent<PlayerController>() is not null)
        {
            PlayerTransformation(transformTo);
        }
    }

    /// <summary>The player's control moves on with the successor, and the camera jumps onto it.</summary>
    private void PlayerTransformation(Entity playingAs)
    {
        var movement = playingAs.GetComponent<CharacterController>();
        var camera = Engine.FindInstance<MainCameraController>();
        if (camera is not null)
        {
            camera.Player = playingAs;
            if (movement is not null)
            {
                camera.ResetSpeed(movement.moveSpeed);
            }

            camera.ResetPoistionToPlayer();
        }

        if (movement is not null)
        {
            playingAs.RemoveComponent(movement);
        }

        var walk = playingAs.AddComponent<PlayerController>();

        // The successor's rules steer the player's walk from now on, not the movement it was made with.
        playingAs.GetComponent<CharacterBehaviour>()?.ResetController(walk);
    }

    private void Counted(int successors) => GameCounters.Of(Engine).Transformations += successors;
}
