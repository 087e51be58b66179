/*
 * Draws the tree's connecting lines and row names from the layout that Refresh leaves in _placed
 * and _rowNames. Place runs Connect and then NameRows after a refresh, pan, zoom or fit, because
 * both get positions from InView, which depends on Pan and Zoom. Lines and labels are pooled: made
 * when the pool runs short, reused in order on the next pass and switched off when surplus.
 */
using System.Numerics;
using Heartfield.Core;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>The tree's lines (each family joined by a bar to the relative it hangs from) and its row names at the view's left edge.</summary>
public partial class FamilyTreePanel
{
    private readonly Dictionary<Person, int> _at = new();
    /// <summary>
    /// Lines used so far in this pass, and so also the next free slot in Lines.
    /// </summary>
    private int _lineCount;

    private void Connect()
    {
        _at.Clear();
        for (var i = 0; i < _placed.Count; i++)
        {
            // The indexer lets a person placed twice keep the later index, where Add would throw.
            _at[_placed[i].Relative.Person] = i;
        }

        _lineCount = 0;
        var thick = MathF.Max(1.5f, 2 * Zoom);
        // A relative whose Via is null or not placed gets no line. Row is in the key so that one
        // person's families above and below get separate bars.
        foreach (var family in _placed.Where(p => p.Relative.Via is { } v && _at.ContainsKey(v)).GroupBy(p => (p.Relative.Via!, p.Row)))
        {
            var via = _placed[_at[family.Key.Item1]];
            var upper = Math.Min(via.Row, family.Key.Row);
            var lower = Math.Max(via.Row, family.Key.Row);
            var upperBottom = InView(0, upper).Y + (NodeHeight * Zoom / 2);
            var lowerTop = InView(0, lower).Y - (NodeHeight * Zoom / 2);
            // At zoom 1, adjacent rows are 136 apart and figures 106 high, leaving a gap of 30:
            // the bar's centre lies 20 below the upper figures and 10 above the lower.
            var bar = lowerTop - (10 * Zoom);
            var xs = family.Select(p => InView(p.X, p.Row).X).Append(InView(via.X, via.Row).X).ToList();
            Line(new Vector2(xs.Min(), bar - (thick / 2)), new Vector2(xs.Max() - xs.Min() + thick, thick));
            foreach (var p in family.Append(via))
            {
                var x = InView(p.X, p.Row).X - (thick / 2);
                var (from, to) = p.Row == upper ? (upperBottom, bar) : (bar, lowerTop);
                Line(new Vector2(x, from), new Vector2(thick, to - from));
            }
        }

        for (var i = _lineCount; i < Lines.Count; i++)
        {
            Lines[i].Entity.SetActive(false);
        }
    }

    /// <summary>One line, a thin rectangle from its top left; one wholly outside the view is not shown.</summary>
    private void Line(Vector2 topLeft, Vector2 size)
    {
        var view = ViewSize;
        // Returning before a slot is taken keeps the used lines together at the front, which
        // Connect's hiding loop relies on.
        if (topLeft.X > view.X || topLeft.Y > view.Y || topLeft.X + size.X < 0 || topLeft.Y + size.Y < 0 || size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        if (_lineCount == Lines.Count)
        {
            if (MakeLine is null)
            {
                return;
            }

            Lines.Add(MakeLine());
        }

        var line = Lines[_lineCount++];
        line.Entity.SetActive(true);
        if (line.Entity.GetComponent<UiElement>() is { } e)
        {
            e.Offset = topLeft;
            e.Size = size;
        }
    }

    /// <summary>Each generation's name at the view's left, level with its row while the row is in sight.</summary>
    private void NameRows()
    {
        while (RowNames.Count < _rowNames.Count && MakeRowName is not null)
        {
            RowNames.Add(MakeRowName());
        }

        for (var i = 0; i < RowNames.Count; i++)
        {
            var label = RowNames[i];
            // A label beyond the current rows gets -1000, which fails the next test, so _rowNames
            // is not read past its end.
            var y = i < _rowNames.Count ? InView(0, _rowNames[i].Row).Y - 12 : -1000;
            var shows = y > -20 && y < ViewSize.Y - 10;
            label.Entity.SetActive(shows);
            if (shows)
            {
                label.Text = _rowNames[i].Name;
                if (label.Entity.GetComponent<UiElement>() is { } e)
                {
                    e.Offset = new Vector2(10, y);
                }
            }
        }
    }
}
