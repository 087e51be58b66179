using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>
/// The tree as a view: where it is looked at from (<see cref="Pan"/>, in the view's units) and how close
/// (<see cref="Zoom"/>). A drag that starts on the view moves it, the wheel over it zooms about the
/// pointer, + and - about its middle; figures wholly outside the view are not shown.
/// </summary>
public partial class FamilyTreePanel
{
    public const float MinZoom = 0.5f;
    public const float MaxZoom = 1.75f;
    public const float ZoomStep = 1.15f;

    /// <summary>A press that moves less than this (window pixels) before it lets go is a click, not a drag.</summary>
    public const float DragSlack = 8f;

    // The tree's own measures at a zoom of 1, in the view's units.
    public const float NodeWidth = 124;
    public const float Pitch = 140;
    public const float RowPitch = 136;
    public const float NodeHeight = 106;
    public const float FigureSize = 34;

    /// <summary>The view: a panel that cuts its figures at its edge and is told where it was drawn.</summary>
    public PointerArea? View;

    /// <summary>Makes one more figure in the view (the scene knows how a figure is built).</summary>
    public Func<TreeNode>? MakeNode;

    /// <summary>Makes one more connecting line, drawn under the figures.</summary>
    public Func<UiImage>? MakeLine;

    /// <summary>Makes one more row name, drawn at the view's left edge over the figures.</summary>
    public Func<Label>? MakeRowName;

    public List<UiImage> Lines = new();
    public List<Label> RowNames = new();

    private Action<Finger>? _onDown;
    private Action<Finger>? _onUp;
    private Action<float>? _onScroll;
    private bool _dragging;
    private Vector2 _last;
    private float _moved;
    private int _middleRow;
    private int _rowCount;

    /// <summary>Where the person's figure stands from the view's middle, in the view's units.</summary>
    public Vector2 Pan { get; private set; }

    public float Zoom { get; private set; } = 1f;

    /// <summary>Whether the last press moved the view rather than clicked.</summary>
    public bool WasDragged => _moved > DragSlack;

    private Vector2 ViewSize => View?.GetComponent<UiElement>()?.Size ?? new Vector2(1200, 470);

    public override void OnEnable()
    {
        base.OnEnable();
        _onDown ??= FingerDown;
        _onUp ??= _ => _dragging = false;
        _onScroll ??= n => { if (IsOpen && View is { } v && v.Contains(Engine.Input.PointerScreenPoint)) { ZoomBy(n, Engine.Input.PointerScreenPoint); } };
        Engine.Input.FingerDown += _onDown;
        Engine.Input.FingerUp += _onUp;
        Engine.Input.Scrolled += _onScroll;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // Gone with its scene while open: + and - must not stay held from the next scene's speed keys.
        if (_claimed)
        {
            Claim(false);
        }

        Engine.Input.FingerDown -= _onDown;
        Engine.Input.FingerUp -= _onUp;
        Engine.Input.Scrolled -= _onScroll;
    }

    /// <summary>Moves the view by a distance in its own units.</summary>
    public void MoveBy(Vector2 by)
    {
        Pan += by;
        Place();
    }

    /// <summary>Zooms a step per notch, keeping the point under <paramref name="screenPoint"/> (or the view's middle) where it is.</summary>
    public void ZoomBy(float notches, Vector2? screenPoint)
    {
        var zoom = Math.Clamp(Zoom * MathF.Pow(ZoomStep, Math.Clamp(notches, -10, 10)), MinZoom, MaxZoom);
        var at = screenPoint is { } p && View is { IsPlaced: true } v ? v.ToLocal(p) - (ViewSize / 2) : Vector2.Zero;
        Pan = at - ((at - Pan) * (zoom / Zoom));
        Zoom = zoom;
        Place();
    }

