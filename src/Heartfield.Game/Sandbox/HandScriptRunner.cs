/*
 * Feeds the sandbox's hand from a list of timed actions. Update measures game time from OnCreate
 * and passes each due action to Run, which picks characters through Nearest and calls the matching
 * WorldHand method. Done doubles as the index of the next action, so the list must be sorted by
 * seconds, as HandScript.Parse returns it.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;

namespace Heartfield.Sandbox;

/// <summary>Plays a script of timed hand actions through the sandbox's hand, each once its game second has come.</summary>
public class HandScriptRunner : Component
{
    public List<HandAction> Actions = new();

    /// <summary>Actions done so far (an act the rules refused counts as done).</summary>
    public int Done { get; private set; }

    private readonly List<CharacterBehaviour> _characters = new();
    private WorldHand? _hand;
    private double _openedAt;

    public override void OnCreate() => _openedAt = Engine.Time.GameTime;

    public override void Update()
    {
        // One update can run several actions: with seconds 1.5, 2 and 3 and 2.2 gone, the first
        // two run and Done stops at 2.
        while (Done < Actions.Count && Actions[Done].Seconds <= Engine.Time.GameTime - _openedAt)
        {
            Run(Actions[Done++]);
        }
    }

    private void Run(HandAction action)
    {
        if (!_hand.Exists())
        {
            _hand = Engine.FindInstance<WorldHand>();
            if (_hand is null)
            {
                // Without a hand the action is dropped, not retried, as Done has already moved
                // past it.
                return;
            }
        }

        // Null when the verb needs no character or none fits; in the latter case no guarded case
        // below matches and nothing happens.
        var near = action.Verb is HandVerb.Place or HandVerb.Line or HandVerb.Leave or HandVerb.Undo ? null : Nearest(action.At, null, grownUp: action.Verb == HandVerb.Pair);
        switch (action.Verb)
        {
            case HandVerb.Place: _hand.Place(action.Kind, action.At); break;
            case HandVerb.Line: _hand.PlaceLine(action.Kind, action.At, action.To); break;
            case HandVerb.Leave: _hand.LeaveLife(); break;
            case HandVerb.Undo: _hand.Undo(); break;
            case HandVerb.TakeAway when near is not null: _hand.TakeAway(near); break;
            case HandVerb.Bless when near is not null: _hand.ChangeLife(near, +1); break;
            case HandVerb.Age when near is not null: _hand.ChangeLife(near, -1); break;
            case HandVerb.StepIn when near is not null: _hand.StepIn(near); break;
            case HandVerb.Pair when near is not null:
                if (Nearest(action.To, near, grownUp: true) is { } other)
                {
                    _hand.Pair(near, other);
                }

                break;
        }
    }

    /// <summary>The living character nearest the point (a grown-up, if asked); with <paramref name="partner"/>, of the other sex.</summary>
    private CharacterBehaviour? Nearest(Vector2 point, CharacterBehaviour? partner, bool grownUp)
    {
        Engine.GetInstances(_characters);
        CharacterBehaviour? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in _characters)
        {
            // The layer tells the sexes apart, and as a partner shares its own layer, it can't be
            // paired with itself.
            if (c.DestroyHandled || (grownUp && Kinds.Of(c.Kind).IsYoung) || (partner is not null && c.Entity.Layer == partner.Entity.Layer))
            {
                continue;
            }

            var p = c.Transform.Position;
            var d = Vector2.DistanceSquared(point, new Vector2(p.X, p.Y));
            // Strictly less, so of two equally near the one listed first wins.
            if (d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }

        _characters.Clear();
        return best;
    }
}
