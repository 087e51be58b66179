using Heartfield.Desktop.Rendering;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Ui;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Views;

/// <summary>
/// Mirrors the game's UI entities as Myra widgets every frame: a widget appears with its entity, follows
/// its state and goes when the entity goes. Each canvas is a full-screen root without a background, so
/// only real widgets count as "over the UI" for touches. The mirror changes only the widgets it made,
/// in place: Myra's own widgets on the desktop (the tooltip) are never its business.
/// </summary>
public sealed class UiMirror
{
    private readonly Myra.Graphics2D.UI.Desktop _desktop;
    private readonly UiTheme _theme;
    private readonly SpriteAtlas _atlas;
    private readonly FreeImageRenderer _freeImages;
    private readonly Dictionary<Entity, UiView> _views = new();
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<Entity> _gone = new();
    private readonly List<Widget> _roots = new();

    /// <summary>The desktop's widgets that are ours: the canvases and overlays placed last frame.</summary>
    private readonly List<Widget> _owned = new();
    private int _stamp;

    public UiMirror(Myra.Graphics2D.UI.Desktop desktop, UiTheme theme, SpriteAtlas atlas, FreeImageRenderer freeImages)
    {
        _desktop = desktop;
        _theme = theme;
        _atlas = atlas;
        _freeImages = freeImages;
    }

    /// <summary>Widgets drawn above every canvas (the rewarded break).</summary>
    public List<Widget> Overlays { get; } = new();

    public int ViewCount => _views.Count;

    public bool TryGetView(Entity entity, out UiView view) => _views.TryGetValue(entity, out view!);

    public void Sync(Engine engine, float uiScale)
    {
        _stamp++;
        _freeImages.Images.Clear();
        engine.GetInstances(_canvases);
        _canvases.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            var root = View(canvas.Entity, isCanvas: true)!;
            root.Widget.Visible = true;
            root.Wanted.Clear();
            SyncChildren(root, (PanelView)root, canvas.Entity, uiScale);
            Apply(root);
            _roots.Add(root.Widget);
        }

        Sweep();
        _roots.AddRange(Overlays);
        SetRoots();
    }

    private void SyncChildren(UiView parent, PanelView canvasRoot, Entity entity, float uiScale)
    {
        var children = entity.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Entity;
            if (child.IsDestroyed)
            {
                continue;
            }

            var image = child.GetComponent<UiImage>();
            var element = child.GetComponent<UiElement>();
            if (image is not null && (element is null || element.Anchor == UiAnchor.Free))
            {
                if (child.ActiveInHierarchy && image.Enabled)
                {
                    _freeImages.Images.Add(image);
                }

                SyncChildren(parent, canvasRoot, child, uiScale);
                continue;
            }

            var view = View(child, isCanvas: false);
            if (view is null)
            {
                // A plain entity (a manager, a pool) passes its children on to its parent's layout.
                SyncChildren(parent, canvasRoot, child, uiScale);
                continue;
            }

            var host = view.IsFree ? canvasRoot : parent;
            view.ApplyLayout(host is PanelView { IsFreeLayout: true }, uiScale);
            view.Update(_theme, uiScale);
            host.Wanted.Add(view.Widget);
            if (view.Children is not null)
            {
                view.Wanted.Clear();
                SyncChildren(view, canvasRoot, child, uiScale);
                if (view != canvasRoot)
                {
                    Apply(view);
                }
            }
        }
    }

    private UiView? View(Entity entity, bool isCanvas)
    {
        if (!_views.TryGetValue(entity, out var view))
        {
            view = Create(entity, isCanvas);
            if (view is null)
            {
                return null;
            }

            _views[entity] = view;
        }

        view.Stamp = _stamp;
        return view;
    }

    private UiView? Create(Entity entity, bool isCanvas)
    {
        if (isCanvas)
        {
            var root = new PanelView(entity);
            root.Widget.HorizontalAlignment = HorizontalAlignment.Stretch;
            root.Widget.VerticalAlignment = VerticalAlignment.Stretch;
            return root;
        }

        if (entity.GetComponent<Platform.Ui.Button>() is { } button)
        {
            return new ButtonView(entity, button);
        }

        if (entity.GetComponent<Platform.Ui.Slider>() is { } slider)
        {
            return new SliderView(entity, slider);
        }

        if (entity.GetComponent<Platform.Ui.Label>() is { } label)
        {
            return new LabelView(entity, label);
        }

        if (entity.GetComponent<NotificationPopup>() is { } popup)
        {
            return new PopupView(entity, popup);
        }

        if (entity.GetComponent<UiChart>() is { } chart)
        {
            return new ChartView(entity, chart, _atlas);
        }

        if (entity.GetComponent<UiPicture>() is { } picture)
        {
            return new PictureView(entity, picture);
        }

        if (entity.GetComponent<TextField>() is { } field)
        {
            return new TextFieldView(entity, field);
        }

        if (entity.GetComponent<UiImage>() is { } image)
        {
            return new ImageView(entity, image, _atlas);
        }

        return entity.GetComponent<UiPanel>() is not null || entity.GetComponent<UiElement>() is not null
            ? new PanelView(entity)
            : null;
    }

    /// <summary>Puts the wanted widgets into the container in order; every child of a container view is ours.</summary>
    private static void Apply(UiView view)
    {
        (view as PanelView)?.PlaceInGrid();
        Place(view.Children!.Widgets, view.Wanted, owned: null);
    }

    /// <summary>
    /// Brings <paramref name="widgets"/> to hold <paramref name="wanted"/> at its front, in order, by moving,
    /// inserting and removing only what differs, so an unchanged frame touches nothing and allocates nothing.
    /// With <paramref name="owned"/> given, only those widgets are ours to remove: anything else in the list
    /// (the desktop's tooltip, put there by Myra) is left alone, after ours and so above them.
    /// </summary>
    private static void Place(IList<Widget> widgets, List<Widget> wanted, List<Widget>? owned)
    {
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if ((owned is null || Holds(owned, w)) && !Holds(wanted, w))
            {
                widgets.RemoveAt(i);
            }
        }

        for (var k = 0; k < wanted.Count; k++)
        {
            var w = wanted[k];
            if (k < widgets.Count && ReferenceEquals(widgets[k], w))
            {
                continue;
            }

            var at = -1;
            for (var i = k + 1; i < widgets.Count; i++)
            {
                if (ReferenceEquals(widgets[i], w))
                {
                    at = i;
                    break;
                }
            }

            if (at >= 0)
            {
                widgets.RemoveAt(at);
            }
            else
            {
                w.RemoveFromParent();
            }

            widgets.Insert(Math.Min(k, widgets.Count), w);
        }
    }

    private static bool Holds(List<Widget> list, Widget w)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], w))
            {
                return true;
            }
        }

        return false;
    }

    private void Sweep()
    {
        _gone.Clear();
        foreach (var (entity, view) in _views)
        {
            if (view.Stamp != _stamp || entity.IsDestroyed)
            {
                _gone.Add(entity);
            }
        }

        foreach (var entity in _gone)
        {
            _views[entity].Widget.RemoveFromParent();
            (_views[entity] as IDisposable)?.Dispose();
            _views.Remove(entity);
        }
    }

    /// <summary>The desktop shows our roots first; what Myra adds itself (a tooltip) stays on top of them.</summary>
    private void SetRoots()
    {
        Place(_desktop.Widgets, _roots, _owned);
        _owned.Clear();
        _owned.AddRange(_roots);
    }
}