    /// <summary>
    /// The whole tree in the view, no closer than <paramref name="closest"/>, if it fits from no farther than
    /// <paramref name="farthest"/>; a tree too large for that has the person in the middle at that zoom.
    /// </summary>
    public void Fit(float closest = 1.25f, float farthest = MinZoom)
    {
        if (_placed.Count == 0)
        {
            return;
        }

        var (min, max) = Bounds();
        var size = max - min;
        var fit = MathF.Min(ViewSize.X / size.X, ViewSize.Y / size.Y);
        Zoom = Math.Clamp(fit, farthest, closest);
        Pan = size.X * Zoom <= ViewSize.X && size.Y * Zoom <= ViewSize.Y ? -(min + max) / 2 * Zoom : Vector2.Zero;
        Place();
    }

    /// <summary>The tree's corners at a zoom of 1, from the person's figure.</summary>
    private (Vector2 Min, Vector2 Max) Bounds()
    {
        var minX = _placed.Min(p => p.X) * Pitch;
        var maxX = _placed.Max(p => p.X) * Pitch;
        var minY = (0 - _middleRow) * RowPitch;
        var maxY = (_rowCount - 1 - _middleRow) * RowPitch;
        var margin = new Vector2(NodeWidth / 2 + 110, NodeHeight / 2 + 14);
        return (new Vector2(minX, minY) - margin, new Vector2(maxX, maxY) + margin);
    }

    private void FingerDown(Finger finger)
    {
        _moved = 0;
        if (IsOpen && View is { } v && v.Contains(finger.StartScreenPoint))
        {
            _dragging = true;
            _last = finger.StartScreenPoint;
        }
    }

    private void Dragging()
    {
        if (!_dragging || Engine.Input.PointerScreenPoint is not { } now || View is not { IsPlaced: true } v)
        {
            return;
        }

        var by = now - _last;
        _last = now;
        if (by != Vector2.Zero)
        {
            _moved += by.Length();
            MoveBy(by / v.PixelsPerUnit);
        }
    }

    /// <summary>A figure's middle in the view's units, from its top left.</summary>
    private Vector2 InView(float x, int row) => (ViewSize / 2) + Pan + (new Vector2(x * Pitch, (row - _middleRow) * RowPitch) * Zoom);

    /// <summary>Puts every figure, line and row name where the view now shows it.</summary>
    private void Place()
    {
        var view = ViewSize;
        var width = NodeWidth * Zoom;
        var shown = 0;
        for (var i = 0; i < Nodes.Count; i++)
        {
            var node = Nodes[i];
            if (i >= _placed.Count)
            {
                node.Root.SetActive(false);
                continue;
            }

            var middle = InView(_placed[i].X, _placed[i].Row);
            var topLeft = middle - (new Vector2(NodeWidth, NodeHeight) * Zoom / 2);
            var inside = topLeft.X < view.X && topLeft.Y < view.Y && topLeft.X + width > 0 && topLeft.Y + (NodeHeight * Zoom) > 0;
            node.Root.SetActive(inside);
            if (!inside)
            {
                continue;
            }

            shown++;
            Set(node.Root, topLeft, new Vector2(width, 0));
            Set(node.Figure.Entity, default, new Vector2(FigureSize * Zoom));
            node.Name.FontSize = (int)Math.Clamp(MathF.Round(14 * Zoom), 12, 24);
            Set(node.Name.Entity, default, new Vector2(width, 30 * MathF.Max(Zoom, 0.8f)));
            node.Line.FontSize = (int)Math.Clamp(MathF.Round(12 * Zoom), 11, 20);
            Set(node.Line.Entity, default, new Vector2(width, 0));
            // Far out, a figure is its name: what it is would not fit under it.
            node.Line.Entity.SetActive(Zoom >= 0.7f);
        }

        Connect();
        NameRows();
    }

    private static void Set(Entity e, Vector2 offset, Vector2 size)
    {
        if (e.GetComponent<UiElement>() is { } element)
        {
            element.Offset = offset;
            element.Size = size;
        }
    }
}
