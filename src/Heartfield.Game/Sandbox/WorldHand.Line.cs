using System.Numerics;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Sandbox;

/// <summary>
/// A line of placings: a press with Place puts one down, and as the pointer is dragged on, more follow behind
/// it, each <see cref="LineSpacing"/> from the last, until the press ends. The whole line is one act, so one
/// Undo takes it all back, as a player who drew it in one stroke expects.
/// </summary>
public partial class WorldHand
{
    /// <summary>
    /// World units between two placings of a line: a quarter more than a picture's width, so the bodies
    /// start apart with a little floor between them and nobody starts inside another.
    /// </summary>
    public const float LineSpacing = 1.25f * Tuning.SpriteSize;

    /// <summary>The most characters one line puts down, however far it is drawn.</summary>
    public const int MaxLine = 100;

    private Line? _line;

    /// <summary>Whether a line is being drawn now (a Place press not yet ended).</summary>
    public bool Drawing => _line is not null;

    private sealed class Line(Kind kind, Vector2 last, List<Entity> placed)
    {
        public Kind Kind { get; } = kind;

        public Vector2 Last { get; set; } = last;

        public List<Entity> Placed { get; } = placed;
    }

    /// <summary>
    /// Places a straight line of <paramref name="kind"/> from <paramref name="from"/> towards <paramref name="to"/>,
    /// one every <see cref="LineSpacing"/> (at most <see cref="MaxLine"/>), as one act; null when the kind may not be placed.
    /// </summary>
    public IReadOnlyList<Entity>? PlaceLine(Kind kind, Vector2 from, Vector2 to)
    {
        if (!BeginLine(kind, from))
        {
            return null;
        }

        var placed = _line!.Placed;
        ExtendLine(to);
        EndLine();
        return placed;
    }

    private bool BeginLine(Kind kind, Vector2 at)
    {
        EndLine();
        if (PlaceOne(kind, at) is not { } first)
        {
            return false;
        }

        var placed = new List<Entity> { first };
        _line = new Line(kind, at, placed);
        // The list grows as the line does; one undo takes back all of it.
        Remember(new Done(DoneKind.Placed, first, default, kind, 0, 0, 0, placed));
        return true;
    }

    /// <summary>Places more of the line, each a spacing on from the last, towards <paramref name="towards"/>.</summary>
    private void ExtendLine(Vector2 towards)
    {
        if (_line is not { } line)
        {
            return;
        }

        var gap = towards - line.Last;
        var length = gap.Length();
        if (!(length >= LineSpacing))
        {
            return;
        }

        var step = gap / length * LineSpacing;
        for (var walked = LineSpacing; walked <= length && line.Placed.Count < MaxLine; walked += LineSpacing)
        {
            var at = line.Last + step;
            if (PlaceOne(line.Kind, at) is not { } next)
            {
                break;
            }

            line.Placed.Add(next);
            line.Last = at;
        }
    }

    private void EndLine() => _line = null;

    /// <summary>While a Place press lasts, the line follows the pointer (never under the menus).</summary>
    public override void Update()
    {
        if (_line is null)
        {
            return;
        }

        if (Tool != HandTool.Place || Living || IsPaused())
        {
            EndLine();
            return;
        }

        var input = Engine.Input;
        if (input.PointerScreenPoint is { } screen && !input.PointerOverUi && Engine.MainCamera is { } camera)
        {
            var world = camera.ScreenToWorld(screen, World.PlayerController.TouchDepth);
            ExtendLine(new Vector2(world.X, world.Y));
        }
    }
}
